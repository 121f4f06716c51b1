using System.Collections;
using SummitSwing.Engine;

namespace TorvelInteractive.Mediation;

/// <summary>
/// The mediation controller through which the game reaches every advert network. One lives for the
/// whole process; a copy that a scene brings along removes itself at once. At creation it only
/// registers itself and starts the ad timer; the advertising start-up begins with <c>Initialize</c>.
/// </summary>
public partial class AdWeave : Component
{
    public delegate void OnMediationInitialize();

    public delegate void OnBannerAdLoad();

    public delegate void OnInterstitialAdClose();

    public delegate void OnRewardedVideoLoad();

    public delegate void OnRewardedVideoComplete();

    public static AdWeave? Instance { get; private set; }

    public static event OnMediationInitialize? OnMediationInitialized;

    public static event OnBannerAdLoad? OnBannerAdLoaded;

    public static event OnInterstitialAdClose? OnInterstitialAdClosed;

    public static event OnRewardedVideoLoad? OnRewardedVideoLoaded;

    /// <summary>A rewarded video was watched to the end; listeners grant the reward and unsubscribe.</summary>
    public static event OnRewardedVideoComplete? OnRewardedVideoCompleted;

    /// <summary>The user's advertising consent as last read from the stored settings.</summary>
    public bool ConsentGiven;

    /// <summary>Mediated interstitials closed since start.</summary>
    public int ImpressionCount;

    /// <summary>Seconds between interstitials, from the settings.</summary>
    private float adTimer;

    /// <summary>The ad timer has run out, so a non-forced interstitial may be shown.</summary>
    private bool canShowAd;

    /// <summary>The mediation layer finished starting; the SDK's handlers raise it.</summary>
    internal static void RaiseMediationInitialized() => OnMediationInitialized?.Invoke();

    /// <summary>A mediated banner loaded; the SDK's handlers raise it.</summary>
    internal static void RaiseBannerAdLoaded() => OnBannerAdLoaded?.Invoke();

    /// <summary>The AdMob adapter's interstitial closed.</summary>
    public void OnInterstitialAdClosedEvent() => OnInterstitialAdClosed?.Invoke();

    /// <summary>A rewarded video became available (mediated or AdMob; listeners cannot tell them apart).</summary>
    public void RewardedVideoLoadedEvent() => OnRewardedVideoLoaded?.Invoke();

    /// <summary>True when the live controller's ad timer has run out.</summary>
    public static bool CanShowAd() => Instance.Exists() && Instance!.canShowAd;

    /// <summary>Blocks non-forced interstitials for another round of the timer (or not at all when it is off).</summary>
    public void ResetAdTimer()
    {
        canShowAd = false;
        if (AWSettings.IsAdTimerEnabled())
        {
            // A wait already running is left alone: with overlapping waits, the first to end allows adverts again.
            StartRoutine(StartAdTimer());
        }
        else
        {
            canShowAd = true;
        }
    }

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        adTimer = AWSettings.GetAdTimer();
        if (AWSettings.IsAdTimerEnabled())
        {
            canShowAd = false;
            StartRoutine(StartAdTimer());
        }
        else
        {
            canShowAd = true;
        }
        DontDestroyOnLoad(SceneObject);
    }

    internal static void ResetInstance()
    {
        Instance = null;
        OnMediationInitialized = null;
        OnBannerAdLoaded = null;
        OnInterstitialAdClosed = null;
        OnRewardedVideoLoaded = null;
        OnRewardedVideoCompleted = null;
    }

    // Real time: the timer runs on while the game is paused or slowed.
    private IEnumerator StartAdTimer()
    {
        yield return new WaitForSecondsRealtime(adTimer);
        canShowAd = true;
    }
}
