/*
 * Requests, holds and shows the mobile ads SDK's adverts, with one field for the current advert or
 * view of each kind. Initialize must come first: it reads the ad units that the requests need, and
 * its completion callback starts the first app-open and medium rectangle loads. Requests hand
 * their results to the callbacks in the other half of the class, which fill the fields that the
 * availability checks and show methods read. The interstitial, rewarded and medium rectangle
 * checks also start a load when they find nothing, so asking is not free of side effects.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>
/// Drives the mobile ads SDK beside the mediation SDK: the app-open advert (at the first load and on
/// each return to the foreground) and the loading screen's medium rectangle, plus a banner,
/// interstitial and rewarded path of its own whose close and reward reach <see cref="AdWeave"/>.
/// </summary>
public partial class AW_AdMob : Component
{
    public delegate void OnInitialize();

    public delegate void OnBannerLoadSuccess();

    public delegate void OnBannerLoadFail();

    private const string prefix = "AdMob: ";

    /// <summary>
    /// The settings' own record, not a copy, so writing to it changes what AWSettings returns too.
    /// Null before Initialize and on platforms without ad units.
    /// </summary>
    private AdMobAdUnits? adUnits;

    private MobileBannerView? bannerView;

    private MobileBannerView? mrecBannerView;

    private MobileInterstitialAd? interstitialAd;

    private MobileRewardedAd? rewardedAd;

    private MobileAppOpenAd? appOpenAd;

    /// <summary>
    /// Age at which a loaded app-open advert stops being offered, counted from the moment its load
    /// finished.
    /// </summary>
    private readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    private DateTime appOpenExpireTime;

    private bool openAdShownAtfirstStart;

    /// <summary>
    /// Set when a banner is requested, not when it has loaded, and cleared by HideBanner. A failed
    /// load leaves it true, and outside code can overwrite it through the property.
    /// </summary>
    private bool isBannerAdShowing;

    private bool noUnitsLogged;

    public event OnInitialize? OnInitialized;

    public event OnBannerLoadSuccess? OnBannerLoadSuccessful;

    public event OnBannerLoadFail? OnBannerLoadFailed;

    public bool IsBannerAdShowing
    {
        get => isBannerAdShowing;
        set => isBannerAdShowing = value;
    }

    /// <summary>An MREC view exists (loading, loaded hidden or shown).</summary>
    public bool HasMRECView => mrecBannerView is not null;

    /// <summary>
    /// The limit itself is excluded: an advert with expiry 14:00 is available at 13:59:59 and no
    /// longer at 14:00:00.
    /// </summary>
    public bool IsAppOpenAdAvailable => appOpenAd is not null && appOpenAd.CanShowAd() && Now() < appOpenExpireTime;

    /// <summary>The local clock; tests move it to see the app-open advert expire.</summary>
    internal Func<DateTime> Now { get; set; } = () => DateTime.Now;

    internal MobileBannerView? BannerView => bannerView;

    internal MobileBannerView? MrecView => mrecBannerView;

    /// <summary>
    /// The units, and any test ids, are put in place before the SDK starts, because OnInitComplete
    /// requests adverts with them.
    /// </summary>
    public void Initialize()
    {
        MobileAds.PauseOnBackground = true;
        MobileAds.RaiseAdEventsOnMainThread = true;
        adUnits = AWSettings.GetAdmobAdUnits();
        if (AWSettings.GetTestMode())
        {
            SetTestIds();
        }
        MobileAds.RequestConfiguration = new MobileAdsRequestConfiguration(TagForChildDirectedTreatment: null);
        MobileAds.Initialize(OnInitComplete);
        // Removing the handler first keeps a repeated Initialize from subscribing twice, which
        // would handle each return to the foreground twice.
        MobileAds.AppStateChanged -= OnAppStateChanged;
        MobileAds.AppStateChanged += OnAppStateChanged;
    }

    /// <summary>
    /// Replaces any banner already held; the old view is destroyed first, so two banners are not on
    /// screen together. Does nothing when adverts are off or there are no units.
    /// </summary>
    public void RequestBanner()
    {
        if (!AWSettings.IsAdvertisementsEnabled() || !HasUnits())
        {
            return;
        }
        bannerView?.Destroy();
        Message("Requesting Banner Ad");
        bannerView = new MobileBannerView(adUnits!.BannerId ?? "", MobileAdSize.AnchoredAdaptiveForCurrentOrientation(MobileAdSize.Banner.Width), BannerPosition());
        SubscribeBanner(bannerView);
        isBannerAdShowing = true;
        bannerView.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Destroys the view rather than hiding it, so bringing a banner back takes a new RequestBanner
    /// and a new load.
    /// </summary>
    public void HideBanner()
    {
        if (bannerView is null)
        {
            return;
        }
        isBannerAdShowing = false;
        bannerView.Destroy();
        // A destroyed view is gone: keeping it would have the next request destroy it a second time.
        bannerView = null;
    }

    public void RequestMRECBanner()
    {
        if (!AWSettings.IsAdvertisementsEnabled() || !HasUnits())
        {
            return;
        }
        mrecBannerView?.Destroy();
        Message("Requesting MREC Banner Ad");
        // The settings number is cast straight to the SDK's position enum, so the two numberings
        // have to agree. The settings default, 4, stands for bottom left.
        mrecBannerView = new MobileBannerView(adUnits!.MrecId ?? "", MobileAdSize.MediumRectangle, (MobileAdPosition)AWSettings.GetMRECBannerPosition());
        SubscribeMrec(mrecBannerView);
        mrecBannerView.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// True as soon as a view exists, even if its advert is still loading. When there is none, the
    /// call starts a load and returns false, so a later call can succeed.
    /// </summary>
    public bool IsMRECAvailable()
    {
        if (mrecBannerView is not null)
        {
            return true;
        }
        RequestMRECBanner();
        return false;
    }

    public void ShowMRECBanner() => mrecBannerView?.Show();

    public void HideMRECBanner() => mrecBannerView?.Hide();

    /// <summary>
    /// Swaps the current view for a fresh one, which stays hidden after loading until
    /// ShowMRECBanner is called.
    /// </summary>
    public void DestroyMRECBanner()
    {
        if (mrecBannerView is null)
        {
            return;
        }
        mrecBannerView.Destroy();
        // Cleared before the new request because that request returns early when adverts are off,
        // and would then leave a destroyed view in the field.
        mrecBannerView = null;
        RequestMRECBanner();
    }

    /// <summary>
    /// Needs both a stored advert and the SDK's agreement that it can still be shown. Otherwise it
    /// starts a new load and returns false.
    /// </summary>
    public bool IsInterstitialAvailable()
    {
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            Message("Interstitial ad is available.");
            return true;
        }
        Message("Interstitial ad is not available.");
        RequestInterstitial();
        return false;
    }

    public void ShowInterstitial()
    {
        if (IsInterstitialAvailable())
        {
            interstitialAd!.Show();
            return;
        }
        RequestInterstitial();
        Message("Interstitial ad is not ready yet.");
    }

    /// <summary>
    /// Checks for ad units but not IsAdvertisementsEnabled, so switching adverts off does not stop
    /// rewarded videos from loading.
    /// </summary>
    public void RequestRewardedVideo()
    {
        if (!HasUnits())
        {
            return;
        }
        Message("Requesting Rewarded ad.");
        MobileRewardedAd.Load(adUnits!.RewardedVideoId ?? "", CreateAdRequest(), OnRewardedLoaded);
    }

    public bool IsRewardedVideoAvailable()
    {
        if (rewardedAd is not null)
        {
            Message("Rewarded ad is available.");
            return true;
        }
        Message("Rewarded ad is not available.");
        RequestRewardedVideo();
        return false;
    }

    public void ShowRewardedVideo()
    {
        if (IsRewardedVideoAvailable())
        {
            rewardedAd!.Show(OnRewardGranted);
            return;
        }
        RequestRewardedVideo();
        Message("Rewarded ad is not ready yet.");
    }

    /// <summary>
    /// Three outcomes: nothing when adverts are off, a show when an unexpired advert is ready,
    /// otherwise a request. An advert requested here is not shown on arrival, except for the first
    /// one the component loads.
    /// </summary>
    public void ShowAppOpenAd()
    {
        if (!AWSettings.IsAdvertisementsEnabled())
        {
            return;
        }
        if (IsAppOpenAdAvailable)
        {
            appOpenAd!.Show();
            return;
        }
        RequestAppOpenAd();
    }

    /// <summary>
    /// The event is static and would otherwise keep this component reachable and go on calling it
    /// after its destruction.
    /// </summary>
    protected override void OnDestroy() => MobileAds.AppStateChanged -= OnAppStateChanged;

    private static void Message(string text) => SharedUtils.ShowMessage_AW(prefix + text);

    private static void Paid(string message, MobileAdValue value) =>
        SharedUtils.ShowMessage_AW(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}",
            prefix + message, value.CurrencyCode, value.Value));

    // UDP builds carry no ad units: say so once, and ask for nothing.
    private bool HasUnits()
    {
        // Callers use adUnits without a null check once this returns true. It is also false before
        // Initialize has run.
        if (adUnits is not null)
        {
            return true;
        }
        if (!noUnitsLogged)
        {
            noUnitsLogged = true;
            Message("No ad units for this platform.");
        }
        return false;
    }

    /// <summary>
    /// Replaces the app-open and medium rectangle ids and leaves the other ids as configured.
    /// Platforms other than Google and Apple keep all of theirs. The ids go into the shared
    /// settings record, and turning test mode off later does not bring the old ones back.
    /// </summary>
    private void SetTestIds()
    {
        if (adUnits is null)
        {
            return;
        }
        switch (AWSettings.GetPlatform())
        {
            case Platforms.Google:
                adUnits.AppOpenId = "ca-app-pub-3940256099942544/3419835294";
                adUnits.MrecId = "ca-app-pub-3940256099942544/6300978111";
                break;
            case Platforms.Apple:
                adUnits.AppOpenId = "ca-app-pub-3940256099942544/5662855259";
                adUnits.MrecId = "ca-app-pub-3940256099942544/2934735716";
                break;
        }
    }

    private MobileAdRequest CreateAdRequest()
    {
        var request = new MobileAdRequest();
        // Read anew for each request, so a change of consent affects the next advert, not those
        // already loaded. A missing AdWeave counts as no consent.
        bool consent = AdWeave.Instance.Exists() && AdWeave.Instance!.ConsentGiven;
        // Without consent the networks serve non-personalised adverts.
        request.Extras["npa"] = consent ? "0" : "1";
        return request;
    }

    /// <summary>
    /// 2 gives the bottom; any other number, including 0, gives the top.
    /// </summary>
    private MobileAdPosition BannerPosition() => AWSettings.GetBannerPosition() == 2 ? MobileAdPosition.Bottom : MobileAdPosition.Top;

    private void RequestInterstitial()
    {
        if (!HasUnits())
        {
            return;
        }
        interstitialAd?.Destroy();
        // With the field empty, IsInterstitialAvailable cannot offer the destroyed advert while
        // the new one loads.
        interstitialAd = null;
        MobileInterstitialAd.Load(adUnits!.InterstitialId ?? "", CreateAdRequest(), OnInterstitialLoaded);
    }

    private void RequestAppOpenAd()
    {
        if (!AWSettings.IsAdvertisementsEnabled() || !HasUnits())
        {
            return;
        }
        appOpenAd?.Destroy();
        appOpenAd = null;
        Message("Requesting App Open ad.");
        MobileAppOpenAd.Load(adUnits!.AppOpenId ?? "", CreateAdRequest(), OnAppOpenLoaded);
    }

    private void OnInitComplete(string status)
    {
        Message("Initialization complete.");
        // The completion callback may arrive on another thread, so the listeners and the requests
        // are moved to the main thread. Listeners of OnInitialized run before the first adverts
        // are requested.
        MobileAds.RunOnMainThread(() =>
        {
            OnInitialized?.Invoke();
            RequestAppOpenAd();
            RequestMRECBanner();
        });
    }

    /// <summary>
    /// Reacts to returning to the foreground; going to the background is just logged.
    /// </summary>
    private void OnAppStateChanged(MobileAppState state)
    {
        Message("App State is " + state);
        if (state == MobileAppState.Foreground)
        {
            ShowAppOpenAd();
        }
    }
}
