using SummitSwing.Game.Platform;

namespace SummitSwing.Game;

/// <summary>
/// The ad-mediation SDK as the mediation controller drives it: consent and metadata before init, then
/// banners, interstitials and rewarded videos. Loads are asked for here and their outcome comes back
/// through the events, which are raised on the main thread. The SDK loads rewarded videos itself.
/// </summary>
public interface IMediationSdk
{
    /// <summary>Init finished; raised once per successful init.</summary>
    event Action? InitializationCompleted;

    /// <summary>An advert was seen, with what it earned.</summary>
    event Action<MediationImpressionData>? ImpressionSucceeded;

    event Action<MediationAdInfo>? BannerLoaded;

    event Action<MediationError>? BannerLoadFailed;

    event Action<MediationAdInfo>? InterstitialReady;

    event Action<MediationAdInfo>? InterstitialClosed;

    event Action<MediationAdInfo>? RewardedVideoAvailable;

    /// <summary>The video was watched to its end; raised before <see cref="RewardedVideoClosed"/>.</summary>
    event Action<MediationPlacement, MediationAdInfo>? RewardedVideoRewarded;

    event Action<MediationAdInfo>? RewardedVideoClosed;

    void SetConsent(bool consent);

    /// <summary>A network setting such as "do_not_sell"; only effective before <see cref="Init"/>.</summary>
    void SetMetaData(string key, string value);

    /// <summary>The SDK checks its own integration and logs what it finds.</summary>
    void ValidateIntegration();

    /// <summary>Starts the SDK with the app key; completion comes later through <see cref="InitializationCompleted"/>.</summary>
    void Init(string appKey);

    /// <summary>Opens the SDK's test-suite panel over the game.</summary>
    void LaunchTestSuite();

    void LoadBanner(MediationBannerSize size, int position);

    void DisplayBanner();

    void HideBanner();

    void LoadInterstitial();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    void OnApplicationPause(bool paused);
}
