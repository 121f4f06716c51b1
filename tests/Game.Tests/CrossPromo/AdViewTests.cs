/*
 * Shows single advert formats through AdWeave and checks what the player sees and what gets
 * reported. Each test gives a CrossPromoRig its enabled formats and, where needed, its own server
 * rows, starts it, waits for the format's ready flag and only then shows the advert. From there
 * the frames are stepped by hand, buttons are pressed by name, and the results are read from the
 * view, the opened links, the reports and the log.
 */
using SummitSwing.Engine;
using TorvelInteractive.CrossPromo;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public class AdViewTests
{
    [Fact]
    public void An_interstitial_closes_after_5_real_seconds_even_at_time_scale_0_01_and_resets_the_ad_timer()
    {
        using var rig = new CrossPromoRig(AdTypes.INTERSTITIAL);
        AWSettings.Instance.EnableTimer = true;
        AWSettings.Instance.TimerValue = 1f;
        rig.Start();
        // Both conditions are needed: the image has to be downloaded and the one-second ad timer
        // has to have run out, or the show below would be refused.
        rig.Until(() => rig.Ads.isInterstitialAdReady && AdWeave.CanShowAd());
        Assert.True(rig.Weave.ShowCrosspromoInterstitial());
        TorvelAdsInterstitial view = rig.Ads.interstitialAdView!;
        Time.TimeScale = 0.01f;

        rig.Host.StepSeconds(4.9f);
        Assert.False(view.Components.CloseBtn!.Interactable);
        // The fill moves in whole seconds: after 4.9 seconds four of five have counted, so 4 / 5 =
        // 0.8, where a continuous fill would stand at 0.98.
        Assert.Equal(0.8f, view.Components.CloseFill!.FillAmount, 3);
        Assert.False(rig.Host.PressButton("CloseBtn"));

        rig.Host.StepSeconds(0.2f);
        Assert.True(view.Components.CloseBtn.Interactable);
        Assert.Equal(1f, view.Components.CloseFill.FillAmount);
        Assert.True(rig.Host.PressButton("CloseBtn"));
        Assert.False(view.Exists());
        // The interstitial has restarted the ad timer, so a second one is refused. The logged text
        // says 30 seconds although TimerValue is 1 here.
        Assert.False(AdWeave.CanShowAd());
        Assert.False(rig.Weave.ShowCrosspromoInterstitial());
        Assert.True(rig.Logged("Cannot show crosspromo interstitial before 30 seconds !"));
    }

    [Fact]
    public void A_banner_closes_without_touching_the_ad_timer_and_hides_a_missing_promo_line()
    {
        using var rig = new CrossPromoRig(AdTypes.BANNER);
        // An icon row alone is enough to make a banner ready. ProjectLines gets no texts for
        // project 7, which is what leaves the promo line hidden.
        rig.Rows = [CrossPromoRig.Row(7, AdTypes.ICON, "7/icon.png")];
        rig.ProjectReply = CrossPromoRig.ProjectLines([7]);
        rig.Start();
        rig.Until(() => rig.Ads.isBannerAdReady);

        rig.Weave.ShowCrosspromoBanner();
        TorvelAdsBanner banner = rig.Ads.bannerAdView!;
        Assert.Equal("Game 7", banner.Components.Name!.Value);
        Assert.False(banner.Components.PromoText!.SceneObject.ActiveSelf);
        Assert.Matches(@"^\(\d{1,2}\.\dK\)$", banner.Components.RateStarsValue!.Value);

        Assert.True(rig.Host.PressButton("CloseBtn"));
        Assert.False(banner.Exists());
        Assert.True(AdWeave.CanShowAd());
    }

    /// <summary>
    /// The steps are real seconds, 12.2 in all. At scale 1 that passes the 12-second mark and gives
    /// a second display; at 0.01 only about 0.12 game seconds go by, so the first display stays the
    /// only one.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0.01f, 1)]
    public void The_icon_refreshes_every_12_seconds_of_game_time(float timeScale, int displays)
    {
        using var rig = new CrossPromoRig(AdTypes.ICON);
        rig.Start();
        rig.Until(() => rig.Ads.isIconAdReady);
        Time.TimeScale = timeScale;

        rig.Weave.ShowCrosspromoIcon();
        rig.Host.StepSeconds(11.9f);
        Assert.Equal(1, rig.Reports.Count(r => r.Type == AdTypes.ICON));
        rig.Host.StepSeconds(0.3f);

        Assert.Equal(displays, rig.Reports.Count(r => r.Type == AdTypes.ICON && !r.Clicked));
        // A refresh must not leave a second icon view behind.
        Assert.Single(Component.FindObjectsOfType<TorvelAdsIcon>());
    }

    [Fact]
    public void A_native_video_is_reported_as_native_and_a_reused_view_reports_one_click_for_the_current_game()
    {
        using var rig = new CrossPromoRig(AdTypes.NATIVEVIDEO);
        rig.Rows =
        [
            CrossPromoRig.Row(1, AdTypes.ICON, "1/i.png"), CrossPromoRig.Row(1, AdTypes.VIDEO, "1/v.mp4"),
            CrossPromoRig.Row(2, AdTypes.ICON, "2/i.png"), CrossPromoRig.Row(2, AdTypes.VIDEO, "2/v.mp4"),
        ];
        rig.ProjectReply = CrossPromoRig.ProjectLines([1, 2]);
        rig.Start();
        // The second show waits for the ready flag again and then reuses the first view, now
        // carrying another advert.
        for (int i = 0; i < 2; i++)
        {
            rig.Until(() => rig.Ads.isNativeVideoAdReady);
            Assert.True(rig.Weave.ShowCrosspromoNativeVideoAd());
        }
        TorvelAdsNativeVideo view = rig.Ads.nativeVideoAdView!;
        rig.Host.Step(3);

        Assert.True(rig.Host.PressButton("DownloadBtn"));

        Assert.Single(Component.FindObjectsOfType<TorvelAdsNativeVideo>());
        // One press gives one opened link and one click, both for the game now on the view; a
        // handler left from the first show would add a second entry.
        Assert.Equal([view.appURL], rig.Opened);
        Assert.Equal([(AdTypes.NATIVE, view.appName, true)], rig.Reports.Where(r => r.Clicked));
        // Each of the two shows reports its own display, under NATIVE and not NATIVEVIDEO.
        Assert.Equal(2, rig.Reports.Count(r => r.Type == AdTypes.NATIVE && !r.Clicked));
        Assert.False(view.LoaderPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData("https://store.example/42", true)]
    [InlineData("http://store.example/42", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Only_http_and_https_store_links_open(string link, bool opens)
    {
        using var rig = new CrossPromoRig(AdTypes.NATIVE);
        rig.Rows = [CrossPromoRig.Row(42, AdTypes.ICON, "42/icon.png", link), CrossPromoRig.Row(42, AdTypes.INTERSTITIAL, "42/a.png", link)];
        rig.ProjectReply = CrossPromoRig.ProjectLines([42]);
        rig.Start();
        rig.Until(() => rig.Ads.isNativeAdReady);

        Assert.True(rig.Weave.ShowCrosspromoNativeAdWithPosition(400f, 300f));
        // The result of the press is not asserted, because the rows differ in what follows it: a
        // refused link is logged, opens nothing and counts no click.
        rig.Host.PressButton("DownloadBtn");

        Assert.Equal(opens ? [link] : [], rig.Opened);
        Assert.Equal(opens ? 1 : 0, rig.Reports.Count(r => r.Clicked));
        Assert.Equal(!opens, rig.Logged("Refused to open the store link"));
    }

    [Fact]
    public void A_positioned_native_card_is_centred_on_the_screen_point()
    {
        using var rig = new CrossPromoRig(AdTypes.NATIVE);
        rig.Start();
        rig.Until(() => rig.Ads.isNativeAdReady);

        Assert.True(rig.Weave.ShowCrosspromoNativeAdWithPosition(400f, 300f));
        // Layout has to run before ScreenCenter is read, as the card's place on the screen comes
        // from it.
        UiLayout.Run(rig.Host.Runtime);
        System.Numerics.Vector2 centre = rig.Ads.nativeAdView!.NativeObject!.ScreenCenter;
        Assert.Equal(400f, centre.X, 1);
        Assert.Equal(300f, centre.Y, 1);

        // A later show without a position must not keep the earlier point.
        rig.Until(() => rig.Ads.isNativeAdReady);
        Assert.True(rig.Weave.ShowCrosspromoNativeAd());
        UiLayout.Run(rig.Host.Runtime);
        Assert.NotEqual(400f, rig.Ads.nativeAdView!.NativeObject!.ScreenCenter.X, 1);
    }
}
