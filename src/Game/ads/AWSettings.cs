using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>
/// The mediation layer's settings asset: app keys, AdMob ids, analytics and in-game advertising keys,
/// banner set-up, the ad timer, the house-advert switches and the test flags. Loaded once from
/// resources; the server's ids overwrite it in memory only.
/// </summary>
[Serializable]
public partial class AWSettings
{
    public const string AssetName = "AWSettings";
    public const string AssetFolder = "Resources/TorvelInteractive/AdWeave";
    public const string AssetExtension = ".asset";
    public const string ResourcePath = "TorvelInteractive/AdWeave/AWSettings";

    /// <summary>Override of the built-in test-mode app key of the Apple build.</summary>
    public const string TestModeAppKeyAppleVariable = "SUMMITSWING_TESTMODE_APPKEY_APPLE";

    /// <summary>Override of the built-in test-mode app key shared by the Google, Amazon and UDP builds.</summary>
    public const string TestModeAppKeyGoogleVariable = "SUMMITSWING_TESTMODE_APPKEY_GOOGLE";

    [SerializeField]
    internal bool EnablePlugin;

    private static AWSettings? instance;

    /// <summary>Project signature, sent as the form field "Signature". Never written to a log.</summary>
    [SerializeField]
    internal string? UserSignature;

    [SerializeField]
    internal string? BundleIdentifier;

    [SerializeField]
    internal Brands Brand;

    [SerializeField]
    internal Platforms Platform;

    /// <summary>Seconds between deciding to show a mediated interstitial and showing it.</summary>
    [SerializeField]
    internal float AdDelay = 1.0f;

    [SerializeField]
    internal bool EnableTimer = true;

    /// <summary>Seconds of the ad timer.</summary>
    [SerializeField]
    internal float TimerValue = 20.0f;

    /// <summary>Mediation app key of the Google build, also used by Amazon and UDP.</summary>
    [SerializeField]
    internal string? MEDKEY_Google;

    [SerializeField]
    internal string? MEDKEY_Amazon;

    [SerializeField]
    internal string? MEDKEY_Apple;

    /// <summary>AdMob ids of the Google build, also used by Amazon.</summary>
    [SerializeField]
    internal AdMobIDs? AdmobIDs_Google;

    [SerializeField]
    internal AdMobIDs? AdmobIDs_Amazon;

    [SerializeField]
    internal AdMobIDs? AdmobIDs_Apple;

    [SerializeField]
    internal GameAnalyticsIDs? GameAnalyticsIDs_Google;

    [SerializeField]
    internal GameAnalyticsIDs? GameAnalyticsIDs_Amazon;

    [SerializeField]
    internal GameAnalyticsIDs? GameAnalyticsIDs_Apple;

    [SerializeField]
    internal string? GadsmeAPIKey;

    [SerializeField]
    internal AdIds? Google_IDs;

    /// <summary>Ids of the Amazon and UDP builds.</summary>
    [SerializeField]
    internal AdIds? Amazon_IDs;

    [SerializeField]
    internal AdIds? Apple_IDs;

    [SerializeField]
    internal BannerData banner_Google = new();

    [SerializeField]
    internal BannerData banner_Apple = new();

    [SerializeField]
    internal BannerData banner_Amazon = new();

    /// <summary>Message of the last failed validation.</summary>
    [SerializeField]
    internal string? error;

    [SerializeField]
    internal List<string> SKAdNetworkIDs = new();

    [SerializeField]
    internal BannerSizes BannerSize = BannerSizes.SMART;

    /// <summary>1 top, 2 bottom.</summary>
    [SerializeField]
    internal int BannerPosition = 2;

    /// <summary>0 top, 1 bottom, 2 top left, 3 top right, 4 bottom left, 5 bottom right, 6 centre.</summary>
    [SerializeField]
    internal int MRECPosition = 4;

    public bool enableIconAd;

    public bool enableBannerAd;

    public bool enableInterstitialAd;

    public bool enableIntersitialVideoAd;

    public bool enableVideoAd = true;

    public bool enableNativeAd;

    public bool enableNativeVideoAd = true;

    [SerializeField]
    internal bool ChildDirected;

    public bool Logs;

    public bool Validation;

    public bool TestMode;

    /// <summary>Built-in test-mode app key of the Apple build (eight lower-case hexadecimal characters).</summary>
    [SerializeField]
    internal string TestModeAppKey_Apple = "";

    /// <summary>Built-in test-mode app key shared by the Google, Amazon and UDP builds.</summary>
    [SerializeField]
    internal string TestModeAppKey_Google = "";

    internal static AWSettings Instance
    {
        get
        {
            if (instance is null)
            {
                instance = Resources.Load<AWSettings>(ResourcePath) ?? new AWSettings();
                instance.ApplyEnvironmentOverrides();
            }
            return instance;
        }
    }

    public static string? GetSignature() => Instance.UserSignature;

    public static Brands GetBrand() => Instance.Brand;

    public static Platforms GetPlatform() => Instance.Platform;

    public static bool IsAdvertisementsEnabled() => BKSettings.IsAdvertisementsEnabled();

    public static bool IsAdTimerEnabled() => Instance.EnableTimer;

    public static float GetAdTimer() => Instance.TimerValue;

    public static float GetAdDelay() => Instance.AdDelay;

    /// <summary>The app key of the build's platform: Apple's own, Google's for Google, Amazon and UDP.</summary>
    public static string GetMediationKey() => Instance.Platform switch
    {
        Platforms.Apple => Instance.MEDKEY_Apple ?? "",
        Platforms.Google or Platforms.Amazon or Platforms.UDP => Instance.MEDKEY_Google ?? "",
        _ => "",
    };

    public static string? GetMediationKey_Google() => Instance.MEDKEY_Google;

    public static string? GetMediationKey_Apple() => Instance.MEDKEY_Apple;

    /// <summary>The built-in test-mode app key of <paramref name="platform"/>: Apple's own, one shared key for the others.</summary>
    public static string GetTestModeAppKey(Platforms platform) =>
        platform == Platforms.Apple ? Instance.TestModeAppKey_Apple : Instance.TestModeAppKey_Google;

    public static string GetAdmobAppID() => CurrentAdMobIDs()?.AppID ?? "";

    /// <summary>The ad units themselves (not a copy), or null for UDP or a missing record.</summary>
    public static AdMobAdUnits? GetAdmobAdUnits() => CurrentAdMobIDs()?.AdUnits;

    public static string? GetGadsmeAPIKey() => Instance.GadsmeAPIKey;

    public static bool IsChildDirected() => Instance.ChildDirected;

    public static bool GetLogs() => Instance.Logs;

    public static bool GetValidation() => Instance.Validation;

    public static bool GetTestMode() => Instance.TestMode;

    /// <summary>The mediation layer's banner size; the smart size is made adaptive on every call.</summary>
    public static MediationBannerSize GetBannerSize()
    {
        MediationBannerSize.SMART.SetAdaptive(true);
        return Instance.BannerSize switch
        {
            BannerSizes.LARGE => MediationBannerSize.LARGE,
            BannerSizes.RECTANGLE => MediationBannerSize.RECTANGLE,
            BannerSizes.BANNER => MediationBannerSize.BANNER,
            _ => MediationBannerSize.SMART,
        };
    }

    public static int GetBannerPosition() => Instance.BannerPosition;

    public static int GetMRECBannerPosition() => Instance.MRECPosition;

    public static bool EnableIconAd() => Instance.enableIconAd;

    public static bool EnableBannerAd() => Instance.enableBannerAd;

    public static bool EnableInterstitialAd() => Instance.enableInterstitialAd;

    public static bool EnableIntersitialVideoAd() => Instance.enableIntersitialVideoAd;

    public static bool EnableVideoAd() => Instance.enableVideoAd;

    public static bool EnableNativeAd() => Instance.enableNativeAd;

    public static bool EnableNativeVideoAd() => Instance.enableNativeVideoAd;

    public static void SetBrand(Brands brand) => Instance.Brand = brand;

    public static void SetPlatform(Platforms platform) => Instance.Platform = platform;

    public static void SetLogs(bool logs) => Instance.Logs = logs;

    public static void SetTestMode(bool testMode) => Instance.TestMode = testMode;

    /// <summary>Switches the timer on; the value counts only when it is meant for this build's platform.</summary>
    public static void SetAdTimer(float timer, Platforms platform)
    {
        AWSettings s = Instance;
        s.EnableTimer = true;
        if (platform == s.Platform)
        {
            s.TimerValue = timer;
        }
    }

    public static void DisablePlugin() => Instance.EnablePlugin = false;

    /// <summary>Forgets the loaded settings so the next use loads the asset again.</summary>
    internal static void ResetInstance() => instance = null;

    private static AdMobIDs? CurrentAdMobIDs() => Instance.Platform switch
    {
        Platforms.Apple => Instance.AdmobIDs_Apple,
        Platforms.Google or Platforms.Amazon => Instance.AdmobIDs_Google,
        _ => null,
    };

    private void ApplyEnvironmentOverrides()
    {
        string? signature = Environment.GetEnvironmentVariable(BKSettings.SignatureVariable);
        if (!string.IsNullOrEmpty(signature))
        {
            UserSignature = signature;
        }
        string? apple = Environment.GetEnvironmentVariable(TestModeAppKeyAppleVariable);
        if (!string.IsNullOrEmpty(apple))
        {
            TestModeAppKey_Apple = apple;
        }
        string? google = Environment.GetEnvironmentVariable(TestModeAppKeyGoogleVariable);
        if (!string.IsNullOrEmpty(google))
        {
            TestModeAppKey_Google = google;
        }
    }

    /// <summary>AdMob app id and ad units of one platform.</summary>
    [Serializable]
    public class AdMobIDs
    {
        public string? AppID;

        public AdMobAdUnits? AdUnits;

        public AdMobIDs(string? appID)
        {
            AppID = appID;
        }

        private AdMobIDs()
        {
        }
    }

    /// <summary>Game-analytics keys of one platform. Credentials: never written to a log.</summary>
    [Serializable]
    public class GameAnalyticsIDs
    {
        public string? GameKey;

        public string? SecretKey;

        public GameAnalyticsIDs(string? gameKey, string? secretKey)
        {
            GameKey = gameKey;
            SecretKey = secretKey;
        }

        private GameAnalyticsIDs()
        {
        }
    }
}
