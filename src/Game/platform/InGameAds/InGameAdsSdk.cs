using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Our in-game advertising layer: advert surfaces standing in the 3D scene (<see cref="InGameAdPlacement"/>)
/// and audio adverts. Once initialised with the privacy state and given the main camera, it fills
/// the placements with creatives, counts an impression when one has been on screen for a second,
/// and opens a placement's link when it is tapped. Events are recorded under the SDK name "ingameads".
/// </summary>
public static class InGameAdsSdk
{
    public const string SdkName = "ingameads";

    /// <summary>A tap is a press and release on the same placement, this close and this quick.</summary>
    public const float TapSlopPixels = 20f;
    public const float TapSeconds = 0.6f;

    private static readonly List<InGameAdPlacement> Placements = new();
    private static InGameAdPlacement? _pressed;
    private static Vector2 _pressAt;
    private static float _pressTime;
    private static int _fills;

    public static bool IsInitialized { get; private set; }

    /// <summary>Audio adverts asked for this run, played or not.</summary>
    public static int AudioAdsRequested { get; private set; }

    /// <summary>Whether the privacy regulation applies to this user.</summary>
    public static bool GdprApplies { get; private set; }

    public static bool UserConsent { get; private set; }

    /// <summary>The camera placements are seen through; none until the game hands it over.</summary>
    public static Camera? Camera { get; private set; }

    /// <summary>Chatty diagnostics of the layer itself.</summary>
    public static bool VerboseLogging { get; set; } = true;

    /// <summary>Serve the layer's test creative instead of the campaign creatives.</summary>
    public static bool TestCreatives { get; set; } = true;

    /// <summary>The layer ignores presses over UI itself; off when the game does that test (the interaction component).</summary>
    public static bool HandlesUiBlocking { get; set; } = true;

    /// <summary>Placements may show creatives: initialised and with a camera.</summary>
    public static bool CanServe => IsInitialized && Camera.Exists();

    public static IReadOnlyList<InGameAdPlacement> ActivePlacements => Placements;

    /// <summary>Called when the layer counted an impression (placement, creative).</summary>
    public static event Action<InGameAdPlacement, InGameCreative>? ImpressionCounted;

    public static void SetGdprApplies(bool applies) => GdprApplies = applies;

    public static void SetUserConsent(bool consent) => UserConsent = consent;

    public static void SetCamera(Camera? camera) => Camera = camera;

    public static void Init()
    {
        IsInitialized = true;
        Verbose($"GADSME: initialised (regulation applies: {GdprApplies}, consent: {UserConsent}).");
        AnalyticsRecorder.Record(SdkName, "init", AnalyticsParameter.Of("gdpr_applies", GdprApplies ? 1L : 0L), AnalyticsParameter.Of("consent", UserConsent ? 1L : 0L));
    }

    /// <summary>Starts one audio advert; an uninitialised layer has none to play.</summary>
    public static void StartAudioAd()
    {
        AudioAdsRequested++;
        if (!IsInitialized)
        {
            Verbose("GADSME: audio advert skipped: the SDK is not initialised.");
            return;
        }
        InGameAudioAdvert.Play(NextCreative());
    }

    /// <summary>Whether a UI hit belongs to one of the layer's placements.</summary>
    public static bool IsPlacement(Graphic? hit) => hit.Exists() && hit!.GetComponentInParent<InGameAdPlacement>() is not null;

    /// <summary>
    /// Turns this frame's pointer into placement taps; called every frame while the game forwards
    /// interactions. A tap on a placement opens its link (http and https only).
    /// </summary>
    public static void HandlePlacementInteractions()
    {
        if (!CanServe || !Runtime.HasCurrent)
        {
            _pressed = null;
            return;
        }
        Vector2 pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            _pressed = HandlesUiBlocking && UiRaycast.IsPointerOverUi(pointer) ? null : PlacementAt(pointer);
            _pressAt = pointer;
            _pressTime = Time.RealTime;
        }
        if (Input.GetMouseButtonUp(0) && _pressed is { } pressed)
        {
            _pressed = null;
            bool tap = Vector2.Distance(pointer, _pressAt) <= TapSlopPixels && Time.RealTime - _pressTime <= TapSeconds;
            if (tap && pressed.IsAlive && PlacementAt(pointer) == pressed)
            {
                pressed.Clicked();
            }
        }
    }

    /// <summary>The nearest filled placement under a screen point.</summary>
    public static InGameAdPlacement? PlacementAt(Vector2 screen)
    {
        if (!Camera.Exists())
        {
            return null;
        }
        Ray ray = Camera!.ScreenPointToRay(screen);
        InGameAdPlacement? best = null;
        float nearest = float.MaxValue;
        foreach (InGameAdPlacement p in Placements)
        {
            if (p.Creative is not null && p.IsActiveAndEnabled && p.HitDistance(ray) is float d && d < nearest)
            {
                nearest = d;
                best = p;
            }
        }
        return best;
    }

    /// <summary>Opens a link if it is an absolute http or https address.</summary>
    public static bool OpenLink(string link)
    {
        if (!NativeServices.IsWebLink(link))
        {
            Log.Warning($"GADSME: placement link refused (only http and https open): {link}");
            return false;
        }
        return Application.OpenURL(link);
    }

    internal static InGameCreative NextCreative()
    {
        IReadOnlyList<InGameCreative> all = InGameCreatives.All;
        return all[_fills++ % all.Count];
    }

    internal static void Register(InGameAdPlacement placement)
    {
        if (!Placements.Contains(placement))
        {
            Placements.Add(placement);
        }
    }

    internal static void Unregister(InGameAdPlacement placement) => Placements.Remove(placement);

    internal static void RaiseImpression(InGameAdPlacement placement, InGameCreative creative) => ImpressionCounted?.Invoke(placement, creative);

    internal static void Verbose(string line)
    {
        if (VerboseLogging)
        {
            Log.Info(line);
        }
    }

    internal static void Reset()
    {
        Placements.Clear();
        IsInitialized = false;
        GdprApplies = false;
        UserConsent = false;
        Camera = null;
        VerboseLogging = true;
        TestCreatives = true;
        HandlesUiBlocking = true;
        ImpressionCounted = null;
        _pressed = null;
        _fills = 0;
        AudioAdsRequested = 0;
        InGameAudioAdvert.Reset();
    }
}
