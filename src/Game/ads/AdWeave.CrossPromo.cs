using TorvelInteractive.CrossPromo;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>
/// The door to the house adverts: the cross-promotion component lives on the controller's object,
/// and the façade and the script's "ad" action reach its show and hide operations through here.
/// </summary>
public partial class AdWeave
{
    /// <summary>The cross-promotion component; null until the start-up attaches it.</summary>
    public TorvelAds? _TorvelAds;

    /// <summary>The cross-promotion catalogue reported itself built.</summary>
    internal bool isCrosspromoInitialized;

    /// <summary>Every house-advert display (false) and store tap (true) the views report, with the format and game name.</summary>
    internal static event Action<AdTypes, string, bool>? CrossPromoReported;

    partial void StartCrosspromo() => AttachCrosspromo();

    /// <summary>Attaches the cross-promotion component once and starts building its catalogue.</summary>
    internal void AttachCrosspromo()
    {
        if (SceneObject.GetComponent<TorvelAds>() is not null)
        {
            return;
        }
        SharedUtils.ShowMessage_AW("Initializing Crosspromo!");
        _TorvelAds = SceneObject.AddComponent<TorvelAds>();
        TorvelAds.OnAdsInitialized += OnCrosspromoInitialized;
        _TorvelAds.Initialize();
    }

    private void OnCrosspromoInitialized()
    {
        TorvelAds.OnAdsInitialized -= OnCrosspromoInitialized;
        isCrosspromoInitialized = true;
    }

    public bool IsCrossPromoInitialized()
    {
        if (_TorvelAds is null)
        {
            return false;
        }
        if (isCrosspromoInitialized)
        {
            return true;
        }
        _TorvelAds.Initialize();
        return false;
    }

    public void ShowCrosspromoIcon()
    {
        if (_TorvelAds is not null && IsCrossPromoInitialized())
        {
            _TorvelAds.ShowIconAd();
        }
    }

    public void HideCrosspromoIcon() => DestroyCrossPromo(AdTypes.ICON);

    public void ShowCrosspromoBanner()
    {
        if (_TorvelAds is not null && IsCrossPromoInitialized())
        {
            _TorvelAds.ShowBannerAd();
        }
    }

    public void HideCrosspromoBanner() => DestroyCrossPromo(AdTypes.BANNER);

    /// <summary>A static house interstitial; true only when one was put on screen, so the façade can fall back to a network one.</summary>
    public bool ShowCrosspromoInterstitial()
    {
        if (!HouseInterstitialAllowed())
        {
            return false;
        }
        return _TorvelAds!.isInterstitialAdReady && _TorvelAds.ShowInterstitialAd();
    }

    /// <summary>A house interstitial video; true only when one was put on screen.</summary>
    public bool ShowCrosspromoInterstitialVideo()
    {
        if (!HouseInterstitialAllowed())
        {
            return false;
        }
        return _TorvelAds!.isInterstitialVideoAdReady && _TorvelAds.ShowInterstitialVideoAd();
    }

    private bool HouseInterstitialAllowed()
    {
        if (_TorvelAds is null || !IsCrossPromoInitialized())
        {
            return false;
        }
        if (!canShowAd)
        {
            SharedUtils.ShowMessage_AW("Cannot show crosspromo interstitial before 30 seconds !");
            return false;
        }
        return true;
    }

    /// <summary>The house video; before the catalogue is built it shows as soon as a video is ready.</summary>
    public void ShowCrosspromoVideo()
    {
        if (_TorvelAds is null)
        {
            return;
        }
        if (IsCrossPromoInitialized())
        {
            _TorvelAds.ShowVideoAd();
            return;
        }
        WaitForVideo();
    }

    public void ShowCrosspromoVideoWithPosition(float PosX, float PosY)
    {
        if (_TorvelAds is null)
        {
            return;
        }
        if (IsCrossPromoInitialized())
        {
            _TorvelAds.ShowVideoWithPosition(PosX, PosY);
            return;
        }
        WaitForVideo();
    }

    // One subscription at most: asking twice before a video is ready still shows one video.
    private void WaitForVideo()
    {
        TorvelAds.OnVideoAdReady -= _TorvelAds!.ShowVideoAd;
        TorvelAds.OnVideoAdReady += _TorvelAds.ShowVideoAd;
    }

    public void HideCrosspromoVideo() => DestroyCrossPromo(AdTypes.VIDEO);

    public bool ShowCrosspromoNativeAd() =>
        _TorvelAds is not null && IsCrossPromoInitialized() && _TorvelAds.isNativeAdReady && _TorvelAds.ShowNativeAd();

    public bool ShowCrosspromoNativeAdWithPosition(float PosX, float PosY) =>
        _TorvelAds is not null && IsCrossPromoInitialized() && _TorvelAds.isNativeAdReady && _TorvelAds.ShowNativeAdWithPosition(PosX, PosY);

    public bool ShowCrosspromoNativeVideoAd() =>
        _TorvelAds is not null && IsCrossPromoInitialized() && _TorvelAds.isNativeVideoAdReady && _TorvelAds.ShowNativeVideoAd();

    /// <summary>There is no positioned native-video view: this shows the positioned native card.</summary>
    public bool ShowCrosspromoNativeVideoAdWithPosition(float PosX, float PosY) =>
        _TorvelAds is not null && IsCrossPromoInitialized() && _TorvelAds.isNativeVideoAdReady && _TorvelAds.ShowNativeAdWithPosition(PosX, PosY);

    public void HideCrosspromoNativeAd() => DestroyCrossPromo(AdTypes.NATIVE);

    public void HideCrosspromoNativeVideoAd() => DestroyCrossPromo(AdTypes.NATIVEVIDEO);

    public void DestroyCrossPromo(AdTypes adtype)
    {
        if (_TorvelAds is not null && IsCrossPromoInitialized())
        {
            _TorvelAds.DestroyAd(adtype);
        }
    }

    partial void DropCrosspromoSubscriptions()
    {
        if (_TorvelAds is not null)
        {
            TorvelAds.OnVideoAdReady -= _TorvelAds.ShowVideoAd;
        }
        TorvelAds.OnAdsInitialized -= OnCrosspromoInitialized;
    }

    internal static void ResetCrossPromoStatics()
    {
        CrossPromoReported = null;
        TorvelAds.ResetStatics();
    }
}
