using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// The ad-mediation SDK of the desktop build, serving from the simulated network and drawing in the
/// window. Init completes after the network's delay, and never for a malformed app key; banners and
/// interstitials load when asked; rewarded videos load by themselves after init and after each show.
/// Every event is raised on the main thread. The "is_test_suite" metadata marks its adverts as tests.
/// </summary>
public sealed class DesktopMediationSdk : IMediationSdk
{
    private const string Prefix = "Mediation SDK: ";
    private const string TestSuiteKey = "is_test_suite";

    private static DesktopMediationSdk? _agent;

    private readonly AdSimulator _network;
    private readonly List<KeyValuePair<string, string>> _metaData = new();
    private BannerAdView? _banner;
    private AdFill? _interstitial;
    private AdFill? _rewarded;
    private bool _rewardedLoading;
    private bool _initStarted;
    private int _bannerRequest;

    public DesktopMediationSdk(AdSimulator network)
    {
        _network = network;
    }

    public event Action? InitializationCompleted;

    public event Action<MediationImpressionData>? ImpressionSucceeded;

    public event Action<MediationAdInfo>? BannerLoaded;

    public event Action<MediationError>? BannerLoadFailed;

    public event Action<MediationAdInfo>? InterstitialReady;

    public event Action<MediationAdInfo>? InterstitialClosed;

    public event Action<MediationAdInfo>? RewardedVideoAvailable;

    public event Action<MediationPlacement, MediationAdInfo>? RewardedVideoRewarded;

    public event Action<MediationAdInfo>? RewardedVideoClosed;

    /// <summary>The process's one SDK, on the shared simulated network.</summary>
    public static DesktopMediationSdk Agent => _agent ??= new DesktopMediationSdk(AdSimulator.Shared);

    /// <summary>The metadata set so far, in the order it was set (a key set again keeps its place).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> MetaData => _metaData;

    public bool? Consent { get; private set; }

    public bool IntegrationValidated { get; private set; }

    public bool IsInitialized { get; private set; }

    public string AppKey { get; private set; } = "";

    public bool IsPaused { get; private set; }

    /// <summary>The banner view, once one has loaded.</summary>
    public BannerAdView? Banner => _banner is { IsAlive: true } ? _banner : null;

    public bool IsInterstitialReady => _interstitial is not null;

    public bool TestMode => MetaValue(TestSuiteKey) == "enable";

    public string? MetaValue(string key) => _metaData.FirstOrDefault(p => p.Key == key).Value;

    /// <summary>A key the SDK accepts: 6 to 32 lower-case letters and digits, as the dashboard issues them.</summary>
    public static bool IsWellFormedKey(string? key) =>
        key is { Length: >= 6 and <= 32 } && key.All(c => char.IsAsciiDigit(c) || char.IsAsciiLetterLower(c));

    public void SetConsent(bool consent) => Consent = consent;

    public void SetMetaData(string key, string value)
    {
        if (IsInitialized)
        {
            Log.Warning(Prefix + $"metadata \"{key}\" set after init has no effect.");
            return;
        }
        int at = _metaData.FindIndex(p => p.Key == key);
        if (at >= 0)
        {
            _metaData[at] = new(key, value);
        }
        else
        {
            _metaData.Add(new(key, value));
        }
    }

    public void ValidateIntegration()
    {
        IntegrationValidated = true;
        foreach (string network in _network.Settings.Interstitial.Networks.Concat(_network.Settings.Rewarded.Networks).Distinct())
        {
            Log.Info(Prefix + $"integration of {network}: adapter and SDK present - VERIFIED");
        }
    }

    public void Init(string appKey)
    {
        if (_initStarted)
        {
            // The SDK starts once per process; a second init changes nothing.
            return;
        }
        AppKey = appKey ?? "";
        if (!IsWellFormedKey(AppKey))
        {
            // Like the real thing: a bad key is only noticed by init never completing.
            Log.Warning(Prefix + "init started with an app key the dashboard does not know.");
            _initStarted = true;
            return;
        }
        _initStarted = true;
        AdSdkAgent.Current.After(_network.Settings.InitDelay, () =>
        {
            IsInitialized = true;
            InitializationCompleted?.Invoke();
            LoadRewardedVideo();
        });
    }

    public void LaunchTestSuite()
    {
        if (!IsInitialized)
        {
            Log.Warning(Prefix + "the test suite opens only after init.");
            return;
        }
        MediationTestSuitePanel.Show(_network.Settings, AppKey);
    }

    public void LoadBanner(MediationBannerSize size, int position)
    {
        if (!IsInitialized)
        {
            return;
        }
        int request = ++_bannerRequest;
        Vector2 sizeDp = size.IsAdaptive || size.Width == 0 ? new Vector2(0f, 50f) : new Vector2(size.Width, size.Height);
        Vector2 anchor = position == 1 ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        AdSdkAgent.Current.After(_network.LoadDelay(AdFormat.Banner), () =>
        {
            if (request != _bannerRequest)
            {
                return; // a newer request replaced this one
            }
            AdFill fill = _network.Next(AdFormat.Banner, TestMode);
            if (!fill.Filled)
            {
                BannerLoadFailed?.Invoke(new MediationError(606, fill.Failure));
                return;
            }
            bool wasShown = Banner?.IsShown ?? false;
            Banner?.DestroyView();
            _banner = BannerAdView.Create("Advert: Mediated Banner", fill, sizeDp, anchor);
            if (wasShown)
            {
                _banner.Show();
            }
            BannerLoaded?.Invoke(Info(fill));
        });
    }

    public void DisplayBanner()
    {
        if (Banner is { } banner)
        {
            banner.Show();
            Impression(banner.Fill, "DefaultBanner");
        }
    }

    public void HideBanner() => Banner?.Hide();

    public void LoadInterstitial()
    {
        if (!IsInitialized || _interstitial is not null)
        {
            return;
        }
        AdSdkAgent.Current.After(_network.LoadDelay(AdFormat.Interstitial), () =>
        {
            AdFill fill = _network.Next(AdFormat.Interstitial, TestMode);
            if (!fill.Filled)
            {
                Log.Info(Prefix + "interstitial failed to load: " + fill.Failure);
                return;
            }
            _interstitial = fill;
            InterstitialReady?.Invoke(Info(fill));
        });
    }

    public void ShowInterstitial()
    {
        if (_interstitial is not { } fill)
        {
            Log.Warning(Prefix + "no interstitial is loaded to show.");
            return;
        }
        _interstitial = null;
        Impression(fill, "DefaultInterstitial");
        FullScreenAdView.Show(fill, _network.Settings.Interstitial.CloseDelay, 0f, _ => InterstitialClosed?.Invoke(Info(fill)));
    }

    public bool IsRewardedVideoAvailable() => _rewarded is not null;

    public void ShowRewardedVideo()
    {
        if (_rewarded is not { } fill)
        {
            Log.Warning(Prefix + "no rewarded video is loaded to show.");
            return;
        }
        _rewarded = null;
        Impression(fill, "DefaultRewardedVideo");
        AdSimFormat format = _network.Settings.Rewarded;
        FullScreenAdView.Show(fill, format.CloseDelay, format.Duration, earned =>
        {
            MediationAdInfo info = Info(fill);
            if (earned)
            {
                RewardedVideoRewarded?.Invoke(new MediationPlacement("DefaultRewardedVideo", "Virtual Item", 1), info);
            }
            RewardedVideoClosed?.Invoke(info);
            LoadRewardedVideo();
        });
    }

    public void OnApplicationPause(bool paused) => IsPaused = paused;

    internal static void Reset() => _agent = null;

    private static MediationAdInfo Info(AdFill fill) =>
        new(fill.Network, EncryptCpm(fill.Ecpm), fill.Country, fill.Format.ToString(), fill.Revenue);

    // The dashboard's CPM arrives obscured; a reversible base-64 of the figure stands in for it.
    private static string EncryptCpm(double ecpm) =>
        Convert.ToBase64String(System.Text.Encoding.ASCII.GetBytes(ecpm.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));

    private void Impression(AdFill fill, string placement) =>
        ImpressionSucceeded?.Invoke(new MediationImpressionData(fill.Network, fill.Format.ToString(), fill.Country, placement, fill.Revenue, "BID"));

    // Rewarded videos are the SDK's own business: it keeps one ready and retries a failed load.
    private void LoadRewardedVideo()
    {
        if (_rewarded is not null || _rewardedLoading)
        {
            return;
        }
        _rewardedLoading = true;
        AdSdkAgent.Current.After(_network.LoadDelay(AdFormat.Rewarded), () =>
        {
            _rewardedLoading = false;
            AdFill fill = _network.Next(AdFormat.Rewarded, TestMode);
            if (!fill.Filled)
            {
                Log.Info(Prefix + "rewarded video failed to load: " + fill.Failure + "; trying again shortly.");
                AdSdkAgent.Current.After(10f, LoadRewardedVideo);
                return;
            }
            _rewarded = fill;
            RewardedVideoAvailable?.Invoke(Info(fill));
        });
    }
}
