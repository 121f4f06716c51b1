using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Ads;

/// <summary>
/// The one door through which screens ask for adverts. A screen names its placement; the placement
/// table decides whether a network advert, a house advert or, in a fixed rhythm, one or the other is
/// shown. Banners, rewarded videos and the analytics events of scenes and levels pass through here too.
/// </summary>
public static class AdsManager
{
    /// <summary>The counter value that brings a house advert on a "Both" placement: every multiple of this.</summary>
    private const int HouseAdvertEvery = 5;

    public static bool IsAWAvailable()
    {
        if (AdWeave.Instance.Exists())
        {
            return true;
        }
        SharedUtils.ShowWarning_BK("AdWeave Instance Not Available !");
        return false;
    }

    public static bool IsAWInitialized()
    {
        if (AdWeave.Instance.Exists() && AdWeave.Instance!.IsInitialized())
        {
            return true;
        }
        SharedUtils.ShowWarning_BK("AdWeave Instance Not Initialized !");
        return false;
    }

    /// <summary>The placement decision. True whenever the placement is defined, whether or not an advert appeared.</summary>
    public static bool ShowAds(PlacementNames placementName)
    {
        AdPlacements? placement = BKSettings.GetPlacementByName(placementName);
        if (placement is null)
        {
            SharedUtils.ShowWarning_BK("Placement not defined for " + placementName + " in BKSettings !");
            return false;
        }
        if (!BKSettings.IsAdvertisementsEnabled())
        {
            SharedUtils.ShowWarning_BK("Ads are turned off for this Project !");
            return true;
        }
        if (!placement.Use)
        {
            SharedUtils.ShowMessage_BK("Ads are turned off for this Placement !");
            return true;
        }
        switch (placement.PlacementType)
        {
            case PlacementTypes.Both:
                ShowHouseAdvertisementConditional(placement.PlacementName);
                break;
            case PlacementTypes.CrossPromo:
                ShowHouseAdvertisement(placement.PlacementName);
                break;
            case PlacementTypes.Network:
                ShowAdvertisement(placement.PlacementName);
                break;
        }
        return true;
    }

    public static void ShowAdvertisement(PlacementNames placementName)
    {
        if (!IsReady())
        {
            return;
        }
        SharedUtils.ShowMessage_BK("Show Advertisement Called ----------> Placement Name : " + placementName);
        AdWeave.Instance!.ShowInterstitial(false);
    }

    public static void ShowHouseAdvertisement(PlacementNames placementName)
    {
        if (!BKSettings.IsCrossPromoEnabled() || !IsReady())
        {
            return;
        }
        AdWeave controller = AdWeave.Instance!;
        if (controller.ShowCrosspromoInterstitialVideo())
        {
            HideBanner();
            SharedUtils.ShowMessage_BK("Show CrossPromo Interstitial Video Called ----------> Placement Name : " + placementName);
            return;
        }
        if (controller.ShowCrosspromoInterstitial())
        {
            HideBanner();
            SharedUtils.ShowMessage_BK("Show CrossPromo Interstitial Called ----------> Placement Name : " + placementName);
            return;
        }
        ShowAdvertisement(placementName);
    }

    /// <summary>One house advert, then network adverts, in the rhythm of the saved counter.</summary>
    public static void ShowHouseAdvertisementConditional(PlacementNames placementName)
    {
        if (!BKSettings.IsCrossPromoEnabled())
        {
            ShowAdvertisement(placementName);
            return;
        }
        if (!IsReady())
        {
            return;
        }
        SaveData? save = SaveData.Instance;
        int counter = save?.TorvelAdsConditionalCounter ?? 0;
        if (counter % HouseAdvertEvery == 0)
        {
            ShowHouseAdvertisement(placementName);
        }
        else
        {
            ShowAdvertisement(placementName);
        }
        if (save is not null)
        {
            save.TorvelAdsConditionalCounter = counter >= 6 ? 1 : counter + 1;
            BK_SaveSystem.SaveProgress();
        }
    }

    public static void ShowBanner(PlacementNames placementName)
    {
        if (!IsReady())
        {
            return;
        }
        SharedUtils.ShowMessage_BK("Show Banner Called ----------> Placement Name : " + placementName);
        AdWeave.Instance!.ShowBanner();
    }

    public static void HideBanner()
    {
        if (!IsReady())
        {
            return;
        }
        SharedUtils.ShowMessage_BK("Hide Banner Called ---------->");
        AdWeave.Instance!.HideBanner(true);
    }

    public static void ShowMRECBanner()
    {
        if (!IsReady())
        {
            return;
        }
        SharedUtils.ShowMessage_BK("Show MREC Banner Called ----------> Placement Name : Default");
        AdWeave.Instance!.ShowMRECBanner();
    }

    public static void HideMRECBanner()
    {
        if (!IsReady())
        {
            return;
        }
        SharedUtils.ShowMessage_BK("Hide MREC Banner Called ---------->");
        AdWeave.Instance!.HideMRECBanner();
    }

    /// <summary>Whether a rewarded video can be shown now. Asked of the controller directly, without the readiness test.</summary>
    public static bool IsRewardVideoAvailable()
    {
        // Without a controller there is nothing to watch; say so rather than fail in the frame loop.
        AdWeave? controller = AdWeave.Instance;
        return controller.Exists() && controller!.IsRewardedVideoAvailable();
    }

    public static void ShowRewardedVideo()
    {
        if (!IsReady())
        {
            return;
        }
        SharedUtils.ShowMessage_BK("Rewarded Video Called ----------> Generic");
        AdWeave.Instance!.ShowRewardedVideo();
    }

    public static void HideCrosspromoIcon()
    {
        if (!IsReady() || !BKSettings.IsCrossPromoEnabled())
        {
            return;
        }
        SharedUtils.ShowMessage_BK("Hide Crosspromo Icon Called ---------->");
        AdWeave.Instance!.HideCrosspromoIcon();
    }

    public static void ShowCrosspromoVideo()
    {
        if (!IsReady() || !BKSettings.IsCrossPromoEnabled())
        {
            return;
        }
        SharedUtils.ShowMessage_BK("Show Crosspromo Video Called ---------->");
        AdWeave.Instance!.ShowCrosspromoVideo();
    }

    public static void HideCrosspromoVideo()
    {
        if (!IsReady() || !BKSettings.IsCrossPromoEnabled())
        {
            return;
        }
        SharedUtils.ShowMessage_BK("Hide Crosspromo Video Called ---------->");
        AdWeave.Instance!.HideCrosspromoVideo();
    }

    public static void SceneLoadEvent(string CurrentScene)
    {
        if (IsReady())
        {
            AdWeave.Instance!.SceneLoadEvent(CurrentScene);
        }
    }

    public static void LevelStartEvent(int levelIndex)
    {
        if (IsReady())
        {
            AdWeave.Instance!.LevelStartEvent(levelIndex);
        }
    }

    public static void LevelCompletedEvent(int levelIndex)
    {
        if (IsReady())
        {
            AdWeave.Instance!.LevelWinEvent(levelIndex);
        }
    }

    public static void LevelFailedEvent(int levelIndex)
    {
        if (IsReady())
        {
            AdWeave.Instance!.LevelFailedEvent(levelIndex);
        }
    }

    // Available, then initialised; each logs its own warning and the first false stops the test.
    private static bool IsReady() => IsAWAvailable() && IsAWInitialized();
}
