using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>What the controller does when the mediation SDK reports back.</summary>
public partial class AdWeave
{
    private static string Describe(MediationAdInfo info) =>
        "Network '(" + info.AdNetwork + ")' eCPM '(" + info.EncryptedCPM + ")' Country '(" + info.Country + ")'";

    private void ImpressionSuccessEvent(MediationImpressionData? data)
    {
        if (data is not null)
        {
            ForwardImpression(data);
        }
    }

    private void BannerAdLoadedEvent(MediationAdInfo info)
    {
        SharedUtils.ShowMessage_AW("Banner Ad Loaded: " + Describe(info));
        isBannerLoaded = true;
        RaiseBannerAdLoaded();
    }

    private void BannerAdLoadFailedEvent(MediationError error) => SharedUtils.ShowMessage_AW("Banner Failed to load: " + error);

    private void InterstitialAdReadyEvent(MediationAdInfo info)
    {
        SharedUtils.ShowMessage_AW("Interstitial Ad Ready: " + Describe(info));
        isInterstitialLoaded = true;
    }

    private void InterstitialAdClosedEvent(MediationAdInfo info)
    {
        ImpressionCount++;
        ResetAdTimer();
        RequestInterstitial();
        OnInterstitialAdClosed?.Invoke();
    }

    private void RewardedVideoAvailabileEvent(MediationAdInfo info)
    {
        SharedUtils.ShowMessage_AW("Rewarded Ad Ready: " + Describe(info));
        isRewardedVideoAvailable = true;
        RewardedVideoLoadedEvent();
    }

    private void RewardedVideoAdRewardedEvent(MediationPlacement placement, MediationAdInfo info)
    {
        SharedUtils.ShowMessage_AW("RewardedVideo completed: " + placement);
        RewardedVideoEvent();
    }

    private void RewardedVideoAdClosedEvent(MediationAdInfo info) => RewardedVideoClosedEvent();

    /// <summary>
    /// A rewarded video (mediated or AdMob) closed. Without a reward its askers are dropped: they
    /// subscribed for this video, and left subscribed the next video would pay them as well.
    /// </summary>
    public void RewardedVideoClosedEvent()
    {
        if (!rewardedVideoPaid)
        {
            OnRewardedVideoCompleted = null;
        }
        rewardedVideoPaid = false;
    }

    /// <summary>A rewarded video was watched to the end (mediated or AdMob); listeners of destroyed components are skipped and dropped.</summary>
    public void RewardedVideoEvent()
    {
        rewardedVideoPaid = true;
        if (OnRewardedVideoCompleted is not { } listeners)
        {
            return;
        }
        foreach (Delegate listener in listeners.GetInvocationList())
        {
            var handler = (OnRewardedVideoComplete)listener;
            if (handler.Target is EngineObject { IsAlive: false })
            {
                OnRewardedVideoCompleted -= handler;
                continue;
            }
            handler();
        }
    }
}
