using System.Collections;
using System.Globalization;
using SummitSwing.Engine;
using SummitSwing.Game;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>
/// The advert operations the screens reach through the façade. They talk to the mediation SDK once
/// the start-up has attached one; until then nothing loads, no rewarded video is available and the
/// controller reports itself as not initialised.
/// </summary>
public partial class AdWeave
{
    /// <summary><see cref="Initialize"/> has been called.</summary>
    internal bool isStarted;

    /// <summary>The SDK reported its initialisation complete.</summary>
    internal bool isInitialized;

    internal bool isBannerLoaded;

    internal bool isInterstitialLoaded;

    /// <summary>The mediation SDK; null until the start-up attaches it.</summary>
    internal IMediationSdk? Sdk;

    public bool IsInitialized() => isStarted && isInitialized;

    public void RequestBanner()
    {
        if (!AWSettings.IsAdvertisementsEnabled())
        {
            return;
        }
        isBannerLoaded = false;
        SharedUtils.ShowMessage_AW("Requesting Banner.");
        Sdk?.LoadBanner(AWSettings.GetBannerSize(), AWSettings.GetBannerPosition());
    }

    public bool IsBannerAvailable()
    {
        if (!isBannerLoaded)
        {
            RequestBanner();
        }
        return isBannerLoaded;
    }

    public void ShowBanner()
    {
        if (AWSettings.IsAdvertisementsEnabled() && IsBannerAvailable())
        {
            SharedUtils.ShowMessage_AW("Showing Banner.");
            Sdk?.DisplayBanner();
            return;
        }
        RequestBanner();
    }

    public void HideBanner(bool hideAll)
    {
        SharedUtils.ShowMessage_AW("Destroying Banner.");
        Sdk?.HideBanner();
    }

    /// <summary>The medium rectangle is the AdMob adapter's: shown when its view exists, else asked for.</summary>
    public void ShowMRECBanner()
    {
        if (_AdMob.Exists() && _AdMob!.HasMRECView)
        {
            SharedUtils.ShowMessage_AW("Showing MREC Banner.");
            _AdMob.ShowMRECBanner();
            return;
        }
        if (_AdMob.Exists())
        {
            _AdMob!.RequestMRECBanner();
        }
        SharedUtils.ShowMessage_AW("MREC Banner not yet available.");
    }

    public void HideMRECBanner()
    {
        SharedUtils.ShowMessage_AW("Hiding MREC Banner.");
        if (_AdMob.Exists() && _AdMob!.HasMRECView)
        {
            _AdMob.HideMRECBanner();
        }
    }

    public void RequestInterstitial()
    {
        if (!AWSettings.IsAdvertisementsEnabled())
        {
            return;
        }
        SharedUtils.ShowMessage_AW("Requesting Interstitial.");
        Sdk?.LoadInterstitial();
    }

    public bool IsInterstitialAvailable()
    {
        if (!isInterstitialLoaded)
        {
            RequestInterstitial();
        }
        return isInterstitialLoaded;
    }

    /// <summary>Shows a mediated interstitial; a non-forced one waits for the ad timer.</summary>
    public bool ShowInterstitial(bool forced)
    {
        if (forced)
        {
            if (!AWSettings.IsAdvertisementsEnabled() || !IsInterstitialAvailable())
            {
                SharedUtils.ShowMessage_AW("Interstitial ad not available at this time.");
                return false;
            }
        }
        else
        {
            if (!canShowAd)
            {
                SharedUtils.ShowMessage_AW("Cannot show interstitial before " + adTimer.ToString(CultureInfo.InvariantCulture) + " seconds !");
                return false;
            }
            if (!AWSettings.IsAdvertisementsEnabled() || !IsInterstitialAvailable())
            {
                return false;
            }
        }
        SharedUtils.ShowMessage_AW("Showing Interstitial.");
        StartRoutine(ShowAdDelayed());
        return true;
    }

    public bool IsRewardedVideoAvailable() => Sdk?.IsRewardedVideoAvailable() ?? false;

    public void ShowRewardedVideo()
    {
        if (Sdk is null || !Sdk.IsRewardedVideoAvailable())
        {
            return;
        }
        SharedUtils.ShowMessage_AW("Showing RewardedVideo.");
        Sdk.ShowRewardedVideo();
    }

    // Real time: the advert follows its announcement after the configured pause even in a paused game.
    private IEnumerator ShowAdDelayed()
    {
        yield return new WaitForSecondsRealtime(AWSettings.GetAdDelay());
        Sdk?.ShowInterstitial();
        isInterstitialLoaded = false;
    }
}
