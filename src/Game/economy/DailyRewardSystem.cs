using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// The daily reward calendar of the game. It checks the time when it starts and then waits for the
/// main menu to ask for its panel. It survives scene loads; the copy a later visit to the menu
/// brings along removes itself, so the time is read once per run and the calendar exists once.
/// </summary>
public sealed class DailyRewardSystem : DRSCore
{
    public const string ObjectName = "DRS";

    private static DailyRewardSystem? instance;
    private bool initialized;

    /// <summary>The live system, looked up when the cached one is gone; never created here.</summary>
    public static DailyRewardSystem? Instance
    {
        get
        {
            if (!instance.Exists() || instance!.SceneObject.IsDestroying || instance.SceneObject.Runtime != Runtime.Current)
            {
                instance = FindObjectOfType<DailyRewardSystem>();
            }
            return instance;
        }
    }

    /// <summary>Names the object, then (when enabled) prepares the panels and starts the time check. Runs once.</summary>
    public void Initialize()
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        SceneObject.Name = ObjectName;
        if (!DRSEnabled)
        {
            Log.Error("Enable DRS From Template");
            return;
        }
        InitDRS();
        StartRoutine(DailyRewardCheck(false));
    }

    protected override void Awake()
    {
        DailyRewardSystem? live = Instance;
        if (live is not null && live != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void Start() => Initialize();

    internal static void ResetInstance() => instance = null;
}
