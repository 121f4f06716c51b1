/*
 * Drives the AW_AdMob adapter against a simulated advert network and checks its log lines, its
 * views and what is on screen. Rig builds the setting for each test: a fixture, quick simulator
 * timings, platform settings, and the adapter attached to the AdWeave controller. Tests call the
 * adapter or the controller, step time with Seconds and press the close button of full-screen
 * adverts. Two times run apart: Seconds advances the frames, while Clock is the date the adapter
 * reads through Now and moves only when a test sets it.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class AdMobAdapterTests
{
    /// <summary>
    /// Log lines are compared with this in front, so the adapter's exact wording is part of what
    /// these tests hold fixed.
    /// </summary>
    private const string Prefix = "AdLoom: AdMob: ";

    private sealed class Rig : IDisposable
    {
        public Rig(Platforms platform = Platforms.Google, bool testMode = true, bool consent = true)
        {
            Fx = new GameFixture(0.1f);
            // The waits in the tests depend on these timings: 0.5 seconds covers a 0.2 second
            // load, 0.6 passes the close delay, and 1.2 passes the full duration of an advert.
            var quick = new AdSimSettings { InitDelay = 0.2f };
            foreach (AdFormat f in Enum.GetValues<AdFormat>())
            {
                quick.For(f).LoadDelay = 0.2f;
                quick.For(f).CloseDelay = 0.5f;
                quick.For(f).Duration = 1f;
            }
            MobileAds.Network = new AdSimulator(quick, 1);
            _ = GameManager.Instance;
            AWSettings.Instance.Platform = platform;
            AWSettings.Instance.TestMode = testMode;
            AWSettings.Instance.AdmobIDs_Google!.AdUnits!.InterstitialId = "ca-app-pub-1111111111111111/2222222222";
            AWSettings.Instance.AdmobIDs_Google.AdUnits.RewardedVideoId = "ca-app-pub-3940256099942544/5224354917";
            AWSettings.Instance.AdmobIDs_Google.AdUnits.BannerId = "ca-app-pub-3940256099942544/6300978111";
            AdWeave.Instance!.ConsentGiven = consent;
            AdMob = AdWeave.Instance.SceneObject.AddComponent<AW_AdMob>();
            // Lets calls on the controller, such as ShowMRECBanner, reach the same adapter that
            // the tests call directly.
            AdWeave.Instance._AdMob = AdMob;
            // The property is read at each call, so a test can move Clock after construction and
            // the adapter sees the new date.
            AdMob.Now = () => Clock;
        }

        public GameFixture Fx { get; }

        public AW_AdMob AdMob { get; }

        public DateTime Clock { get; set; } = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Local);

        /// <summary>
        /// Compares the whole line, whereas Has looks only at the start, for messages that end in a
        /// varying value.
        /// </summary>
        public int Count(string message) => Fx.Logs.Count(l => l.Line == Prefix + message);

        public bool Has(string start) => Fx.Logs.Any(l => l.Line.StartsWith(Prefix + start, StringComparison.Ordinal));

        public void Seconds(float s) => Fx.Host.StepSeconds(s);

        /// <summary>The adapter started, its first app-open advert seen and closed.</summary>
        public void Started()
        {
            // The first second covers start-up and the first load at 0.2 seconds each, and 0.6
            // more passes the close delay. The second after the close lets the reload finish, so
            // an app-open advert is ready again on return.
            AdMob.Initialize();
            Seconds(1f);
            Seconds(0.6f);
            Assert.True(Fx.Host.PressButton(FullScreenAdView.CloseButtonName));
            Seconds(1f);
        }

        public void Dispose() => Fx.Dispose();
    }

    [Fact]
    public void The_first_app_open_advert_shows_at_once_and_later_ones_wait_for_the_foreground()
    {
        using var rig = new Rig();
        rig.AdMob.Initialize();
        rig.Seconds(1f);

        Assert.Equal(1, rig.Count("Initialization complete."));
        Assert.Equal(1, rig.Count("Showing App Open ad at first open"));
        Assert.Single(FullScreenAdView.Showing);
        Assert.Equal(1, rig.Count("App open ad opened."));
        rig.Seconds(0.6f);
        Assert.True(rig.Fx.Host.PressButton(FullScreenAdView.CloseButtonName));
        Assert.Equal(1, rig.Count("App open ad closed."));
        rig.Seconds(1f);

        // The reload after the close waits for the next return to the foreground.
        Assert.True(rig.AdMob.IsAppOpenAdAvailable);
        Assert.Empty(FullScreenAdView.Showing);
        rig.Fx.Runtime.SetApplicationPaused(true);
        rig.Fx.Runtime.SetApplicationPaused(false);
        rig.Seconds(0.2f);
        Assert.Equal(1, rig.Count("App State is Background"));
        Assert.Single(FullScreenAdView.Showing);
    }

    [Fact]
    public void Returning_five_hours_after_the_load_shows_nothing_and_loads_a_new_one()
    {
        using var rig = new Rig();
        rig.Started();
        int requests = rig.Count("Requesting App Open ad.");

        // Only the adapter's date moves and no frames are stepped, so the loaded advert is still
        // held but is now too old to count as available.
        rig.Clock = rig.Clock.AddHours(5);
        rig.Fx.Runtime.SetApplicationPaused(false);

        Assert.False(rig.AdMob.IsAppOpenAdAvailable);
        Assert.Equal(requests + 1, rig.Count("Requesting App Open ad."));
        // Long enough for the 0.2 second load to finish, which proves that the new advert is kept
        // back and not shown on arrival.
        rig.Seconds(0.5f);
        Assert.Empty(FullScreenAdView.Showing);
    }

    [Theory]
    [InlineData(Platforms.Google, "ca-app-pub-3940256099942544/3419835294", "ca-app-pub-3940256099942544/6300978111")]
    [InlineData(Platforms.Apple, "ca-app-pub-3940256099942544/5662855259", "ca-app-pub-3940256099942544/2934735716")]
    [InlineData(Platforms.Amazon, "configured-open", "configured-mrec")]
    public void Test_mode_puts_the_published_test_units_in_the_settings(Platforms platform, string appOpen, string mrec)
    {
        using var rig = new Rig(platform);
        // Both records get the configured ids because the platform decides which one is read. An
        // Amazon build reads the Google record, and there test mode leaves the configured ids in
        // place.
        foreach (AWSettings.AdMobIDs? ids in new[] { AWSettings.Instance.AdmobIDs_Google, AWSettings.Instance.AdmobIDs_Apple })
        {
            ids!.AdUnits!.AppOpenId = "configured-open";
            ids.AdUnits.MrecId = "configured-mrec";
        }

        rig.AdMob.Initialize();

        Assert.Equal(appOpen, AWSettings.GetAdmobAdUnits()!.AppOpenId);
        Assert.Equal(mrec, AWSettings.GetAdmobAdUnits()!.MrecId);
    }

    [Fact]
    public void An_mrec_that_finishes_loading_is_hidden_even_when_shown_before()
    {
        using var rig = new Rig();
        rig.Started();
        // An MREC was already loaded during start-up. Dropping it makes the show call below begin
        // a second load, hence the count of two.
        rig.AdMob.DestroyMRECBanner();
        AdWeave.Instance!.ShowMRECBanner();
        Assert.Contains(rig.Fx.Logs, l => l.Line == "AdLoom: Showing MREC Banner.");
        rig.Seconds(0.5f);

        Assert.Equal(2, rig.Count("MREC Banner ad loaded."));
        Assert.False(rig.AdMob.MrecView!.IsShown);
        Assert.True(rig.Has("MREC Banner ad received a paid event. (currency: USD, value: "));

        // A show call made after the load has finished is what makes the view visible.
        AdWeave.Instance.ShowMRECBanner();
        Assert.True(rig.AdMob.MrecView.IsShown);
        Assert.Equal(new System.Numerics.Vector2(600f, 500f), rig.AdMob.MrecView.View!.Size);
        AdWeave.Instance.HideMRECBanner();
        Assert.False(rig.AdMob.MrecView.IsShown);
    }

    [Fact]
    public void An_interstitial_asked_for_too_early_loads_twice_and_says_so()
    {
        using var rig = new Rig();
        rig.Started();
        rig.AdMob.ShowInterstitial();
        int at = rig.Fx.Logs.FindIndex(l => l.Line == Prefix + "Interstitial ad is not available.");
        Assert.True(at >= 0);
        // One show call writes both messages, in this order and with nothing between them.
        Assert.Equal(Prefix + "Interstitial ad is not ready yet.", rig.Fx.Logs[at + 1].Line);
        rig.Seconds(0.5f);

        // No interstitial was ready after start-up, so both loads come from the single show call.
        Assert.Equal(2, rig.Count("Interstitial ad loaded."));
    }

    [Fact]
    public void A_rewarded_advert_pays_through_the_controller_and_stays_available_until_its_reload()
    {
        using var rig = new Rig();
        rig.Started();
        int paid = 0;
        // Counted at the controller's event, so the reward has to pass from the adapter through
        // AdWeave to be seen.
        AdWeave.OnRewardedVideoCompleted += () => paid++;
        rig.AdMob.RequestRewardedVideo();
        rig.Seconds(0.5f);
        Assert.True(rig.AdMob.IsRewardedVideoAvailable());

        rig.AdMob.ShowRewardedVideo();
        rig.Seconds(1.2f);
        // The advert is still on screen and its one second has passed; being shown does not yet
        // make it unavailable.
        Assert.True(rig.AdMob.IsRewardedVideoAvailable());
        Assert.True(rig.Fx.Host.PressButton(FullScreenAdView.CloseButtonName));

        Assert.Equal(1, paid);
        Assert.Equal(1, rig.Count("Rewarded ad granted a reward: 1"));
        Assert.Equal(1, rig.Count("Rewarded ad closed."));
    }

    /// <summary>
    /// The flag is the reverse of consent: "0" when it was given and "1" when it was not.
    /// </summary>
    [Theory]
    [InlineData(true, "0")]
    [InlineData(false, "1")]
    public void Every_request_says_whether_adverts_may_be_personalised(bool consent, string npa)
    {
        using var rig = new Rig(consent: consent);
        rig.Started();
        rig.AdMob.RequestBanner();

        Assert.Equal(npa, MobileAds.LastRequest!.Extras["npa"]);
    }

    [Fact]
    public void A_hidden_banner_is_dropped_so_the_next_request_starts_clean()
    {
        using var rig = new Rig();
        rig.Started();
        rig.AdMob.RequestBanner();
        rig.Seconds(0.5f);
        // Kept because the adapter lets go of its reference on hiding, and the old view must still
        // be checked as destroyed.
        MobileBannerView first = rig.AdMob.BannerView!;
        Assert.True(first.IsShown);

        rig.AdMob.HideBanner();

        Assert.Null(rig.AdMob.BannerView);
        Assert.True(first.IsDestroyed);
        Assert.False(rig.AdMob.IsBannerAdShowing);
        rig.AdMob.RequestBanner();
        Assert.NotSame(first, rig.AdMob.BannerView);
    }

    [Fact]
    public void A_build_without_ad_units_says_so_once_and_asks_for_nothing()
    {
        // A UDP build has no AdMob units. Start-up, the banner request and the rewarded show all
        // run into that, yet the message may appear only once.
        using var rig = new Rig(Platforms.UDP);
        rig.AdMob.Initialize();
        rig.Seconds(1f);
        rig.AdMob.RequestBanner();
        rig.AdMob.ShowRewardedVideo();

        Assert.Equal(1, rig.Count("No ad units for this platform."));
        Assert.Null(MobileAds.LastRequest);
        Assert.Empty(FullScreenAdView.Showing);
    }
}
