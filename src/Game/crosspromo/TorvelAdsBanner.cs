using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>A strip with the promoted game's icon, name and promotional text.</summary>
public sealed class TorvelAdsBanner : TorvelAdView
{
    public TorvelAdData Components = new();

    protected override AdTypes ReportedFormat => AdTypes.BANNER;

    public void CreateAd(Texture2D? adIcon, string name, string promo, string url)
    {
        appURL = url;
        appName = name;
        SetTexture(Components.Icon, adIcon);
        SetText(Components.Name, name);
        SetPromo(Components.PromoText, promo);
        SetRating(Components.RateStarsFill, Components.RateStarsValue);
        BindDownload(Components.DownloadBtn);
        ReportDisplayed();
    }

    /// <summary>Removes the banner; unlike an interstitial it leaves the ad timer alone.</summary>
    public void CloseInterstitial() => Destroy(ViewRoot);
}
