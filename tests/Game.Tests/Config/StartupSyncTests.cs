/*
 * Drives the start-up sync through AdStartupRig, which plays the server and steps time. Each test
 * sets the replies or settings, calls StartSync, waits for a sign of progress and then inspects
 * requests, logs and BKSettings.Instance. The sequence checked is project record first, then the
 * placement table only if the record was accepted, with the adverts started even when the record
 * fails. Replies and settings must be in place before StartSync, since the requests use them.
 */
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class StartupSyncTests
{
    /// <summary>
    /// Counting this line tells how many sync attempts have gone on to start the adverts.
    /// </summary>
    private const string Started = "AdLoom: Starting AW initialization !";

    [Fact]
    public void A_failing_network_is_asked_again_every_30_seconds_and_starts_the_adverts_after_each_attempt()
    {
        using var rig = new AdStartupRig();
        // A null reply plays the failing network, unlike an empty string, which is an answer that
        // gets refused.
        rig.Replies[BK_Initializer.ProjectPath] = null;
        rig.StartSync();

        rig.Until(() => rig.Count(Started) == 1);
        Assert.Equal(1, rig.Asked(BK_Initializer.ProjectPath));
        // One step is 0.1 s, so 250 steps stay 5 s short of the 30 s retry.
        rig.Run(250); // 25 s: not yet
        Assert.Equal(1, rig.Asked(BK_Initializer.ProjectPath));
        // Up to 200 more steps reach about 45 s, so the second attempt has to fall between 25 and
        // 45 s.
        rig.Until(() => rig.Count(Started) == 2, 200);
        Assert.Equal(2, rig.Asked(BK_Initializer.ProjectPath));

        // Once the server answers, the retries stop for good.
        rig.Replies[BK_Initializer.ProjectPath] = "{\"EnableLog\":true}";
        rig.Until(() => rig.Count(Started) == 3, 400);
        // Another 40 s is longer than the retry interval, so a fourth request would show up here
        // if the retries were still running.
        rig.Run(400);
        Assert.Equal(3, rig.Asked(BK_Initializer.ProjectPath));
        // The two failed attempts never reached the placements; only the accepted third one asked
        // for them.
        Assert.Equal(1, rig.Asked(BK_Initializer.PlacementsPath));
    }

    [Fact]
    public void The_project_form_carries_id_signature_version_and_platform_in_that_order()
    {
        using var rig = new AdStartupRig();
        BKSettings.Instance.UserSignature = "sig-123";
        rig.StartSync();
        // The placements are requested after the project record, so waiting for them guarantees
        // that both forms have been received.
        rig.Until(() => rig.Asked(BK_Initializer.PlacementsPath) == 1);

        // The form is compared as an ordered list, so swapping two fields fails the test even when
        // the values are right. The placements form leaves out Version.
        Assert.Equal(["ProjectId", "Signature", "Version", "Platform"], rig.Form(BK_Initializer.ProjectPath).Select(f => f.Key));
        Assert.Equal(["4021", "sig-123", "1.0.0", "Google"], rig.Form(BK_Initializer.ProjectPath).Select(f => f.Value));
        Assert.Equal(["ProjectId", "Signature", "Platform"], rig.Form(BK_Initializer.PlacementsPath).Select(f => f.Key));
    }

    [Fact]
    public void Missing_keys_of_the_project_record_take_their_defaults()
    {
        using var rig = new AdStartupRig();
        rig.Replies[BK_Initializer.ProjectPath] = "{\"TestAds\":true}";
        // Switched on beforehand so that the False below proves the missing key overwrote the old
        // value instead of leaving it alone.
        BKSettings.Instance.EnableCrossPromo = true;
        rig.StartSync();
        rig.Until(() => rig.Controller.isStarted);

        BKSettings s = BKSettings.Instance;
        Assert.True(s.EnableTestAds);
        // ShowAds is missing from the reply and defaults to on, whereas the cross-promo and log
        // switches default to off.
        Assert.True(s.EnableAdvertisements);
        Assert.False(s.EnableCrossPromo);
        Assert.False(s.EnableLogs);
        Assert.False(SharedUtils.EnableLogs);
    }

    /// <summary>
    /// The second row is well-formed JSON, yet the word "FAILED" refuses the whole record: its
    /// ShowAds false is not applied and EnableAdvertisements stays true.
    /// </summary>
    [Theory]
    [InlineData("Failed: unknown project")]
    [InlineData("{\"ShowAds\":false,\"note\":\"FAILED\"}")]
    [InlineData("")]
    [InlineData("<html>Welcome to nginx</html>")]
    [InlineData("[1,2,3]")]
    public void A_refused_or_unreadable_project_reply_keeps_the_asset_starts_the_adverts_and_skips_the_placements(string reply)
    {
        using var rig = new AdStartupRig();
        rig.Replies[BK_Initializer.ProjectPath] = reply;
        rig.StartSync();
        rig.Until(() => rig.Controller.isStarted);
        // Three more seconds give a wrongly sent placements request time to appear before the
        // counts are checked.
        rig.Run(30);

        Assert.True(rig.Logged("BaseKit: Project record not synced to server for Project ID: 4021 - Platform: Google"));
        Assert.True(BKSettings.Instance.EnableAdvertisements);
        Assert.Equal(0, rig.Asked(BK_Initializer.PlacementsPath));
        Assert.Equal(1, rig.Asked(BK_Initializer.ProjectPath));
    }

    [Fact]
    public void An_accepted_record_is_logged_whole_and_its_switches_reach_the_shared_values()
    {
        using var rig = new AdStartupRig();
        // The two campaign numbers differ on purpose: 2 must come out as CategoryCampaign and 1 as
        // BrandCampaign, so mixing up the two fields would be noticed.
        rig.Replies[BK_Initializer.ProjectPath] = "{\"TestAds\":true,\"ShowAds\":true,\"ShowCrossPromo\":true,\"EnableLog\":true,\"CampaignType\":2,\"CampaignOverride\":1}";
        rig.StartSync();
        rig.Until(() => rig.Controller.isStarted);

        Assert.True(rig.Logged("BaseKit: Project record fetched from server for Project ID: 4021 - Platform: Google | Data: {\"TestAds\":true"));
        Assert.True(SharedUtils.TestAds);
        Assert.Equal(CampaignType.CategoryCampaign, BKSettings.GetCampaignType());
        Assert.Equal(CampaignType.BrandCampaign, BKSettings.GetCampaignOverride());
    }

    /// <summary>
    /// Each row pairs a reply with the placement names expected afterwards, in reply order; null
    /// means the asset's table must stay. An empty Data array is a valid table and installs no
    /// placements. "mainmenu" is refused because names are matched by case, and "Banner" because it
    /// is not a known placement type.
    /// </summary>
    public static TheoryData<string, PlacementNames[]?> PlacementReplies => new()
    {
        { "{\"Data\":[]}", [] },
        { "{\"Data\":[{\"Placement\":\"LevelFailed\",\"PlacementType\":\"Both\",\"Use\":2,\"Note\":\"failed before\"}]}", [PlacementNames.LevelFailed] },
        { "{\"Data\":[{\"Placement\":\"PauseScreen\",\"PlacementType\":\"CrossPromo\",\"Use\":0},{\"Placement\":\"MainMenu\",\"PlacementType\":\"Network\",\"Use\":1}]}",
            [PlacementNames.PauseScreen, PlacementNames.MainMenu] },
        { "Sorry, signature mismatch", null },
        { "{\"Data\":[{\"Placement\":\"mainmenu\",\"PlacementType\":\"Network\",\"Use\":1}]}", null },
        { "{\"Data\":[{\"Placement\":\"MainMenu\",\"PlacementType\":\"Banner\",\"Use\":1}]}", null },
        { "{\"Rows\":[]}", null },
        { "not json", null },
    };

    [Theory]
    [MemberData(nameof(PlacementReplies))]
    public void The_placement_reply_replaces_the_whole_table_or_leaves_it(string reply, PlacementNames[]? installed)
    {
        using var rig = new AdStartupRig();
        rig.Replies[BK_Initializer.PlacementsPath] = reply;
        // Keeps the list object itself, so the refused cases can prove by reference that it was
        // not replaced, even by an equal copy.
        List<AdPlacements> asset = BKSettings.Instance.AdPlacement;
        rig.StartSync();
        rig.Until(() => rig.Logged("Project ad placements"));

        if (installed is null)
        {
            Assert.Same(asset, BKSettings.Instance.AdPlacement);
            Assert.True(rig.Logged("BaseKit: Project ad placements were not synced to server for Project ID: 4021 - Platform: Google"));
            return;
        }
        Assert.Equal(installed, BKSettings.Instance.AdPlacement.Select(p => p.PlacementName));
        Assert.True(rig.Logged("BaseKit: Project ad placements fetched from server for Project ID: 4021 - Platform: Google"));
        // Only the LevelFailed reply installs exactly one row, so the length picks out that case.
        if (installed.Length == 1)
        {
            // "Use" 2 is on, and the word "failed" inside a well-formed table does not refuse it.
            Assert.True(BKSettings.GetPlacementByName(PlacementNames.LevelFailed)!.Use);
            Assert.Equal(PlacementTypes.Both, BKSettings.GetPlacementByName(PlacementNames.LevelFailed)!.PlacementType);
        }
    }

    [Fact]
    public void An_unassigned_project_asks_nothing_and_starts_no_adverts()
    {
        using var rig = new AdStartupRig();
        // The value -1 marks a project without an id.
        BKSettings.Instance.ProjectID = -1;
        rig.StartSync();
        // Nothing is expected to happen, so there is no condition to wait for; the test runs 2 s
        // and then looks.
        rig.Run(20);

        Assert.True(rig.Logged("BaseKit: Project Id hasn't been assigned. Please sync this project !"));
        Assert.Empty(rig.Server.Received);
        Assert.False(rig.Controller.isStarted);
    }
}
