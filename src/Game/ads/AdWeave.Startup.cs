using System.Collections;
using System.Text.RegularExpressions;
using SummitSwing.Engine;
using SummitSwing.Game;
using SummitSwing.Game.Platform;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>
/// The advertising start-up: privacy consent, the mediation ids from the maker's server, the SDK with
/// its consent and child-directed metadata, then the other networks, analytics and cross-promotion.
/// Each step starts the next; nothing else starts the later steps.
/// </summary>
public partial class AdWeave
{
    public const string AdIdsPath = "/aw/fetchServerAdIds.php";

    // Rows of the child-directed metadata: key, value when child-directed, value otherwise.
    private static readonly (string Key, string Child, string General)[] ChildDirectedMetaData =
    [
        ("is_child_directed", "true", "false"),
        ("is_deviceid_optout", "true", "false"),
        ("Google_Family_Self_Certified_SDKS", "true", "false"),
        ("AdColony_COPPA", "true", "false"),
        ("AdColony_APP_Child_Directed", "true", "false"),
        ("AppLovin_AgeRestrictedUser", "true", "false"),
        ("AdMob_TFCD", "true", "false"),
        ("AdMob_TFUA", "true", "false"),
        ("AdMob_MaxContentRating", "MAX_AD_CONTENT_RATING_G", "MAX_AD_CONTENT_RATING_T"),
        ("Meta_Mixed_Audience", "true", "false"),
        ("Vungle_coppa", "true", "false"),
        ("Mintegral_COPPA", "true", "false"),
        ("Pangle_COPPA", "1", "0"),
        ("Chartboost_coppa", "true", "false"),
    ];

    private static readonly Regex AdKeyValue = new("(\"AdKey\"\\s*:\\s*\")((?:[^\"\\\\]|\\\\.)*)(\")", RegexOptions.CultureInvariant);

    /// <summary>The app key handed to the SDK.</summary>
    private string MED_KEY = "";

    internal bool isRewardedVideoAvailable;

    internal AW_PrivacyConsent? _Privacy;

    internal AW_AdMob? _AdMob;

    /// <summary>The last rewarded video shown paid out; a close without it drops its askers.</summary>
    private bool rewardedVideoPaid;

    /// <summary>Starts the advertising layer with the privacy flow; safe to call again.</summary>
    public void Initialize()
    {
        SharedUtils.ShowMessage_AW("Starting AW initialization !");
        isStarted = true;
        if (GetComponent<AW_PrivacyConsent>() is not null)
        {
            return;
        }
        _Privacy = SceneObject.AddComponent<AW_PrivacyConsent>();
        _Privacy.InitializePrivacy();
    }

    /// <summary>The privacy flow is over: fetch the mediation ids, then start the SDK.</summary>
    public void StartMediation()
    {
        SharedUtils.ShowMessage_AW("Initializing Mediation!");
        StartRoutine(FetchMediationData());
    }

    /// <summary>The id reply with every "AdKey" value hidden: app keys and the analytics secret are credentials.</summary>
    internal static string MaskAdKeys(string text) => AdKeyValue.Replace(text, m => m.Groups[1].Value + "***" + m.Groups[3].Value);

    /// <summary>The id reply's two lines (banner rows, id rows), or null when it does not hold both.</summary>
    internal static (BannerData[] Banners, AdIdData[] Ids)? ReadMediationReply(string text)
    {
        string[] lines = text.Split('\n');
        if (lines.Length < 2)
        {
            return null;
        }
        BannerData[]? banners = JsonHelper.FromJson<BannerData>(lines[0].TrimEnd('\r'));
        AdIdData[]? ids = JsonHelper.FromJson<AdIdData>(lines[1].TrimEnd('\r'));
        return banners is null || ids is null ? null : (banners, ids);
    }

    private IEnumerator FetchMediationData()
    {
        SharedUtils.ShowMessage_AW("Fetching mediation data from server !");
        WebRequest request = new MakerServerForm()
            .Signature(AWSettings.GetSignature())
            .ProjectId(SharedUtils.ProjectID)
            .Platform(AWSettings.GetPlatform())
            .Post(AdIdsPath);
        yield return request.Send();
        string text = request.Text;
        bool succeeded = request.Result == WebResult.Success;
        string error = request.Error;
        request.Dispose();

        if (!succeeded)
        {
            SharedUtils.ShowError_AW(error);
        }
        else if (text.Contains("Failed", StringComparison.Ordinal) || text.Contains("Invalid", StringComparison.Ordinal))
        {
            SharedUtils.ShowError_AW(MaskAdKeys(text));
        }
        else if (text.Contains("No Data", StringComparison.Ordinal))
        {
            SharedUtils.ShowError_AW("Mediation data is not available on the server for this project!");
        }
        else if (ReadMediationReply(text) is not { } reply)
        {
            // Not two lines of rows: as good as a refusal, and nothing starts.
            SharedUtils.ShowError_AW("The mediation data reply is not two lines of banner and id rows.");
        }
        else
        {
            AWSettings.SetMediationDataFromServer(reply.Banners, reply.Ids);
            adTimer = AWSettings.GetAdTimer();
            AWSettings.SetTestMode(SharedUtils.TestAds);
            AWSettings.SetLogs(SharedUtils.EnableLogs);
            SharedUtils.ShowMessage_AW("Mediation data fetched from server !");
            InitializeMediation();
        }
    }

    private void InitializeMediation()
    {
        // Only the consent dialogue's near-pause is undone: a game paused meanwhile stays paused.
        _Privacy?.UndoNearPause();
        Sdk ??= DesktopMediationSdk.Agent;
        SetMediationKeys();
        if (string.IsNullOrEmpty(MED_KEY))
        {
            isInitialized = false;
            SharedUtils.ShowError_AW("Mediation key is empty. Aborting initialization to fetch ids first !");
        }
        else
        {
            SetGDPRConsent();
            SetupInitializationDelegates();
            Sdk.SetConsent(ConsentGiven);
            Sdk.SetMetaData("do_not_sell", ConsentGiven ? "false" : "true");
            SetChildDirectedMetaData(AWSettings.IsChildDirected());
            Sdk.SetMetaData("Facebook_IS_CacheFlag", "ALL");
            if (AWSettings.GetValidation())
            {
                Sdk.ValidateIntegration();
            }
            Sdk.Init(MED_KEY);
            SetupBannerDelegates();
            SetupInterstitialDelegates();
            SetupRewardedVideoDelegates();
        }
        StartAdditionalNetworks();
        StartAnalytics();
        StartCrosspromo();
    }

    private void SetMediationKeys()
    {
        if (AWSettings.GetTestMode())
        {
            MED_KEY = AWSettings.GetTestModeAppKey(AWSettings.GetPlatform());
            Sdk!.SetMetaData("is_test_suite", "enable");
            return;
        }
        MED_KEY = AWSettings.GetMediationKey();
    }

    private void SetChildDirectedMetaData(bool childDirected)
    {
        for (int i = 0; i < ChildDirectedMetaData.Length; i++)
        {
            // Child-directed apps declare the device-id opt-out before the audience itself.
            int row = childDirected && i < 2 ? 1 - i : i;
            (string key, string child, string general) = ChildDirectedMetaData[row];
            Sdk!.SetMetaData(key, childDirected ? child : general);
        }
    }

    private void StartAdditionalNetworks()
    {
        SharedUtils.ShowMessage_AW("Initializing Additional Networks !");
        if (GetComponent<AW_AdMob>() is null)
        {
            _AdMob = SceneObject.AddComponent<AW_AdMob>();
            _AdMob.Initialize();
        }
        StartInGameAdvertising();
    }

    private void StartAnalytics()
    {
        SharedUtils.ShowMessage_AW("Initializing Analytics !");
        StartAnalyticsAdapters();
    }

    /// <summary>Attaches and starts the in-game advertising adapter (once).</summary>
    partial void StartInGameAdvertising();

    /// <summary>Attaches and starts the analytics adapters (once each).</summary>
    partial void StartAnalyticsAdapters();

    /// <summary>Attaches and starts the cross-promotion system, unless one is attached already.</summary>
    partial void StartCrosspromo();

    /// <summary>Hands an impression with its revenue to the analytics adapters that track revenue.</summary>
    partial void ForwardImpression(MediationImpressionData data);

    /// <summary>Drops the cross-promotion subscriptions this controller made.</summary>
    partial void DropCrosspromoSubscriptions();

    /// <summary>Subscribes every SDK handler (once), as the start-up does; for an SDK attached by hand.</summary>
    internal void SetupSdkDelegates()
    {
        SetupInitializationDelegates();
        SetupBannerDelegates();
        SetupInterstitialDelegates();
        SetupRewardedVideoDelegates();
    }

    // Handlers are taken off before they go on, so a second pass through the start-up (the privacy
    // dialogue opened again) never subscribes anything twice.
    private void SetupInitializationDelegates()
    {
        SharedUtils.ShowMessage_AW("Initialization delegates subscribed.");
        Sdk!.InitializationCompleted -= SDKInitializedEvent;
        Sdk.InitializationCompleted += SDKInitializedEvent;
        Sdk.ImpressionSucceeded -= ImpressionSuccessEvent;
        Sdk.ImpressionSucceeded += ImpressionSuccessEvent;
    }

    private void SetupBannerDelegates()
    {
        Sdk!.BannerLoaded -= BannerAdLoadedEvent;
        Sdk.BannerLoaded += BannerAdLoadedEvent;
        Sdk.BannerLoadFailed -= BannerAdLoadFailedEvent;
        Sdk.BannerLoadFailed += BannerAdLoadFailedEvent;
    }

    private void SetupInterstitialDelegates()
    {
        Sdk!.InterstitialReady -= InterstitialAdReadyEvent;
        Sdk.InterstitialReady += InterstitialAdReadyEvent;
        Sdk.InterstitialClosed -= InterstitialAdClosedEvent;
        Sdk.InterstitialClosed += InterstitialAdClosedEvent;
    }

    private void SetupRewardedVideoDelegates()
    {
        Sdk!.RewardedVideoAvailable -= RewardedVideoAvailabileEvent;
        Sdk.RewardedVideoAvailable += RewardedVideoAvailabileEvent;
        Sdk.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        Sdk.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        Sdk.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        Sdk.RewardedVideoClosed += RewardedVideoAdClosedEvent;
    }

    private void SDKInitializedEvent()
    {
        SharedUtils.ShowMessage_AW("SDK Initialized.");
        Sdk!.InitializationCompleted -= SDKInitializedEvent;
        isInitialized = true;
        if (AWSettings.GetTestMode())
        {
            Sdk.LaunchTestSuite();
        }
        OnMediationInitialized?.Invoke();
        RequestBanner();
        RequestInterstitial();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (isInitialized)
        {
            Sdk?.OnApplicationPause(paused);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }
        if (Sdk is { } sdk)
        {
            sdk.InitializationCompleted -= SDKInitializedEvent;
            sdk.ImpressionSucceeded -= ImpressionSuccessEvent;
            sdk.BannerLoaded -= BannerAdLoadedEvent;
            sdk.BannerLoadFailed -= BannerAdLoadFailedEvent;
            sdk.InterstitialReady -= InterstitialAdReadyEvent;
            sdk.InterstitialClosed -= InterstitialAdClosedEvent;
            sdk.RewardedVideoAvailable -= RewardedVideoAvailabileEvent;
            sdk.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
            sdk.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        }
        DropCrosspromoSubscriptions();
    }
}
