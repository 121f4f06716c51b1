using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.BaseKit.Ads;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// The persistent settings screen: music and effects volume (linear, 0 to 1) and the graphics
/// quality level. Changes apply at once; saving keeps them in the save data, discarding puts the
/// stored ones back. Whoever opened the panel learns through <see cref="OnGameSettingsClosed"/>
/// that it closed.
/// </summary>
public class BK_GameSettings : Component
{
    public delegate void onGameSettingsClosed();

    public static BK_GameSettings? Instance { get; private set; }

    public SceneObject? SettingsPanel;

    public Slider? MusicSlider;

    public Slider? SFXSlider;

    /// <summary>Option i is quality level i.</summary>
    public Dropdown? GraphicsDropdown;

    public static event onGameSettingsClosed? OnGameSettingsClosed;

    /// <summary>The panel is showing.</summary>
    public bool IsOpen => SettingsPanel.Exists() && SettingsPanel!.ActiveSelf;

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(SceneObject);
        SettingsPanel?.SetActive(false);
    }

    public void Initialize() => LoadStoredValues();

    public void SetMusicVolume()
    {
        if (MusicSlider is not null && GameManager.Instance.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.SetMusicVolume(MusicSlider.Value);
        }
    }

    public void SetSFXVolume()
    {
        if (SFXSlider is not null && GameManager.Instance.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.SetSFXVolume(SFXSlider.Value);
        }
    }

    public void SetGraphicsQuality()
    {
        if (GraphicsDropdown is not null)
        {
            QualitySettings.SetQualityLevel(GraphicsDropdown.Value);
        }
    }

    /// <summary>Shows the panel; with <paramref name="StopTime"/> the game runs at the pause time scale meanwhile.</summary>
    public void OpenSettings(bool StopTime)
    {
        SettingsPanel?.SetActive(true);
        ButtonPressed();
        if (StopTime)
        {
            Time.TimeScale = BKSettings.Instance.PauseTimeScale;
        }
    }

    /// <summary>Hides the panel. Time always goes back to the default scale, however the panel was opened.</summary>
    public void CloseSettings()
    {
        Time.TimeScale = BKSettings.Instance.DefaultTimeScale;
        OnGameSettingsClosed?.Invoke();
        ButtonPressed();
        SettingsPanel?.SetActive(false);
    }

    public void SaveSettings()
    {
        SaveData? save = SaveData.Instance;
        if (save is null)
        {
            Log.Error("BK_GameSettings: there is no save data to keep the settings in.");
        }
        else
        {
            save.MusicVolume = MusicSlider?.Value ?? save.MusicVolume;
            save.SFXVolume = SFXSlider?.Value ?? save.SFXVolume;
            save.GraphicsQuality = GraphicsDropdown?.Value ?? save.GraphicsQuality;
            BK_SaveSystem.SaveProgress();
        }
        AdsManager.ShowCrosspromoVideo();
        CloseSettings();
    }

    /// <summary>Closes without saving: sliders, mixer and quality go back to the stored values.</summary>
    public void DiscardSettings()
    {
        LoadStoredValues();
        AdsManager.ShowCrosspromoVideo();
        CloseSettings();
    }

    internal static void ResetInstance()
    {
        Instance = null;
        OnGameSettingsClosed = null;
    }

    private void LoadStoredValues()
    {
        SaveData? save = SaveData.Instance;
        if (save is null)
        {
            Log.Warning("BK_GameSettings: there is no save data yet; showing the default settings.");
            save = new SaveData();
        }
        // Without notifying: the mixer and quality are set once below, not once per control.
        MusicSlider?.SetValueWithoutNotify(save.MusicVolume);
        SFXSlider?.SetValueWithoutNotify(save.SFXVolume);
        GraphicsDropdown?.SetValueWithoutNotify(save.GraphicsQuality);
        if (GameManager.Instance.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.LoadDefaultVolumes();
        }
        SetGraphicsQuality();
    }

    private void ButtonPressed()
    {
        if (GameManager.Instance.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.PlaySingleSFX(SoundType.ButtonPressed);
        }
    }
}
