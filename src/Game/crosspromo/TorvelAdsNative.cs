using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>A card with the promoted game's picture, icon, name and promotional text, placeable anywhere on screen.</summary>
public sealed class TorvelAdsNative : TorvelAdView
{
    public TorvelAdData Components = new();

    /// <summary>The card's own screen rectangle.</summary>
    public RectTransform? NativeObject;

    internal TorvelAds? _torvelAds;

    protected override AdTypes ReportedFormat => AdTypes.NATIVE;

    public void CreateAd(TorvelAds torvelAds, string name, string promo, string url)
    {
        PlaceAtHome(NativeObject);
        Build(torvelAds, name, promo, url);
    }

    /// <summary>As <see cref="CreateAd"/>, with the card's centre at a screen point in pixels, origin bottom-left.</summary>
    public void CreateAdWithPosition(TorvelAds torvelAds, float PosX, float PosY, string name, string promo, string url)
    {
        NativeObject ??= SceneObject.GetComponent<RectTransform>();
        if (NativeObject is not null)
        {
            PlaceAtScreenPoint(NativeObject, PosX, PosY);
        }
        Build(torvelAds, name, promo, url);
    }

    private void Build(TorvelAds torvelAds, string name, string promo, string url)
    {
        _torvelAds = torvelAds;
        appURL = url;
        appName = name;
        SetTexture(Components.Icon, torvelAds.nativeIcon);
        SetTexture(Components.AdImage, torvelAds.nativeAdImage);
        SetText(Components.Name, name);
        SetPromo(Components.PromoText, promo);
        SetRating(Components.RateStarsFill, Components.RateStarsValue);
        BindDownload(Components.DownloadBtn);
        ReportDisplayed();
    }
}
