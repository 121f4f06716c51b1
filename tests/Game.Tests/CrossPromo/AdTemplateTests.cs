/*
 * Builds the cross-promo advert templates once per screen orientation and checks that each one
 * carries its view component with the widgets listed for it assigned. The theory opens a game
 * fixture, registers the advert views, then passes each template through the local View helper,
 * whose result the null checks read.
 */
using SummitSwing.Engine;
using TorvelInteractive.CrossPromo;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public class AdTemplateTests
{
    /// <summary>
    /// One theory row per enum value, so a new Orientation is tested without editing this class and
    /// needs a template folder named after it.
    /// </summary>
    public static TheoryData<Orientation> Orientations => new(Enum.GetValues<Orientation>());

    [Theory]
    [MemberData(nameof(Orientations))]
    public void Every_template_builds_its_view_with_the_widgets_it_uses(Orientation orientation)
    {
        using var fx = new GameFixture();
        TorvelAdViews.Register();
        string root = TorvelAds.TemplateRoot + orientation + "/";
        // Creates a fresh instance from the orientation's folder. IsType fails on a missing
        // component and also on a subclass of T.
        T View<T>(string name) where T : TorvelAdView
        {
            Template template = Resources.LoadTemplate(root + name)!;
            return Assert.IsType<T>(template.Create().GetComponent<T>());
        }

        IconData icon = View<TorvelAdsIcon>("IconAd").Components;
        Assert.All(new object?[] { icon.Name, icon.Icon, icon.RateStarsFill, icon.RateStarsValue, icon.DownloadBtn }, Assert.NotNull);
        TorvelAdData banner = View<TorvelAdsBanner>("BannerAd").Components;
        Assert.All(new object?[] { banner.Name, banner.PromoText, banner.Icon, banner.DownloadBtn, banner.CloseBtn }, Assert.NotNull);
        TorvelAdData still = View<TorvelAdsInterstitial>("InterstitialAd").Components;
        Assert.All(new object?[] { still.AdBG, still.AdImage, still.Icon, still.CloseBtn, still.CloseFill, still.DownloadBtn }, Assert.NotNull);
        TorvelAdsInterstitialVideo video = View<TorvelAdsInterstitialVideo>("InterstitialVideoAd");
        Assert.All(new object?[] { video.player, video.LoaderPanel, video.ReplayButton, video.VideoTimer, video.Components.CloseFill }, Assert.NotNull);
        // Compared by reference: the player has to draw into the very texture that the image
        // shows.
        Assert.Same(video.player!.TargetTexture, video.Components.AdImage!.Texture);
        Assert.NotNull(View<TorvelAdsNative>("NativeAd").NativeObject);
        TorvelAdsNativeVideo nativeVideo = View<TorvelAdsNativeVideo>("NativeVideoAd");
        Assert.All(new object?[] { nativeVideo.player, nativeVideo.LoaderPanel, nativeVideo.NativeObject }, Assert.NotNull);
        TorvelAdsVideo panel = View<TorvelAdsVideo>("VideoAd");
        Assert.All(new object?[] { panel.player, panel.AppName, panel.VideoObject, panel.SceneObject.GetComponentInChildren<Button>() }, Assert.NotNull);
    }
}
