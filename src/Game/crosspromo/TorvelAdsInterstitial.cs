/*
 * Fills a full-screen still advert with textures held by TorvelAds and locks its close button
 * until a countdown ends. ShowInterstitialAd builds a new view and calls CreateAd, which resets
 * the state and starts StartTimer; that routine fills the dial and unlocks the button. The button
 * leads to CloseInterstitial, which restarts the ad timer and removes the views.
 */
using System.Collections;
using SummitSwing.Engine;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>A full-screen still advert whose close button becomes usable after 5 real-time seconds.</summary>
public sealed class TorvelAdsInterstitial : TorvelAdView
{
    /// <summary>Real-time seconds before the advert may be closed.</summary>
    public const float CloseDelay = 5f;

    public TorvelAdData Components = new();

    public float Timer;

    internal TorvelAds? _torvelAds;

    /// <summary>
    /// True while the countdown runs; StartTimer loops on it and clears it when the button unlocks.
    /// </summary>
    public bool adStarted;

    protected override AdTypes ReportedFormat => AdTypes.INTERSTITIAL;

    public void CreateAd(string name, string promo, string url, TorvelAds torvelAds)
    {
        _torvelAds = torvelAds;
        appURL = url;
        appName = name;
        SetTexture(Components.Icon, torvelAds.interstitialIcon);
        SetTexture(Components.AdBG, torvelAds.interstitialAdImage);
        SetTexture(Components.AdImage, torvelAds.interstitialAdImage);
        SetText(Components.Name, name);
        SetPromo(Components.PromoText, promo);
        SetRating(Components.RateStarsFill, Components.RateStarsValue);
        if (Components.CloseBtn is { } close)
        {
            close.Interactable = false;
            // Clearing first keeps one click from closing the advert more than once.
            close.OnClick.RemoveAllListeners();
            close.OnClick.AddListener(CloseInterstitial);
        }
        if (Components.CloseFill is { } fill)
        {
            fill.FillAmount = 0f;
        }
        Timer = 0f;
        // Must be set before StartTimer starts, or its loop would end at once.
        adStarted = true;
        BindDownload(Components.DownloadBtn);
        StartRoutine(StartTimer());
        ReportDisplayed();
    }

    // Real time: a pause panel slowing the game to 0.01 does not hold the close button back.
    private IEnumerator StartTimer()
    {
        while (adStarted)
        {
            yield return new WaitForSecondsRealtime(1f);
            Timer += 1f;
            if (Components.CloseFill is { } fill)
            {
                // Each tick adds 1 / 5 = 0.2, so the dial is full on the fifth tick, when the
                // button unlocks.
                fill.FillAmount = Timer / CloseDelay;
            }
            if (Timer >= CloseDelay)
            {
                if (Components.CloseFill is { } done)
                {
                    done.FillAmount = 1f;
                }
                if (Components.CloseBtn is { } close)
                {
                    close.Interactable = true;
                }
                adStarted = false;
            }
        }
    }

    /// <summary>Closes every interstitial and starts a new round of the ad timer.</summary>
    public void CloseInterstitial()
    {
        // The new round counts from closing, not from showing.
        AdWeave.Instance?.ResetAdTimer();
        if (_torvelAds.Exists())
        {
            _torvelAds!.DestroyAd(AdTypes.INTERSTITIAL);
        }
        else
        {
            // Without a live TorvelAds this view can remove only itself.
            Destroy(ViewRoot);
        }
    }
}
