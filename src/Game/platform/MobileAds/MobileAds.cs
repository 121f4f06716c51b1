using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// The mobile ads SDK of the desktop build: initialisation, the main-thread executor, the app-state
/// notifier (the window's focus) and the network that serves its loads. Units under the service's
/// published test account always fill and show as test adverts.
/// </summary>
public static class MobileAds
{
    /// <summary>The account of the service's published test units.</summary>
    public const string TestAccount = "ca-app-pub-3940256099942544/";

    private static AdSimulator? _network;
    private static bool _initialized;
    private static Runtime? _subscribedRuntime;
    private static Action<bool>? _pauseListener;

    /// <summary>Raised when the app goes to the background (focus lost, minimised) and comes back.</summary>
    public static event Action<MobileAppState>? AppStateChanged;

    /// <summary>On iOS the game pauses while a full-screen advert is up; here adverts always stop the game.</summary>
    public static bool PauseOnBackground { get; set; }

    /// <summary>Advert events come on the engine's main thread; on the desktop they always do.</summary>
    public static bool RaiseAdEventsOnMainThread { get; set; }

    public static MobileAdsRequestConfiguration RequestConfiguration { get; set; } = new();

    public static AdSimulator Network
    {
        get => _network ?? AdSimulator.Shared;
        set => _network = value;
    }

    public static bool IsInitialized => _initialized;

    /// <summary>The request of the last load, whatever its format.</summary>
    public static MobileAdRequest? LastRequest { get; internal set; }

    public static bool IsTestUnit(string? adUnitId) => adUnitId is not null && adUnitId.StartsWith(TestAccount, StringComparison.Ordinal);

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once it is ready, off the frame that asked.</summary>
    public static void Initialize(Action<string> onComplete)
    {
        WatchAppState();
        AdSdkAgent.Current.After(Network.Settings.InitDelay, () =>
        {
            _initialized = true;
            onComplete("ready");
        });
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the next frame.</summary>
    public static void RunOnMainThread(Action action) => AdSdkAgent.Current.After(0f, action);

    internal static void Reset()
    {
        _network = null;
        LastRequest = null;
        _initialized = false;
        _subscribedRuntime = null;
        _pauseListener = null;
        AppStateChanged = null;
        PauseOnBackground = false;
        RaiseAdEventsOnMainThread = false;
        RequestConfiguration = new();
    }

    /// <summary>A unit id a load can be made with; the error of a malformed one.</summary>
    internal static MobileAdError? CheckUnit(string? adUnitId) =>
        string.IsNullOrWhiteSpace(adUnitId) || !adUnitId.StartsWith("ca-app-pub-", StringComparison.Ordinal)
            ? new MobileAdError(1, "Invalid ad unit id: '" + adUnitId + "'")
            : null;

    internal static AdFill Fill(AdFormat format, string adUnitId) => Network.Next(format, IsTestUnit(adUnitId));

    private static void WatchAppState()
    {
        AdSdkAgent agent = AdSdkAgent.Current;
        if (_subscribedRuntime == agent.SceneObject.Runtime)
        {
            return;
        }
        _subscribedRuntime = agent.SceneObject.Runtime;
        _pauseListener = paused => AppStateChanged?.Invoke(paused ? MobileAppState.Background : MobileAppState.Foreground);
        agent.ApplicationPaused += _pauseListener;
    }
}
