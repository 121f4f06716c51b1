using TorvelInteractive.Mediation;

namespace SummitSwing.Game.Tests;

/// <summary>A mediation SDK that has a rewarded video whenever told to, and completes it when shown.</summary>
internal sealed class FakeMediationSdk : IMediationSdk
{
    public bool RewardedReady { get; set; } = true;

    /// <summary>When false, showing the video does not end it: the player closed it early.</summary>
    public bool CompleteOnShow { get; set; } = true;

    public int RewardedShown { get; private set; }

    public int InterstitialsShown { get; private set; }

    /// <summary>Puts this SDK behind the process's mediation controller and marks the start-up done.</summary>
    public static FakeMediationSdk Attach(bool rewardedReady = true)
    {
        var sdk = new FakeMediationSdk { RewardedReady = rewardedReady };
        AdWeave controller = AdWeave.Instance!;
        controller.Sdk = sdk;
        controller.isStarted = true;
        controller.isInitialized = true;
        return sdk;
    }

    public void LoadBanner(int size, int position)
    {
    }

    public void DisplayBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void LoadInterstitial()
    {
    }

    public void ShowInterstitial() => InterstitialsShown++;

    public bool IsRewardedVideoAvailable() => RewardedReady;

    public void ShowRewardedVideo()
    {
        RewardedShown++;
        if (CompleteOnShow)
        {
            AdWeave.Instance!.RewardedVideoEvent();
        }
    }
}
