/*
 * Follows the mediation start-up from Initialize, through the request for advert ids, to the SDK's
 * initialised event and the first loads. Settled prepares an AdStartupRig with a stored consent
 * answer; a test may then change the server's reply or the settings before it calls Initialize.
 * The exchange with the local server takes real time, so tests step frames with Until before they
 * check anything. A non-null InitKey on the fake marks that the SDK was started, while
 * IsInitialized turns true only when the test raises the SDK's own event.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class MediationStartupTests
{
    /// <summary>Consent settled earlier, so the start-up goes straight to the ids.</summary>
    private static AdStartupRig Settled(bool consent = true, bool testMode = false)
    {
        // The rig comes first because its fixture sets up the state that the next lines write to.
        // Consent is stored as 1 for given and 2 for not given. The test-ads switch is set before
        // OverrideSharedData, so that call sees the new value.
        var rig = new AdStartupRig();
        Prefs.SetInt(AdWeave.ConsentKey, consent ? 1 : 2);
        BKSettings.Instance.EnableTestAds = testMode;
        BKSettings.OverrideSharedData();
        return rig;
    }

    /// <summary>
    /// Each row pairs a reply with the log text it must cause. The first is a failure that repeats
    /// the keys, which must be masked as *** in the log. The second is well formed but names an
    /// unknown kind of key. The last two break the two-line shape: one has a single line, the other
    /// a second line that is not JSON.
    /// </summary>
    public static TheoryData<string, string> RefusedIdReplies => new()
    {
        { "Failed: {\"Network\":\"ISKey\",\"AdKey\":\"1a2b3c4d\"} {\"Network\":\"GASecretKey\",\"AdKey\":\"s3cr3t\"}", "AdLoom: Failed: {\"Network\":\"ISKey\",\"AdKey\":\"***\"} {\"Network\":\"GASecretKey\",\"AdKey\":\"***\"}" },
        { AdStartupRig.GoodIds.Replace("ISKey", "InvalidKey", StringComparison.Ordinal), "AdLoom: {\"Data\"" },
        { "No Data", "AdLoom: Mediation data is not available on the server for this project!" },
        { "{\"Data\":[]}", "AdLoom: The mediation data reply is not two lines of banner and id rows." },
        { "{\"Data\":[]}\n<html>", "AdLoom: The mediation data reply is not two lines of banner and id rows." },
    };

    [Theory]
    [MemberData(nameof(RefusedIdReplies))]
    public void A_refused_id_reply_is_logged_and_starts_nothing(string reply, string logged)
    {
        using AdStartupRig rig = Settled();
        rig.Replies[AdWeave.AdIdsPath] = reply;
        rig.Controller.Initialize();
        // The count rises when the server receives the request, before the game has handled the
        // reply. The extra 20 frames let it be handled; without them the negative checks below
        // could pass too early.
        rig.Until(() => rig.Asked(AdWeave.AdIdsPath) == 1);
        rig.Run(20);

        Assert.True(rig.Logged(logged), logged);
        // Covers the whole log, not just the expected line, so the secret may not leak through any
        // other message.
        Assert.DoesNotContain(rig.Fx.Logs, l => l.Line.Contains("s3cr3t", StringComparison.Ordinal));
        Assert.Null(rig.Sdk!.InitKey);
        Assert.False(rig.Logged("Initializing Additional Networks !"));
    }

    [Fact]
    public void The_id_form_and_the_sdk_set_up_follow_each_other_in_order()
    {
        using AdStartupRig rig = Settled(consent: false);
        AWSettings.Instance.Validation = true;
        rig.Controller.Initialize();
        rig.Until(() => rig.Sdk!.InitKey is not null);

        // The order of the fields is checked as well as their names.
        Assert.Equal(["Signature", "ProjectId", "Platform"], rig.Form(AdWeave.AdIdsPath).Select(f => f.Key));
        // The server's key, trimmed; outside test mode no test-suite metadata.
        Assert.Equal("1a2b3c4d5e", rig.Sdk!.InitKey);
        // Refused consent reaches the SDK twice with opposite values: Consent is false and
        // do_not_sell is "true".
        Assert.False(rig.Sdk.Consent);
        string[] keys = rig.Sdk.MetaData.Select(m => m.Key).ToArray();
        Assert.Equal("do_not_sell", keys[0]);
        Assert.Equal("true", rig.Sdk.MetaData[0].Value);
        // The range covers indexes 1 to 3, right behind do_not_sell.
        Assert.Equal(["is_child_directed", "is_deviceid_optout", "Google_Family_Self_Certified_SDKS"], keys[1..4]);
        Assert.Equal("MAX_AD_CONTENT_RATING_T", rig.Sdk.MetaData.Single(m => m.Key == "AdMob_MaxContentRating").Value);
        Assert.Equal("Chartboost_coppa", keys[^2]);
        Assert.Equal(new KeyValuePair<string, string>("Facebook_IS_CacheFlag", "ALL"), rig.Sdk.MetaData[^1]);
        // The total closes the gap left by checking only some positions: a row added or lost in
        // the middle changes the 16.
        Assert.Equal(16, keys.Length);
        string[] order = ["Initializing Mediation!", "Fetching mediation data from server !", "Mediation data fetched from server !",
            "Initialization delegates subscribed.", "Initializing Additional Networks !", "Initializing Analytics !"];
        // FindIndex gives -1 for a line that was not logged. Such a value could still sort into
        // first place, so presence is checked before order.
        int[] at = order.Select(line => rig.Fx.Logs.FindIndex(l => l.Line == "AdLoom: " + line)).ToArray();
        Assert.All(at, i => Assert.True(i >= 0));
        Assert.Equal(at.Order(), at);
    }

    [Fact]
    public void Child_directed_apps_swap_the_first_two_rows_and_say_true()
    {
        using AdStartupRig rig = Settled();
        AWSettings.Instance.ChildDirected = true;
        rig.Controller.Initialize();
        rig.Until(() => rig.Sdk!.InitKey is not null);

        // Without the child setting, is_child_directed comes before is_deviceid_optout; here they
        // change places. Consent is given in this test, so do_not_sell is "false".
        Assert.Equal(["do_not_sell", "is_deviceid_optout", "is_child_directed"], rig.Sdk!.MetaData.Take(3).Select(m => m.Key));
        Assert.Equal("false", rig.Sdk.MetaData[0].Value);
        Assert.Equal("1", rig.Sdk.MetaData.Single(m => m.Key == "Pangle_COPPA").Value);
    }

    [Fact]
    public void Test_mode_uses_the_platform_test_key_and_opens_the_test_suite_when_ready()
    {
        using AdStartupRig rig = Settled(testMode: true);
        rig.Controller.Initialize();
        rig.Until(() => rig.Sdk!.InitKey is not null);

        // The server still answers with its own key, but test mode must not use it. The test-suite
        // row also goes ahead of do_not_sell.
        Assert.Equal(AWSettings.GetTestModeAppKey(Platforms.Google), rig.Sdk!.InitKey);
        Assert.Equal(new KeyValuePair<string, string>("is_test_suite", "enable"), rig.Sdk.MetaData[0]);
        // Starting the SDK is not enough; the controller counts as initialised only after the SDK
        // reports back, and that report triggers the first banner and interstitial loads.
        Assert.False(rig.Controller.IsInitialized());

        rig.Sdk.RaiseInitialized();

        Assert.True(rig.Controller.IsInitialized());
        Assert.Equal(1, rig.Sdk.TestSuiteLaunches);
        Assert.Single(rig.Sdk.BannerLoads);
        Assert.Equal(1, rig.Sdk.InterstitialLoads);
        Assert.True(rig.Logged("AdLoom: SDK Initialized."));
    }

    [Fact]
    public void An_empty_mediation_key_starts_the_other_networks_but_not_the_sdk()
    {
        using AdStartupRig rig = Settled();
        // Two lines with empty tables are a valid reply, unlike the single line in the refused
        // cases. The start-up therefore goes on and only the SDK, which has no key, is left out.
        rig.Replies[AdWeave.AdIdsPath] = "{\"Data\":[]}\n{\"Data\":[]}";
        rig.Controller.Initialize();
        // InitKey stays null here, so the wait is for the last log line of the start-up instead.
        rig.Until(() => rig.Logged("Initializing Analytics !"));

        Assert.True(rig.Logged("AdLoom: Mediation key is empty. Aborting initialization to fetch ids first !"));
        Assert.Null(rig.Sdk!.InitKey);
        Assert.True(rig.Logged("AdLoom: Initializing Additional Networks !"));
    }

    [Fact]
    public void Starting_the_mediation_again_subscribes_every_handler_once()
    {
        using AdStartupRig rig = Settled();
        rig.Controller.Initialize();
        rig.Until(() => rig.Sdk!.InitKey is not null);
        rig.Controller.StartMediation();
        // InitKey is already set by the first run and would end the wait at once, so the second
        // request and second subscription line are counted.
        rig.Until(() => rig.Asked(AdWeave.AdIdsPath) == 2 && rig.Count("Initialization delegates subscribed.") == 2);

        Assert.Equal(1, rig.Sdk!.ImpressionListeners);
        rig.Sdk.RaiseInitialized();
        rig.Sdk.RaiseInterstitialReady();
        rig.Sdk.RaiseInterstitialClosed();
        // A handler subscribed twice would count this one close as 2 and log the initialised line
        // twice.
        Assert.Equal(1, rig.Controller.ImpressionCount);
        Assert.Equal(1, rig.Count("AdLoom: SDK Initialized."));
    }

    [Fact]
    public void A_late_id_reply_leaves_a_paused_game_paused()
    {
        using AdStartupRig rig = Settled();
        rig.Controller.Initialize();
        // Set before any frame is stepped, so the reply is handled while the game is slowed; a
        // start-up that reset the time scale to 1 would be caught.
        Time.TimeScale = 0.01f;
        rig.Until(() => rig.Sdk!.InitKey is not null);

        Assert.Equal(0.01f, Time.TimeScale);
    }

    [Fact]
    public void Focus_changes_reach_the_sdk_once_it_is_initialised()
    {
        using AdStartupRig rig = Settled();
        // This pause comes before the SDK is initialised and must be dropped; if it were passed
        // on, the list would begin with true twice.
        rig.Fx.Runtime.SetApplicationPaused(true);
        rig.Controller.Initialize();
        rig.Until(() => rig.Sdk!.InitKey is not null);
        rig.Sdk!.RaiseInitialized();
        rig.Fx.Runtime.SetApplicationPaused(true);
        rig.Fx.Runtime.SetApplicationPaused(false);

        Assert.Equal([true, false], rig.Sdk.Pauses);
    }

    [Fact]
    public void The_loaded_events_log_network_cpm_and_country()
    {
        using AdStartupRig rig = Settled();
        rig.Controller.Initialize();
        rig.Until(() => rig.Sdk!.InitKey is not null);
        int loaded = 0;
        AdWeave.OnBannerAdLoaded += () => loaded++;

        // The failure is raised before the success, so the checks also show that it neither fires
        // OnBannerAdLoaded nor keeps isBannerLoaded from becoming true.
        rig.Sdk!.RaiseBannerFailed();
        rig.Sdk.RaiseBannerLoaded();
        rig.Sdk.RaiseRewardedAvailable();

        Assert.True(rig.Logged("AdLoom: Banner Failed to load: code: 606, description: No fill"));
        Assert.True(rig.Logged("AdLoom: Banner Ad Loaded: Network '(FakeNet)' eCPM '(MS4yMw==)' Country '(NL)'"));
        Assert.True(rig.Logged("AdLoom: Rewarded Ad Ready: Network '(FakeNet)' eCPM '(MS4yMw==)' Country '(NL)'"));
        Assert.True(rig.Controller.isBannerLoaded);
        Assert.True(rig.Controller.isRewardedVideoAvailable);
        Assert.Equal(1, loaded);
    }
}
