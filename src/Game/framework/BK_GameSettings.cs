using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Settings;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// The persistent settings screen. Gameplay opens it with time paused and learns through
/// <see cref="OnGameSettingsClosed"/> when the player closes it.
/// </summary>
public partial class BK_GameSettings : Component
{
    public delegate void onGameSettingsClosed();

    public static BK_GameSettings? Instance { get; private set; }

    public static event onGameSettingsClosed? OnGameSettingsClosed;

    /// <summary>The panel shown while the settings are open.</summary>
    public SceneObject? SettingsPanel;

    /// <summary>Whether the panel was opened with time paused.</summary>
    public bool pauseTime;

    public bool IsOpen => SettingsPanel is not null && SettingsPanel.ActiveSelf;

    /// <summary>Shows the panel; with <paramref name="pause"/> time runs at the pause scale until it closes.</summary>
    public void OpenSettings(bool pause)
    {
        pauseTime = pause;
        SettingsPanel?.SetActive(true);
        if (pause)
        {
            Time.TimeScale = BKSettings.GetPauseTimeScale();
        }
    }

    /// <summary>Hides the panel, gives time back and tells whoever opened it.</summary>
    public void CloseSettings()
    {
        SettingsPanel?.SetActive(false);
        if (pauseTime)
        {
            Time.TimeScale = BKSettings.GetDefaultTimeScale();
            pauseTime = false;
        }
        OnGameSettingsClosed?.Invoke();
    }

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

    internal static void ResetInstance()
    {
        Instance = null;
        OnGameSettingsClosed = null;
    }
}
