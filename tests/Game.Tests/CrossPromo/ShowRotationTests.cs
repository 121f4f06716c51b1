/*
 * Drives the cross-promotion ads through a rig and checks which creative each show presents and in
 * what order. A test sets up rows and replies, starts the rig, then repeatedly waits until an ad
 * is ready, shows it through Weave and reads what was presented from Ads. The wait before each
 * show is needed because the next ad is prepared only over later frames. Two tests follow the
 * rotation position that formats share; the last covers a request made before its video has
 * loaded.
 */
using TorvelInteractive.CrossPromo;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public class ShowRotationTests
{
    /// <summary>
    /// With natives in the mix both formats draw from one cycle: interstitial a, native b,
    /// interstitial c, native a, interstitial b.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "a.png", "b.png", "c.png", "a.png" }, new string[0])]
    [InlineData(true, new[] { "a.png", "c.png", "b.png" }, new[] { "b.png", "a.png" })]
    public void Still_images_rotate_within_the_project_across_the_formats_that_share_them(bool native, string[] interstitials, string[] natives)
    {
        using var rig = new CrossPromoRig(native ? [AdTypes.INTERSTITIAL, AdTypes.NATIVE] : [AdTypes.INTERSTITIAL]);
        rig.Start();
        var shownInterstitials = new List<string>();
        var shownNatives = new List<string>();

        for (int i = 0; i < interstitials.Length; i++)
        {
            rig.Until(() => rig.Ads.isInterstitialAdReady);
            Assert.True(rig.Weave.ShowCrosspromoInterstitial());
            shownInterstitials.Add(rig.Ads.interstitialAdImage!.Name);
            // The natives list is shorter than the interstitials list, so the last round shows an
            // interstitial only.
            if (i < natives.Length)
            {
                rig.Until(() => rig.Ads.isNativeAdReady);
                Assert.True(rig.Weave.ShowCrosspromoNativeAd());
                shownNatives.Add(rig.Ads.nativeAdImage!.Name);
            }
        }

        Assert.Equal(interstitials, shownInterstitials);
        Assert.Equal(natives, shownNatives);
    }

    [Fact]
    public void Videos_wrap_to_the_first_project_without_reshuffling_and_native_video_shares_the_position()
    {
        using var rig = new CrossPromoRig(AdTypes.VIDEO, AdTypes.NATIVEVIDEO);
        rig.Rows =
        [
            CrossPromoRig.Row(1, AdTypes.ICON, "1/i.png"), CrossPromoRig.Row(1, AdTypes.VIDEO, "1/v.mp4"),
            CrossPromoRig.Row(2, AdTypes.ICON, "2/i.png"), CrossPromoRig.Row(2, AdTypes.VIDEO, "2/v.mp4"),
            CrossPromoRig.Row(3, AdTypes.ICON, "3/i.png"), CrossPromoRig.Row(3, AdTypes.VIDEO, "3/v.mp4"),
        ];
        rig.ProjectReply = CrossPromoRig.ProjectLines([1, 2, 3]);
        rig.Start();
        // ToList takes a copy, so the final comparison can reveal a reshuffle of the live list
        // after it wrapped.
        List<int> order = rig.Ads.VideoAds.ToList();
        string NameAt(int i) => "Game " + rig.Ads.adData[order[i % 3]].project;
        var shown = new List<string>();

        // Four shows over three projects force one wrap, giving positions 0, 1, 2, 0.
        for (int i = 0; i < 4; i++)
        {
            rig.Until(() => rig.Ads.isVideoAdReady);
            rig.Weave.ShowCrosspromoVideo();
            shown.Add(rig.Ads.videoAdView!.appName);
        }
        rig.Until(() => rig.Ads.isNativeVideoAdReady);
        Assert.True(rig.Weave.ShowCrosspromoNativeVideoAd());
        Assert.Equal(NameAt(0), rig.Ads.nativeVideoAdView!.appName); // prepared at start-up
        for (int i = 0; i < 2; i++)
        {
            rig.Until(() => rig.Ads.isVideoAdReady);
            rig.Weave.ShowCrosspromoVideo();
            shown.Add(rig.Ads.videoAdView!.appName);
        }

        // The video prepared before the native video still shows; the position then skips the one the native video took.
        Assert.Equal([NameAt(0), NameAt(1), NameAt(2), NameAt(0), NameAt(1), NameAt(0)], shown);
        Assert.Equal(order, rig.Ads.VideoAds);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("MainMenu", true)]
    [InlineData("GamePlay", false)]
    public void A_positioned_video_asked_for_too_early_shows_later_without_position_unless_the_scene_changed(string? scene, bool shown)
    {
        using var rig = new CrossPromoRig(AdTypes.VIDEO);
        rig.Rows = [CrossPromoRig.Row(42, AdTypes.VIDEO, "42/v.mp4")];
        rig.ProjectReply = CrossPromoRig.ProjectLines([42]);
        // Held before the start, so the video cannot become ready ahead of the early request
        // below.
        rig.Held["42/v.mp4"] = true;
        rig.Start();

        rig.Weave.ShowCrosspromoVideoWithPosition(300f, 200f);
        Assert.True(rig.Logged("Video Ad not ready yet!"));
        if (scene is not null)
        {
            rig.Host.Runtime.Scenes.LoadEmpty(scene);
        }
        rig.Held.Clear();
        // Either condition ends the wait, because a remembered request shows the video while a
        // dropped one leaves it merely ready.
        rig.Until(() => rig.Ads.isVideoAdReady || rig.Ads.videoAdView is not null);
        // Extra frames give an unwanted late show the chance to appear before the check.
        rig.Settle(5);

        Assert.Equal(shown, rig.Ads.videoAdView is not null);
        if (shown)
        {
            Assert.False(rig.Ads.videoAdView!.withPosition);
        }
    }
}
