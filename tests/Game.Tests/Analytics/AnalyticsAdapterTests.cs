/*
 * Checks that calls on AdWeave come out as the right analytics events and log lines, in the right
 * order and with the right parameters. Most tests build a GameFixture, put an AnalyticsProbe on it
 * to collect the recorded events, and call Attached to get a controller with both adapters. They
 * then clear what start-up left behind, make one or two calls and compare the probe's events and
 * the fixture's logs. The controller, the dependency check, the log switch and the crash-reporting
 * switch are static state, so the fixture has to exist before any of them is touched.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class AnalyticsAdapterTests
{
    /// <summary>A controller with both analytics adapters attached, the app-analytics check held until released.</summary>
    private static AdWeave Attached(GameFixture fx, ManualResetEventSlim? hold = null, DependencyStatus status = DependencyStatus.Available)
    {
        // Read for its side effect only; it comes before AdWeave.Instance, which is used below
        // without a null check.
        _ = GameManager.Instance;
        SharedUtils.EnableLogs = true;
        GameAnalyticsSetup.RegisterTemplate();
        // The stub must be in place before AttachAnalyticsAdapters, because attaching starts the
        // check. The ten-second limit lets a waiting check end even if a test never releases its
        // hold.
        AppAnalyticsApp.Check = _ =>
        {
            hold?.Wait(TimeSpan.FromSeconds(10));
            return status;
        };
        AdWeave controller = AdWeave.Instance!;
        controller.AttachAnalyticsAdapters();
        // With a hold the check cannot finish yet, so waiting here would only run into the
        // timeout. Those tests decide themselves when to release it and when to wait.
        if (hold is null)
        {
            Resolved(controller);
        }
        return controller;
    }

    /// <summary>
    /// Wait returns false when the time runs out, so a check that never completes fails the test
    /// instead of hanging it.
    /// </summary>
    private static void Resolved(AdWeave controller) => Assert.True(controller.FirebaseAdapter!.DependencyCheck!.Wait(TimeSpan.FromSeconds(10)));

    /// <summary>
    /// Each row holds a label, the call to make, one name=value pair expected in the GameAnalytics
    /// event, the whole Firebase event as name:parameters, and the two log lines. The scene call
    /// with an index differs from the plain one: for ("GamePlay", 3) the Firebase event is
    /// scene_started and the scene name becomes the parameter's name, giving
    /// scene_started:GamePlay=3.
    /// </summary>
    public static TheoryData<string, Action<AdWeave>, string, string, string, string> Forwards => new()
    {
        { "scene", c => c.SceneLoadEvent("MainMenu"), "progression01=MainMenu", "level_start:scene_started=MainMenu",
            "GameAnalytics: Scene Started -> Scene Name : MainMenu", "Firebase: Scene Started -> Scene Name : MainMenu" },
        { "scene+index", c => c.SceneLoadEvent("GamePlay", 3), "progression02=3", "scene_started:GamePlay=3",
            "GameAnalytics: Scene Started -> Scene Name : GamePlay | Level : 3", "Firebase: Scene Started -> Scene Name : GamePlay | Level : 3" },
        { "start", c => c.LevelStartEvent(4), "status=Start", "level_start:group_id=4",
            "GameAnalytics: Level Start -> Level : 4", "Firebase: Level Start -> Level : 4" },
        { "win", c => c.LevelWinEvent(5), "status=Complete", "level_up:group_id=5",
            "GameAnalytics: Level Win -> Level : 5", "Firebase: Level Win -> Level : 5" },
        { "fail", c => c.LevelFailedEvent(6), "status=Fail", "level_end:group_id=6",
            "GameAnalytics: Level Fail -> Level : 6", "Firebase: Level Fail -> Level : 6" },
    };

    [Theory]
    [MemberData(nameof(Forwards))]
    public void Each_scene_and_level_forward_reaches_both_adapters_game_analytics_first(string what, Action<AdWeave> send,
        string gameAnalytics, string firebase, string gaLine, string firebaseLine)
    {
        using var fx = new GameFixture();
        using var probe = new AnalyticsProbe(fx);
        AdWeave controller = Attached(fx);
        // Attaching writes log lines of its own, and the assertions below compare complete lists,
        // so both collections must start empty.
        probe.Events.Clear();
        fx.Logs.Clear();

        send(controller);

        Assert.Equal(2, probe.Events.Count);
        ProbedEvent ga = probe.Events[0], fb = probe.Events[1];
        Assert.Equal((GameAnalyticsSdk.SdkName, "progression"), (ga.Sdk, ga.Name));
        // Only one pair is looked for here, so the progression event may carry further parameters.
        // The Firebase event is compared as a whole, and an extra parameter there fails the test.
        Assert.Contains(gameAnalytics, ga.Parameters.Select(p => p.Name + "=" + p.Value));
        Assert.Equal(AppAnalytics.SdkName, fb.Sdk);
        Assert.Equal(firebase, fb.Name + ":" + string.Join(",", fb.Parameters.Select(p => p.Name + "=" + p.Value)));
        Assert.Equal(["AdLoom: " + gaLine, "AdLoom: " + firebaseLine], fx.Logs.Select(l => l.Line));
        // The label only tells the rows apart in the test results; the discard counts as its use.
        _ = what;
    }

    [Fact]
    public void A_level_won_before_the_app_analytics_dependencies_resolve_reaches_only_game_analytics()
    {
        using var fx = new GameFixture();
        using var probe = new AnalyticsProbe(fx);
        using var hold = new ManualResetEventSlim();
        AdWeave controller = Attached(fx, hold);

        // The check is still blocked at this point, so the Firebase adapter is attached but not
        // initialised.
        controller.LevelWinEvent(2);
        Assert.False(controller.FirebaseAdapter!.isInitialized);
        hold.Set();
        // Releasing the hold is not enough: the check finishes on its own time, and the next win
        // must not be sent before it has.
        Resolved(controller);
        controller.LevelWinEvent(3);

        // Level 2 shows up once and level 3 twice. A win sent while the check was pending is
        // therefore not queued for Firebase and replayed later. The level number is read as the
        // last parameter of each event.
        Assert.Equal(["gameanalytics:2", "gameanalytics:3", "firebase:3"],
            probe.Events.Where(e => e.Name is "progression" or "level_up").Select(e => e.Sdk + ":" + e.Parameters[^1].Value));
        // Crash reporting is switched on by the successful check; the test with missing
        // dependencies expects it to remain off.
        Assert.True(CrashReporting.ReportUncaughtExceptionsAsFatal);
    }

    [Fact]
    public void Unresolved_dependencies_are_an_error_and_the_adapter_stays_silent()
    {
        using var fx = new GameFixture();
        using var probe = new AnalyticsProbe(fx);
        // No hold is passed, so Attached waits for the check to end, and the failure is already
        // handled when the level starts.
        AdWeave controller = Attached(fx, status: DependencyStatus.UnavailableMissing);

        controller.LevelStartEvent(1);

        Assert.Contains(fx.Logs, l => l.Level == LogLevel.Error && l.Line == "Could not resolve all Firebase dependencies: UnavailableMissing");
        Assert.False(controller.FirebaseAdapter!.isInitialized);
        Assert.DoesNotContain(probe.Events, e => e.Sdk == AppAnalytics.SdkName);
        Assert.False(CrashReporting.ReportUncaughtExceptionsAsFatal);
    }

    [Fact]
    public void Before_the_start_up_attached_the_adapters_a_forward_does_nothing()
    {
        using var fx = new GameFixture();
        using var probe = new AnalyticsProbe(fx);
        _ = GameManager.Instance;
        // Logging is on so that the empty log at the end shows the forwards did nothing, rather
        // than that their lines were suppressed.
        SharedUtils.EnableLogs = true;
        AdWeave controller = AdWeave.Instance!;
        fx.Logs.Clear();

        controller.LevelWinEvent(2);
        controller.SceneLoadEvent("MainMenu");

        Assert.Empty(probe.Events);
        Assert.Empty(fx.Logs);
    }

    /// <summary>
    /// Eight formats fold into four GameAnalytics types, and null stands for no event at all.
    /// NATIVE and NATIVEVIDEO both become OfferWall, while REWARDED has no type and leaves just its
    /// two log lines.
    /// </summary>
    [Theory]
    [InlineData(AdTypes.ICON, "Banner")]
    [InlineData(AdTypes.BANNER, "Banner")]
    [InlineData(AdTypes.INTERSTITIAL, "Interstitial")]
    [InlineData(AdTypes.INTERSTITIALVIDEO, "Interstitial")]
    [InlineData(AdTypes.NATIVE, "OfferWall")]
    [InlineData(AdTypes.NATIVEVIDEO, "OfferWall")]
    [InlineData(AdTypes.VIDEO, "Video")]
    [InlineData(AdTypes.REWARDED, null)]
    public void House_advert_events_map_their_format_and_a_rewarded_one_only_logs(AdTypes type, string? gaType)
    {
        using var fx = new GameFixture();
        using var probe = new AnalyticsProbe(fx);
        AdWeave controller = Attached(fx);
        // The platform is the last word of the log lines checked below, so it is fixed to a known
        // value before the calls.
        SharedUtils.Platform = Platforms.Amazon;
        probe.Events.Clear();

        controller.CrossPromoAdDisplayed(type, "Cliff Hangers");
        controller.CrossPromoAdClicked(type, "Cliff Hangers");

        if (gaType is null)
        {
            Assert.Empty(probe.Events);
        }
        else
        {
            // One display and one click must give exactly two events in that order.
            Assert.Equal(["Show", "Clicked"], probe.Events.Select(e => e.Text("action")));
            Assert.All(probe.Events, e =>
            {
                Assert.Equal(GameAnalyticsSdk.SdkName, e.Sdk);
                Assert.Equal(gaType, e.Text("ad_type"));
                // The format is appended in lower case, so INTERSTITIAL gives
                // torveladinterstitial, even where several formats share one ad_type.
                Assert.Equal("torvelad" + type.ToString().ToLowerInvariant(), e.Text("ad_sdk_name"));
                Assert.Equal("Cliff Hangers", e.Text("ad_placement"));
            });
        }
        Assert.Contains(fx.Logs, l => l.Line == $"AdLoom: GameAnalytics: TorvelAds [{type}] : Displayed -> Application Name : Cliff Hangers Platform: Amazon");
        Assert.Contains(fx.Logs, l => l.Line == $"AdLoom: GameAnalytics: TorvelAds [{type}] : Clicked -> Application Name : Cliff Hangers Platform: Amazon");
    }

    /// <summary>
    /// The rows cover three outcomes: a revenue gives six parameters, a null revenue gives five
    /// with no value entry, and absent data gives a log line but no event.
    /// </summary>
    [Theory]
    [InlineData(0.0125, true)]
    [InlineData(null, true)]
    [InlineData(null, false)]
    public void An_impression_logs_and_records_its_parameters_in_order_leaving_out_a_missing_revenue(double? revenue, bool present)
    {
        using var fx = new GameFixture();
        using var probe = new AnalyticsProbe(fx);
        // This hold is never released, so the impression is sent while the dependency check is
        // still pending. The event is expected all the same, unlike the level events, which wait
        // for initialisation.
        AdWeave controller = Attached(fx, hold: new ManualResetEventSlim());
        probe.Events.Clear();

        controller.FirebaseAdapter!.ImpressionSuccessEvent("adNetwork: UnityAds", "UnityAds", "Rewarded_1", "rewarded_video", revenue, present);

        Assert.Contains(fx.Logs, l => l.Line == "AdLoom: Firebase:  ImpressionSuccessEvent impressionData = adNetwork: UnityAds");
        if (!present)
        {
            Assert.Empty(probe.Events);
            return;
        }
        ProbedEvent e = Assert.Single(probe.Events);
        Assert.Equal("ad_impression", e.Name);
        string[] names = revenue is null
            ? ["ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency"]
            : ["ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value"];
        Assert.Equal(names, e.Parameters.Select(p => p.Name));
        // The currency is written even when there is no revenue, so the first five values are the
        // same for both recorded cases.
        Assert.Equal(["ironSource", "UnityAds", "Rewarded_1", "rewarded_video", "USD"], e.Parameters.Take(5).Select(p => p.Value.GetString()));
        if (revenue is double value)
        {
            Assert.Equal(value, e.Parameters[5].Value.GetDouble());
        }
    }

    [Fact]
    public void Game_analytics_needs_its_set_up_object_and_keys_never_reach_an_event_a_log_or_a_batch()
    {
        using var fx = new GameFixture();
        using var server = new SummitSwing.Tests.Shared.LocalHttpServer(r => SummitSwing.Tests.Shared.ServerReply.Text("ok"));
        using var probe = new AnalyticsProbe(fx, server.Url(""));
        const string secret = "a1n4y1s6h3g1vzpcopybo";
        // The key goes into the settings before the adapters attach, so their set-up runs with it
        // present.
        GameAnalyticsSettings.Instance.AddPlatform(AnalyticsPlatform.Android).SecretKey = secret;
        AdWeave controller = Attached(fx);

        Assert.NotNull(controller.SceneObject.Transform.Children.FirstOrDefault(c => c.SceneObject.Name == "GameAnalytics"));
        Assert.Contains(fx.Logs, l => l.Line == "AdLoom: Setting up GameAnalytics !");
        controller.LevelStartEvent(2);
        Assert.All(fx.Logs, l => Assert.DoesNotContain(secret, l.Line));
        // Even a value that happens to hold a key is masked before the line exists.
        controller.SceneLoadEvent("level " + secret);
        // A forced pump writes the events file and sends the batch now, so both can be inspected
        // below without waiting for the send interval.
        probe.Pipeline.Pump(forceSend: true);

        // Only the key itself is replaced; the text before it, "level ", survives in the event.
        Assert.Contains(probe.Events, e => e.Text("progression01") == "level " + AnalyticsRecorder.Masked);
        Assert.DoesNotContain(secret, File.ReadAllText(Path.Combine(probe.Pipeline.Folder, AnalyticsEventFile.FileName)));
        // Assert.All passes on an empty list, so this makes sure there is a batch to look through.
        Assert.NotEmpty(server.Received);
        Assert.All(server.Received, r => Assert.DoesNotContain(secret, r.Body));
    }

    [Fact]
    public void With_crash_reporting_on_an_exception_the_frame_loop_catches_is_recorded_as_fatal()
    {
        using var fx = new GameFixture();
        using var probe = new AnalyticsProbe(fx);
        Attached(fx);
        new SceneObject("Faulty").AddComponent<ThrowsInUpdate>();

        // The component throws only once, so a second frame must add no further crash event.
        fx.Host.Step(2);

        ProbedEvent crash = Assert.Single(probe.Events, e => e.Name == "fatal_error");
        Assert.Equal(CrashReporting.SdkName, crash.Sdk);
        Assert.Equal("Update of Faulty (ThrowsInUpdate)", crash.Text("where"));
        Assert.Equal("System.InvalidOperationException", crash.Text("type"));
    }

    [Fact]
    public void Crash_reporting_switched_from_many_threads_at_once_reports_each_exception_once()
    {
        using var fx = new GameFixture();
        using var probe = new AnalyticsProbe(fx);
        Attached(fx);
        // Four threads flip the switch, on for even numbers and off for odd ones, so its final
        // state depends on timing. The assignment that follows settles it to on.
        Parallel.For(0, 20000, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => CrashReporting.ReportUncaughtExceptionsAsFatal = i % 2 == 0);
        CrashReporting.ReportUncaughtExceptionsAsFatal = true;
        new SceneObject("Faulty").AddComponent<ThrowsInUpdate>();

        fx.Host.Step(2);

        // If the racing switches had left more than one handler registered, the single exception
        // would be recorded more than once.
        Assert.Single(probe.Events, e => e.Name == "fatal_error");
    }

    private sealed class ThrowsInUpdate : Component
    {
        private bool _thrown;

        protected override void Update()
        {
            if (!_thrown)
            {
                // Set before the throw, since nothing after it runs; otherwise each later Update
                // would throw again.
                _thrown = true;
                throw new InvalidOperationException("broken on purpose");
            }
        }
    }
}
