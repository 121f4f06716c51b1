/*
 * Drives the simulated ad SDK through start-up, loading, showing and closing, with settings short
 * enough to count in seconds. Started wires the SDK's events to a list of strings before calling
 * Init, and the tests step the host past each delay and read that list. A full-screen ad sets
 * Time.TimeScale to 0 and pauses audio while it is up, so its own timers must run on unscaled
 * time. Ads that need a request are loaded only after the one-second start-up has passed.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Platform;

namespace SummitSwing.Game.Tests;

public sealed class DesktopAdSdkTests
{
    /// <summary>
    /// Gives every format the same timings: ready 0.5 s after a load starts, closable after 2 s and
    /// finished after 5 s. A fill of 1 makes loads succeed and 0 makes them fail, with "No fill" as
    /// the only possible failure.
    /// </summary>
    private static AdSimSettings Quick(float fill = 1f)
    {
        var settings = new AdSimSettings { InitDelay = 1f };
        foreach (AdFormat f in Enum.GetValues<AdFormat>())
        {
            settings.For(f).LoadDelay = 0.5f;
            settings.For(f).FillRate = fill;
            settings.For(f).CloseDelay = 2f;
            settings.For(f).Duration = 5f;
            settings.For(f).Failures = ["No fill"];
        }
        return settings;
    }

    private static (GameFixture Fx, DesktopMediationSdk Sdk, List<string> Events) Started(float fill = 1f)
    {
        var fx = new GameFixture(0.1f);
        var sdk = new DesktopMediationSdk(new AdSimulator(Quick(fill), 7));
        var events = new List<string>();
        // The handlers go on before Init so that no event of the start-up is missed.
        sdk.InitializationCompleted += () => events.Add("init");
        sdk.RewardedVideoAvailable += i => events.Add("rewarded ready " + i.AdNetwork);
        sdk.RewardedVideoRewarded += (p, _) => events.Add("rewarded " + p.RewardAmount);
        sdk.RewardedVideoClosed += _ => events.Add("rewarded closed");
        sdk.InterstitialReady += _ => events.Add("interstitial ready");
        sdk.InterstitialClosed += _ => events.Add("interstitial closed");
        sdk.ImpressionSucceeded += d => events.Add("impression " + d.Placement);
        sdk.BannerLoadFailed += e => events.Add("banner failed " + e.Description);
        sdk.Init("1a2b3c4d5e");
        return (fx, sdk, events);
    }

    [Theory]
    [InlineData("1a2b3c4d5e", true)]
    [InlineData("00000000", true)]
    [InlineData("", false)]
    [InlineData("KEY WITH SPACES", false)]
    public void Init_completes_after_its_delay_and_never_for_a_bad_key(string key, bool completes)
    {
        using var fx = new GameFixture(0.1f);
        var sdk = new DesktopMediationSdk(new AdSimulator(Quick(), 1));
        int done = 0;
        sdk.InitializationCompleted += () => done++;
        sdk.SetMetaData("do_not_sell", "true");
        sdk.Init(key);
        fx.Host.StepSeconds(0.5f);
        // Half a second is inside the 1 s start-up delay, so even a good key has not completed
        // yet.
        Assert.Equal(0, done);
        fx.Host.StepSeconds(10f);

        Assert.Equal(completes ? 1 : 0, done);
        Assert.Equal(completes, sdk.IsInitialized);
        // Metadata set before Init is kept whether or not the key is accepted.
        Assert.Equal("true", sdk.MetaValue("do_not_sell"));
    }

    [Fact]
    public void A_rewarded_video_loads_by_itself_and_pays_only_when_its_count_is_done()
    {
        (GameFixture fx, DesktopMediationSdk sdk, List<string> events) = Started();
        using (fx)
        {
            // Start-up takes 1 s and the first load 0.5 s, so the video is ready at 1.5 s without
            // being asked for.
            fx.Host.StepSeconds(2f);
            Assert.True(sdk.IsRewardedVideoAvailable());

            // Closed as soon as the button comes: no reward, and the SDK loads the next one.
            sdk.ShowRewardedVideo();
            // The pause takes hold within the show call itself, before another frame runs.
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(AudioListener.Pause);
            Assert.Null(fx.Host.FindButton(FullScreenAdView.CloseButtonName));
            // The close button appears after 2 s; waiting 2.1 s is past that but short of the 5 s
            // needed for the reward.
            fx.Host.StepSeconds(2.1f);
            Assert.True(fx.Host.PressButton(FullScreenAdView.CloseButtonName));
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(AudioListener.Pause);
            fx.Host.StepSeconds(1f);
            Assert.True(sdk.IsRewardedVideoAvailable());

            // Watched to the end: the count turns into the reward, paid at the close.
            sdk.ShowRewardedVideo();
            fx.Host.StepSeconds(2.5f);
            // 2.5 of the 5 seconds are left, and the label shows 3.
            Assert.Equal("Reward in 3 s", CountdownText(fx));
            fx.Host.StepSeconds(3f);
            Assert.Equal("Reward earned", CountdownText(fx));
            fx.Host.PressKey(Key.Escape);

            // The first close stands alone, while the second has its reward just before it, so a
            // listener knows of the reward by the time of the close.
            Assert.Equal(["init", "rewarded closed", "rewarded 1", "rewarded closed"], events.Where(e => !e.StartsWith("rewarded ready", StringComparison.Ordinal) && !e.StartsWith("impression", StringComparison.Ordinal)));
            // An impression counts from showing the ad, so the video closed early has one as well.
            Assert.Equal(2, events.Count(e => e == "impression DefaultRewardedVideo"));
        }
    }

    [Fact]
    public void An_interstitial_is_loaded_on_request_shown_once_and_reports_its_close()
    {
        (GameFixture fx, DesktopMediationSdk sdk, List<string> events) = Started();
        using (fx)
        {
            // The game is slowed to a hundredth here, yet loading still takes its normal time. The
            // odd value also shows later that closing restores the earlier scale rather than
            // setting 1.
            Time.TimeScale = 0.01f;
            fx.Host.StepSeconds(1.5f);
            sdk.LoadInterstitial();
            fx.Host.StepSeconds(1f);
            Assert.Contains("interstitial ready", events);

            sdk.ShowInterstitial();
            // Showing uses up the loaded ad; another one needs a new load.
            Assert.False(sdk.IsInterstitialReady);
            fx.Host.PressKey(Key.Escape); // too early: the close button is not there yet
            Assert.Single(FullScreenAdView.Showing);
            fx.Host.StepSeconds(2.1f);
            Assert.True(fx.Host.PressButton(FullScreenAdView.CloseButtonName));

            Assert.Contains("interstitial closed", events);
            Assert.Equal(0.01f, Time.TimeScale);
        }
    }

    [Fact]
    public void Without_fill_a_banner_reports_the_network_failure()
    {
        (GameFixture fx, DesktopMediationSdk sdk, List<string> events) = Started(fill: 0f);
        using (fx)
        {
            fx.Host.StepSeconds(1.5f);
            sdk.LoadBanner(MediationBannerSize.BANNER, 1);
            fx.Host.StepSeconds(1f);

            Assert.Contains("banner failed No fill", events);
            // A failed load leaves no banner object behind, so callers must expect null.
            Assert.Null(sdk.Banner);
        }
    }

    [Fact]
    public void A_loaded_banner_sits_at_its_edge_and_the_test_suite_closes_with_its_button()
    {
        (GameFixture fx, DesktopMediationSdk sdk, List<string> _) = Started();
        using (fx)
        {
            fx.Host.StepSeconds(1.5f);
            sdk.LoadBanner(MediationBannerSize.LARGE, 1);
            fx.Host.StepSeconds(1f);
            sdk.DisplayBanner();

            Assert.True(sdk.Banner!.IsShown);
            Assert.Equal(new System.Numerics.Vector2(0.5f, 1f), sdk.Banner.Anchor);
            Assert.Equal(new System.Numerics.Vector2(640f, 180f), sdk.Banner.Size);
            // Hiding keeps the loaded banner, which is why it can still be read on the next line.
            sdk.HideBanner();
            Assert.False(sdk.Banner.IsShown);

            sdk.LaunchTestSuite();
            fx.Host.Step();
            Assert.True(fx.Host.PressButton(MediationTestSuitePanel.CloseButtonName));
            fx.Host.Step();
            Assert.Null(MediationTestSuitePanel.Current);
        }
    }

    /// <summary>
    /// Values out of range are clamped rather than refused: a fill of 7 becomes 1, a delay of -3
    /// becomes 0, and an empty network list is filled. A file that is not JSON gives the same
    /// defaults as no path at all.
    /// </summary>
    [Theory]
    [InlineData("{\"Country\":\"DE\",\"Interstitial\":{\"FillRate\":7,\"LoadDelay\":-3,\"Networks\":[]}}", "DE", 1f, 0f)]
    [InlineData("not json", "NL", 1f, 2f)]
    [InlineData(null, "NL", 1f, 2f)]
    public void The_simulation_file_is_read_with_its_values_brought_into_range(string? file, string country, float fill, float delay)
    {
        using var fx = new GameFixture();
        string? path = null;
        if (file is not null)
        {
            path = Path.Combine(fx.DataFolder, "sim.json");
            File.WriteAllText(path, file);
        }

        AdSimSettings settings = AdSimSettings.Load(path);

        Assert.Equal(country, settings.Country);
        Assert.Equal(fill, settings.Interstitial.FillRate);
        Assert.Equal(delay, settings.Interstitial.LoadDelay);
        Assert.NotEmpty(settings.Interstitial.Networks);
        // Falling back to defaults must not hide a broken file, so that case also has to leave a
        // log line.
        if (file == "not json")
        {
            Assert.Contains(fx.Logs, l => l.Line.Contains("is not valid", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Single throws unless exactly one full-screen ad is up, so this also guards against stacked
    /// ads.
    /// </summary>
    private static string CountdownText(GameFixture fx) =>
        FullScreenAdView.Showing.Single().SceneObject.Transform.FindDeep("Countdown")!.SceneObject.GetComponent<Text>()!.Value;
}
