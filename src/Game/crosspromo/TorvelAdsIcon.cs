using System.Collections;
using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>A small corner tile with the promoted game's icon; it refreshes itself every 12 seconds of game time.</summary>
public sealed class TorvelAdsIcon : TorvelAdView
{
    public IconData Components = new();

    /// <summary>Seconds of game time between refreshes.</summary>
    public float IconTime = 12f;

    internal TorvelAds? _torvelAds;

    protected override AdTypes ReportedFormat => AdTypes.ICON;

    public void CreateAd(TorvelAds torvelAds, string name, string url)
    {
        _torvelAds = torvelAds;
        appURL = url;
        appName = name;
        SetTexture(Components.Icon, torvelAds.icon);
        SetText(Components.Name, name);
        SetRating(Components.RateStarsFill, Components.RateStarsValue);
        BindDownload(Components.DownloadBtn);
        StopAllRoutines();
        StartRoutine(Refresh());
        ReportDisplayed();
    }

    // Game time: a paused or slowed game refreshes the tile as much slower.
    private IEnumerator Refresh()
    {
        yield return new WaitForSeconds(IconTime);
        if (_torvelAds.Exists())
        {
            _torvelAds!.ShowIconAd();
        }
    }
}
