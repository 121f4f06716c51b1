using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// The persistent fade system every scene change goes through. It owns the fader overlay, built for
/// the project's orientation; a second fade system removes itself at once.
/// </summary>
public partial class FadeSystem : Component
{
    public const string LandscapeFader = "TorvelInteractive/FadeSystem/Fader (Landscape)";
    public const string PortraitFader = "TorvelInteractive/FadeSystem/Fader (Portrait)";

    public static FadeSystem? Instance { get; private set; }

    /// <summary>The fader overlay's animation controller.</summary>
    public Animator? fadeAnim;

    /// <summary>Scene to load by name once the screen is covered; null when none.</summary>
    public string? SceneName;

    /// <summary>Raised when the fade-out has covered the screen.</summary>
    public event onSceneLoaded? OnSceneLoaded;

    /// <summary>Background load to release once the screen is covered; null when none.</summary>
    public SceneLoadOperation? op;

    /// <summary>Raises <see cref="OnSceneLoaded"/>; the fader's fade-out calls this when it ends.</summary>
    internal void RaiseSceneLoaded() => OnSceneLoaded?.Invoke();

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        InitializeFade();
        DontDestroyOnLoad(SceneObject);
    }

    internal static void ResetInstance() => Instance = null;

    private void InitializeFade()
    {
        string? path = SharedUtils.GameOrientation switch
        {
            Orientation.Portrait => PortraitFader,
            Orientation.Landscape => LandscapeFader,
            _ => null,
        };
        if (path is null)
        {
            return;
        }
        Template? fader = Resources.LoadTemplate(path);
        if (fader is null)
        {
            Log.Error($"Fader overlay '{path}' is missing; scene changes will not fade.");
            return;
        }
        SceneObject.Instantiate(fader, Transform);
        fadeAnim = GetComponentInChildren<Animator>();
        fadeAnim?.SetFloat("Speed", BKSettings.GetFadeSpeed());
    }
}
