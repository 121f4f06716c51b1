/*
 * Checks how AdsManager turns a placement name into an advert call, a silent yes or a refusal, and
 * how it behaves when the AdWeave controller is absent or not started. A test creates a
 * GameFixture first, usually calls Ready to start the game and attach a fake SDK, then sets the
 * switches and the placement table and calls the facade. Results are read from the return value,
 * from the lines in fx.Logs and from the counter in SaveData. The controller and settings are
 * reached through static members, so the fixture has to exist before they are touched.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class AdsManagerTests
{
    /// <summary>
    /// The rows passed in become the placement table, so a name left out of them counts as
    /// undefined, as LevelFailed does in the first test.
    /// </summary>
    private static void Placements(params AdPlacements[] rows) => BKSettings.OverridePlacements(rows.ToList());

    /// <summary>
    /// The game is initialised before the SDK is attached, because the fake goes onto the
    /// controller that GameManager brings up. Tests that leave out the second step get the "Not
    /// Initialized" path instead.
    /// </summary>
    private static void Ready()
    {
        GameManager.Instance.InitializeGame();
        FakeMediationSdk.Attach(rewardedReady: false);
    }

    [Fact]
    public void A_placement_missing_from_the_table_is_reported_and_shows_nothing()
    {
        using var fx = new GameFixture();
        Ready();
        Placements(new AdPlacements(true, PlacementNames.LevelComplete, PlacementTypes.Network));

        // False is kept for a name with no row; a defined placement answers true even when no
        // advert appears.
        Assert.False(AdsManager.ShowAds(PlacementNames.LevelFailed));

        Assert.Contains(fx.Logs, l => l.Line.Contains("Placement not defined for LevelFailed in BKSettings !"));
        Assert.DoesNotContain(fx.Logs, l => l.Line.Contains("Show Advertisement Called"));
    }

    [Theory]
    [InlineData(PlacementTypes.Network)]
    [InlineData(PlacementTypes.CrossPromo)]
    [InlineData(PlacementTypes.Both)]
    public void With_advertisements_off_every_defined_placement_answers_true_and_shows_nothing(PlacementTypes type)
    {
        using var fx = new GameFixture();
        Ready();
        BKSettings.Instance.EnableAdvertisements = false;
        Placements(new AdPlacements(true, PlacementNames.PauseScreen, type));

        Assert.True(AdsManager.ShowAds(PlacementNames.PauseScreen));

        Assert.Contains(fx.Logs, l => l.Line.Contains("Ads are turned off for this Project !"));
        // Matters for the Both row, which would otherwise move the counter from 0 to 1.
        Assert.Equal(0, SaveData.Instance!.TorvelAdsConditionalCounter);
    }

    /// <summary>
    /// Up to 5 the counter rises by one (5 gives 6), and from 6 on it restarts at 1, not at 0. The
    /// rows 9 and 10 show that a saved value beyond 6 also comes back to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(5, 6)]
    [InlineData(6, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 1)]
    public void A_both_placement_advances_the_saved_rhythm_counter(int before, int after)
    {
        using var fx = new GameFixture();
        Ready();
        SaveData.Instance!.TorvelAdsConditionalCounter = before;
        Placements(new AdPlacements(true, PlacementNames.LevelComplete, PlacementTypes.Both));

        Assert.True(AdsManager.ShowAds(PlacementNames.LevelComplete));

        Assert.Equal(after, SaveData.Instance.TorvelAdsConditionalCounter);
        // The new value must already be on disk when ShowAds returns, without a separate save
        // call.
        Assert.Contains($"\"TorvelAdsConditionalCounter\": {after}", File.ReadAllText(Path.Combine(fx.DataFolder, "SavedGame.json")));
        // Until the house adverts are ready every path ends in one network interstitial.
        Assert.Single(fx.Logs, l => l.Line.Contains("Show Advertisement Called ----------> Placement Name : LevelComplete"));
    }

    [Fact]
    public void A_both_placement_without_cross_promotion_is_a_network_advert_and_leaves_the_counter()
    {
        using var fx = new GameFixture();
        Ready();
        BKSettings.Instance.EnableCrossPromo = false;
        SaveData.Instance!.TorvelAdsConditionalCounter = 3;
        Placements(new AdPlacements(true, PlacementNames.MainMenu, PlacementTypes.Both));

        AdsManager.ShowAds(PlacementNames.MainMenu);

        // With cross-promotion off there is nothing to alternate with, so the rhythm keeps its
        // place; an advance would have given 4.
        Assert.Equal(3, SaveData.Instance.TorvelAdsConditionalCounter);
        Assert.Single(fx.Logs, l => l.Line.Contains("Show Advertisement Called ----------> Placement Name : MainMenu"));
    }

    [Fact]
    public void Before_the_mediation_start_up_nothing_is_shown_and_the_counter_stays()
    {
        using var fx = new GameFixture();
        // No fake SDK is attached here, so the controller exists but has not been initialised.
        GameManager.Instance.InitializeGame();
        SaveData.Instance!.TorvelAdsConditionalCounter = 2;
        Placements(new AdPlacements(true, PlacementNames.LevelComplete, PlacementTypes.Both));

        Assert.True(AdsManager.ShowAds(PlacementNames.LevelComplete));
        AdsManager.ShowRewardedVideo();
        AdsManager.ShowMRECBanner();

        Assert.Equal(2, SaveData.Instance.TorvelAdsConditionalCounter);
        // One line for each of the three show calls above. The availability check comes after the
        // count, so whatever it logs does not disturb the 3.
        Assert.Equal(3, fx.Logs.Count(l => l.Line.Contains("AdWeave Instance Not Initialized !")));
        Assert.False(AdsManager.IsRewardVideoAvailable());
    }

    [Fact]
    public void Without_a_mediation_controller_the_checks_say_so_instead_of_failing()
    {
        using var fx = new GameFixture();
        // GameManager is not touched in this test, so logging is switched on by hand; the
        // assertions below depend on it.
        SharedUtils.EnableLogs = true;

        Assert.False(AdsManager.IsRewardVideoAvailable());
        AdsManager.ShowBanner(PlacementNames.MainMenu);
        AdsManager.LevelStartEvent(2);

        // Three calls are made but two such lines are expected, so one of the calls does not log
        // this message.
        Assert.Equal(2, fx.Logs.Count(l => l.Line.Contains("AdWeave Instance Not Available !")));
    }

    [Fact]
    public void A_rewarded_video_is_offered_exactly_when_the_controller_has_one()
    {
        using var fx = new GameFixture();
        Ready();
        // Attaches a second fake in place of the one from Ready, to keep a reference whose
        // RewardedReady can be changed.
        FakeMediationSdk sdk = FakeMediationSdk.Attach(rewardedReady: false);
        Assert.False(AdsManager.IsRewardVideoAvailable());

        sdk.RewardedReady = true;
        int completed = 0;
        // The listener is added before the show because the fake completes the video within that
        // call, which is how one call gives both a show and a completion.
        AdWeave.OnRewardedVideoCompleted += () => completed++;
        AdsManager.ShowRewardedVideo();

        Assert.True(AdsManager.IsRewardVideoAvailable());
        Assert.Equal((1, 1), (sdk.RewardedShown, completed));
        Assert.Contains(fx.Logs, l => l.Line.Contains("Rewarded Video Called ----------> Generic"));
    }

    [Fact]
    public void Without_a_controller_the_facade_answers_not_initialised_instead_of_failing()
    {
        using var fx = new GameFixture();
        SharedUtils.EnableLogs = true;
        AdWeave.ResetInstance();

        Assert.False(AdsManager.IsAWInitialized());
        Assert.Contains(fx.Logs, l => l.Line == "BaseKit: AdWeave Instance Not Initialized !");
    }
}
