/*
 * Covers the cross-promo calls that AdWeave forwards to the house adverts, and the route from an
 * AdsManager placement to them. The tests set up the states in which a call cannot be served at
 * once: no catalogue yet, an ad timer still running, or a downloaded file that has gone. They then
 * check the returned value, the log and whether a view was created.
 */
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public class CrossPromoForwardTests
{
    [Fact]
    public void Before_the_catalogue_the_forwards_show_nothing_and_the_video_follows_once_ready()
    {
        using var rig = new CrossPromoRig(AdTypes.VIDEO, AdTypes.NATIVE);
        // The server keeps this download waiting until Held is cleared, so the video cannot become
        // ready too early.
        rig.Held["42/v.mp4"] = true;
        rig.Start(waitForCatalogue: false);

        Assert.False(rig.Weave.IsCrossPromoInitialized());
        Assert.False(rig.Weave.ShowCrosspromoInterstitial());
        Assert.False(rig.Weave.ShowCrosspromoNativeAd());
        // Hiding an icon that was never shown must pass without an exception.
        rig.Weave.HideCrosspromoIcon();
        // Asked for twice while nothing is ready: the request is remembered, and the checks at the
        // end expect one view and one report from both calls.
        rig.Weave.ShowCrosspromoVideo();
        rig.Weave.ShowCrosspromoVideo();
        Assert.Null(rig.Ads.videoAdView);

        rig.Until(() => rig.Weave.IsCrossPromoInitialized());
        rig.Held.Clear();
        rig.Until(() => rig.Ads.videoAdView is not null, what: "the waiting video shown");
        Assert.Single(SummitSwing.Engine.Component.FindObjectsOfType<TorvelInteractive.CrossPromo.TorvelAdsVideo>());
        Assert.Single(rig.Reports, r => r.Type == AdTypes.VIDEO);
    }

    [Fact]
    public void House_interstitials_wait_for_the_ad_timer_with_the_fixed_message()
    {
        using var rig = new CrossPromoRig(AdTypes.INTERSTITIAL, AdTypes.INTERSTITIALVIDEO);
        AWSettings.Instance.EnableTimer = true;
        AWSettings.Instance.TimerValue = 45f;
        rig.Start();
        // Both adverts are ready first, so the refusals below can come only from the timer.
        rig.Until(() => rig.Ads.isInterstitialAdReady && rig.Ads.isInterstitialVideoAdReady);

        Assert.False(rig.Weave.ShowCrosspromoInterstitial());
        Assert.False(rig.Weave.ShowCrosspromoInterstitialVideo());
        // One line per refused format, with the same 30 seconds in the text although the timer is
        // set to 45.
        Assert.Equal(2, rig.Fx.Logs.Count(l => l.Line == "AdLoom: Cannot show crosspromo interstitial before 30 seconds !"));
        Assert.Null(rig.Ads.interstitialAdView);
    }

    [Theory]
    [InlineData(false, "Show CrossPromo Interstitial Video Called ----------> Placement Name : LevelComplete")]
    [InlineData(true, "Show Advertisement Called ----------> Placement Name : LevelComplete")]
    public void A_cross_promo_placement_shows_the_house_video_or_falls_back_to_a_network_advert(bool videoGone, string expected)
    {
        using var rig = new CrossPromoRig(AdTypes.INTERSTITIALVIDEO);
        rig.Start();
        rig.Until(() => rig.Ads.isInterstitialVideoAdReady);
        GameManager.Instance.InitializeGame();
        FakeMediationSdk.Attach(rewardedReady: false);
        BKSettings.Instance.EnableAdvertisements = true;
        BKSettings.Instance.EnableCrossPromo = true;
        BKSettings.OverridePlacements([new AdPlacements(true, PlacementNames.LevelComplete, PlacementTypes.CrossPromo)]);
        if (videoGone)
        {
            // Deleted after the ready flag was seen, so the placement finds its video missing only
            // when it tries to show it. ShowAds still returns true, through the network advert.
            File.Delete(rig.Stored("42/iv.mp4"));
        }

        Assert.True(AdsManager.ShowAds(PlacementNames.LevelComplete));

        Assert.Single(rig.Fx.Logs, l => l.Line.EndsWith(expected, StringComparison.Ordinal));
        Assert.Equal(!videoGone, rig.Ads.interstitialVideoAdView is not null);
    }
}
