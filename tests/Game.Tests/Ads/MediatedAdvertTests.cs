/*
 * Drives the AdWeave controller with a fake SDK and simulated frame time, to pin down the
 * interstitial timer, the banner size mapping and the life of rewarded-video listeners. Controller
 * builds the fixture and brings the fake to its initialised state; a test then raises SDK events
 * by hand, steps frames and reads the fake's counters and the log. Time moves only when a test
 * steps the host, so each wait is a fixed number of frames. The reward event is static, so
 * listeners belong to the class and not to one video.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;

namespace SummitSwing.Game.Tests;

public sealed class MediatedAdvertTests
{
    /// <summary>
    /// The timer settings are written before GameManager creates the controller, and the fake is
    /// attached before its initialised event is raised. A frame is half a second by default, so the
    /// 20 s timer is 40 frames. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (GameFixture Fx, FakeMediationSdk Sdk) Controller(bool timerOn = true, float frameSeconds = 0.5f)
    {
        var fx = new GameFixture(frameSeconds);
        AWSettings.Instance.EnableTimer = timerOn;
        AWSettings.Instance.TimerValue = 20f;
        _ = GameManager.Instance;
        FakeMediationSdk sdk = FakeMediationSdk.Attach();
        sdk.RaiseInitialized();
        return (fx, sdk);
    }

    /// <summary>
    /// The rows separate the two ways past the timer: forcing the advert, or having the timer off.
    /// Only the timed, unforced request is refused, with a message.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "Cannot show interstitial before 20 seconds !")]
    [InlineData(true, true, true, null)]
    [InlineData(false, false, true, null)]
    public void In_the_first_20_seconds_only_a_forced_or_untimed_interstitial_shows(bool timerOn, bool forced, bool shown, string? message)
    {
        (GameFixture fx, FakeMediationSdk sdk) = Controller(timerOn);
        using (fx)
        {
            // Marked as loaded directly, so a refusal can come only from the timer and not from a
            // missing advert.
            AdWeave.Instance!.isInterstitialLoaded = true;

            Assert.Equal(shown, AdWeave.Instance.ShowInterstitial(forced));

            if (message is not null)
            {
                Assert.Contains(fx.Logs, l => l.Line == "AdLoom: " + message);
            }
            // ShowInterstitial answers at once, but the SDK is called only after the advert delay.
            // Stepping one frame beyond it also proves that a refused request does not show up
            // late.
            fx.Host.StepSeconds(AWSettings.GetAdDelay() + 0.5f);
            Assert.Equal(shown ? 1 : 0, sdk.InterstitialsShown);
        }
    }

    [Fact]
    public void A_closed_interstitial_counts_blocks_the_next_for_the_timer_and_asks_for_another()
    {
        (GameFixture fx, FakeMediationSdk sdk) = Controller();
        using (fx)
        {
            AdWeave controller = AdWeave.Instance!;
            // 41 frames, one more than the 20 s timer needs.
            fx.Host.StepSeconds(20.5f);
            sdk.RaiseInterstitialReady();
            Assert.True(controller.ShowInterstitial(false));
            // Brackets the delay between request and show: nothing after 0.5 s, shown by 1.5 s.
            fx.Host.StepSeconds(0.5f);
            Assert.Equal(0, sdk.InterstitialsShown);
            fx.Host.StepSeconds(1f);
            Assert.Equal(1, sdk.InterstitialsShown);
            Assert.False(controller.isInterstitialLoaded);
            // Counted after the show, so the one extra load below can be put down to the close.
            int loads = sdk.InterstitialLoads;

            sdk.RaiseInterstitialClosed();

            Assert.Equal(1, controller.ImpressionCount);
            Assert.Equal(loads + 1, sdk.InterstitialLoads);
            Assert.False(AdWeave.CanShowAd());
            // The wait starts again at the close, not at the show: 19 s later it still blocks, and
            // 20.5 s later it has run out.
            fx.Host.StepSeconds(19f);
            Assert.False(AdWeave.CanShowAd());
            fx.Host.StepSeconds(1.5f);
            Assert.True(AdWeave.CanShowAd());
        }
    }

    [Fact]
    public void With_the_timer_off_interstitials_stay_allowed_after_a_close()
    {
        (GameFixture fx, FakeMediationSdk sdk) = Controller(timerOn: false);
        using (fx)
        {
            sdk.RaiseInterstitialClosed();
            Assert.True(AdWeave.CanShowAd());
        }
    }

    [Fact]
    public void With_adverts_off_an_unforced_interstitial_is_silent_and_a_forced_one_says_so()
    {
        (GameFixture fx, FakeMediationSdk _) = Controller(timerOn: false);
        using (fx)
        {
            BKSettings.Instance.EnableAdvertisements = false;
            AdWeave.Instance!.isInterstitialLoaded = true;
            // Taken after the set-up, so start-up lines do not count and any line from the
            // unforced call would show.
            int lines = fx.Logs.Count;

            Assert.False(AdWeave.Instance.ShowInterstitial(false));
            Assert.Equal(lines, fx.Logs.Count);
            Assert.False(AdWeave.Instance.ShowInterstitial(true));
            Assert.Contains(fx.Logs, l => l.Line == "AdLoom: Interstitial ad not available at this time.");
        }
    }

    [Fact]
    public void Both_banner_sizes_reach_the_sdk_as_themselves()
    {
        (GameFixture fx, FakeMediationSdk sdk) = Controller();
        using (fx)
        {
            AWSettings.Instance.BannerSize = BannerSizes.LARGE;
            AdWeave.Instance!.RequestBanner();
            AWSettings.Instance.BannerSize = BannerSizes.BANNER;
            AdWeave.Instance.RequestBanner();

            // The first load comes from the initialised event raised in Controller, so it is
            // skipped. Using both sizes in turn would expose a mapping that swapped them or gave
            // one for both.
            Assert.Equal([MediationBannerSize.LARGE, MediationBannerSize.BANNER], sdk.BannerLoads.Skip(1));
        }
    }

    [Fact]
    public void A_rewarded_video_closed_early_leaves_no_asker_for_the_next_one()
    {
        (GameFixture fx, FakeMediationSdk sdk) = Controller();
        using (fx)
        {
            int doubled = 0;
            int respawned = 0;
            // Each listener unsubscribes itself only when it is called. A video closed early never
            // calls it, so the controller has to drop it; otherwise the second video would run
            // Double as well and doubled would be 1.
            void Double()
            {
                AdWeave.OnRewardedVideoCompleted -= Double;
                doubled++;
            }
            void Respawn()
            {
                AdWeave.OnRewardedVideoCompleted -= Respawn;
                respawned++;
            }
            // Keeps the fake from completing the video on show, so the test decides how each one
            // ends.
            sdk.CompleteOnShow = false;
            AdWeave.OnRewardedVideoCompleted += Double;
            AdWeave.Instance!.ShowRewardedVideo();
            sdk.CloseRewarded(watchedToEnd: false);

            AdWeave.OnRewardedVideoCompleted += Respawn;
            AdWeave.Instance.ShowRewardedVideo();
            sdk.CloseRewarded(watchedToEnd: true);

            Assert.Equal(0, doubled);
            Assert.Equal(1, respawned);
            Assert.Contains(fx.Logs, l => l.Line == "AdLoom: RewardedVideo completed: placement name: DefaultRewardedVideo, reward name: Virtual Item, reward amount: 1");
        }
    }

    [Fact]
    public void A_destroyed_askers_listener_is_never_called()
    {
        (GameFixture fx, FakeMediationSdk sdk) = Controller();
        using (fx)
        {
            var asker = new SceneObject("Asker").AddComponent<RewardProbe>();
            AdWeave.OnRewardedVideoCompleted += asker.Paid;
            // The listener stays subscribed on purpose: the controller has to notice that its
            // target is destroyed. One frame passes before the reward arrives.
            EngineObject.Destroy(asker.SceneObject);
            fx.Host.Step();

            sdk.CloseRewarded(watchedToEnd: true);

            // Payments is a plain field, so it can still be read after the component is destroyed.
            Assert.Equal(0, asker.Payments);
        }
    }

    /// <summary>
    /// Derives from Component so that the listener's target is something the engine can destroy.
    /// </summary>
    private sealed class RewardProbe : Component
    {
        public int Payments;

        public void Paid() => Payments++;
    }
}
