using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>
/// House adverts: adverts for the maker's other games, served by the maker's own server. At start-up
/// it builds a catalogue of the promoted projects, keeps their advert files in a cache on the device,
/// prepares each of the seven formats and shows a prepared advert on request by building a view.
/// </summary>
public partial class TorvelAds : Component
{
    public const string TemplateRoot = "TorvelInteractive/AdWeave/TorvelAds/Templates/";

    private int currentIcon;
    private int currentBanner;
    private int currentInterstitial;
    private int currentInterstitialVideo;
    private int currentVideo;
    private int currentNative;
    private int currentNativeVideo;
    private int seedValue = -1;

    public bool isIconAdReady;
    public bool isBannerAdReady;
    public bool isInterstitialAdReady;
    public bool isInterstitialVideoAdReady;
    public bool isVideoAdReady;
    public bool isNativeAdReady;
    public bool isNativeVideoAdReady;

    internal List<int> IconAds = new();
    internal List<int> BannerAds = new();
    internal List<int> InterstitialAds = new();
    internal List<int> InterstitialVideoAds = new();
    internal List<int> VideoAds = new();
    internal List<int> NativeAds = new();
    internal List<int> NativeVideoAds = new();

    internal int[]? projects;
    internal List<AdData> adData = new();

    public Texture2D? icon;
    public Texture2D? bannerIcon;
    public Texture2D? interstitialIcon;
    public Texture2D? interstitialAdImage;
    public Texture2D? nativeIcon;
    public Texture2D? nativeAdImage;

    internal Template? IconAdTemplate;
    internal Template? BannerAdTemplate;
    internal Template? InterstitialAdTemplate;
    internal Template? InterstitialVideoAdTemplate;
    internal Template? NativeAdTemplate;
    internal Template? NativeVideoAdTemplate;
    internal Template? VideoAdTemplate;

    internal TorvelAdsIcon? iconAdView;
    internal TorvelAdsBanner? bannerAdView;
    internal TorvelAdsInterstitial? interstitialAdView;
    internal TorvelAdsInterstitialVideo? interstitialVideoAdView;
    internal TorvelAdsNative? nativeAdView;
    internal TorvelAdsNativeVideo? nativeVideoAdView;
    internal TorvelAdsVideo? videoAdView;

    public bool startInitialized;
    public bool isInitialized;

    internal List<Action> RequestQueues = new();
    internal int requestIndex = -1;
    internal bool InitRequest;

    private int iconFilesCounter;
    private int bannerFilesCounter;
    private int interstitialFilesCounter;
    private int interstitialVideoFilesCounter;
    private int videoFilesCounter;
    private int nativeFilesCounter;
    private int nativeVideoFilesCounter;

    /// <summary>The files each format prepared last, which its show operation puts on screen.</summary>
    private readonly Dictionary<AdTypes, PreparedAdvert> _prepared = new();

    private bool _sceneHooked;

    /// <summary>The catalogue is built with at least one project.</summary>
    public static event Action? OnAdsInitialized;

    /// <summary>A file completed while the start-up request chain runs.</summary>
    public static event Action? OnAdRequestInitCompleted;

    /// <summary>Every file of a video advert is on the device.</summary>
    public static event Action? OnVideoAdReady;

    /// <summary>The icon fetched on demand for a native video advert is stored.</summary>
    public static event Action? OnNativeIconLoaded;

    /// <summary>Builds the catalogue and prepares the formats; only the first call does anything.</summary>
    public void Initialize()
    {
        if (startInitialized)
        {
            return;
        }
        startInitialized = true;
        if (isInitialized)
        {
            return;
        }
        CacheAdTemplates();
        StartRoutine(FetchBaseURLS());
        SceneLoader.ActiveSceneChanged += OnSceneChanged;
        _sceneHooked = true;
    }

    protected override void OnDestroy()
    {
        if (_sceneHooked)
        {
            SceneLoader.ActiveSceneChanged -= OnSceneChanged;
            _sceneHooked = false;
        }
        OnVideoAdReady -= ShowVideoAd;
        OnNativeIconLoaded -= OnNativeIconDownloaded;
    }

    /// <summary>Loads the view templates of the game's orientation; a missing one leaves its field empty.</summary>
    private void CacheAdTemplates()
    {
        string root = TemplateRoot + SharedUtils.GameOrientation + "/";
        IconAdTemplate = Resources.LoadTemplate(root + "IconAd");
        BannerAdTemplate = Resources.LoadTemplate(root + "BannerAd");
        InterstitialAdTemplate = Resources.LoadTemplate(root + "InterstitialAd");
        InterstitialVideoAdTemplate = Resources.LoadTemplate(root + "InterstitialVideoAd");
        NativeAdTemplate = Resources.LoadTemplate(root + "NativeAd");
        NativeVideoAdTemplate = Resources.LoadTemplate(root + "NativeVideoAd");
        VideoAdTemplate = Resources.LoadTemplate(root + "VideoAd");
    }

    /// <summary>
    /// A video or native video waiting to be shown is not shown in another scene; the main menu,
    /// where the house video lives, keeps waiting shows.
    /// </summary>
    private void OnSceneChanged(Scene previous, Scene next)
    {
        if (next.Name == "MainMenu")
        {
            return;
        }
        OnVideoAdReady -= ShowVideoAd;
        OnNativeIconLoaded -= OnNativeIconDownloaded;
    }

    internal static void ResetStatics()
    {
        OnAdsInitialized = null;
        OnAdRequestInitCompleted = null;
        OnVideoAdReady = null;
        OnNativeIconLoaded = null;
        TorvelURLs.Reset();
    }
}
