using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// The persistent sound-effects controller. Created in the first scene; a copy that a later scene
/// brings along removes itself.
/// </summary>
public partial class BK_SFXController : Component
{
    public static BK_SFXController? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    internal static void ResetInstance() => Instance = null;
}
