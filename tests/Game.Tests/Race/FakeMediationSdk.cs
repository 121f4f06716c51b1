using SummitSwing.Game.Platform;
using TorvelInteractive.Mediation;

namespace SummitSwing.Game.Tests;

/// <summary>
/// A mediation SDK under the test's control: it records what the controller asked of it, has a
/// rewarded video whenever told to, and raises its events when the test says so.
/// </summary>
internal sealed class FakeMediationSdk : IMediationSdk
{
    public static readonly MediationAdInfo Info = new("FakeNet", "MS4yMw==", "NL", "Interstitial", 0.00123);

    public event Action? InitializationCompleted;

    public event Action<MediationImpressionData>? ImpressionSucceeded;

    public event Action<MediationAdInfo>? BannerLoaded;

    public event Action<MediationError>? BannerLoadFailed;

    public event Action<MediationAdInfo>? InterstitialReady;

    public event Action<MediationAdInfo>? InterstitialClosed;

    public event Action<MediationAdInfo>? RewardedVideoAvailable;

    public event Action<MediationPlacement, MediationAdInfo>? RewardedVideoRewarded;

    public event Action<MediationAdInfo>? RewardedVideoClosed;

    public bool RewardedReady { get; set; } = true;

    /// <summary>When false, showing the video does not end it: the player is still watching.</summary>
    public bool CompleteOnShow { get; set; } = true;

    public int RewardedShown { get; private set; }

    public int InterstitialsShown { get; private set; }

    public int InterstitialLoads { get; private set; }

    public List<MediationBannerSize> BannerLoads { get; } = new();

    public List<KeyValuePair<string, string>> MetaData { get; } = new();

    public bool? Consent { get; private set; }

    public string? InitKey { get; private set; }

    public int TestSuiteLaunches { get; private set; }

    public List<bool> Pauses { get; } = new();

    /// <summary>Puts this SDK behind the process's mediation controller, with its handlers, and marks the start-up done.</summary>
    public static FakeMediationSdk Attach(bool rewardedReady = true)
    {
        var sdk = new FakeMediationSdk { RewardedReady = rewardedReady };
        AdWeave controller = AdWeave.Instance!;
        controller.Sdk = sdk;
        controller.SetupSdkDelegates();
        controller.isStarted = true;
        controller.isInitialized = true;
        return sdk;
    }

    public void SetConsent(bool consent) => Consent = consent;

    public void SetMetaData(string key, string value) => MetaData.Add(new(key, value));

    public void ValidateIntegration()
    {
    }

    public void Init(string appKey) => InitKey = appKey;

    public void LaunchTestSuite() => TestSuiteLaunches++;

    public void LoadBanner(MediationBannerSize size, int position) => BannerLoads.Add(size);

    public void DisplayBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void LoadInterstitial() => InterstitialLoads++;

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

    public void OnApplicationPause(bool paused) => Pauses.Add(paused);

    public void RaiseInitialized() => InitializationCompleted?.Invoke();

    public void RaiseInterstitialReady() => InterstitialReady?.Invoke(Info);

    public void RaiseInterstitialClosed() => InterstitialClosed?.Invoke(Info);

    public void RaiseImpression() => ImpressionSucceeded?.Invoke(new MediationImpressionData("FakeNet", "Interstitial", "NL", "Default", 0.001, "BID"));

    public void RaiseBannerLoaded() => BannerLoaded?.Invoke(Info);

    public void RaiseBannerFailed() => BannerLoadFailed?.Invoke(new MediationError(606, "No fill"));

    public void RaiseRewardedAvailable() => RewardedVideoAvailable?.Invoke(Info);

    /// <summary>The player closes the video, watched to its end or not, as the SDK reports it.</summary>
    public void CloseRewarded(bool watchedToEnd)
    {
        if (watchedToEnd)
        {
            RewardedVideoRewarded?.Invoke(new MediationPlacement("DefaultRewardedVideo", "Virtual Item", 1), Info);
        }
        RewardedVideoClosed?.Invoke(Info);
    }

    /// <summary>How many handlers the controller has on the impression event (each must be there once).</summary>
    public int ImpressionListeners => ImpressionSucceeded?.GetInvocationList().Length ?? 0;
}
