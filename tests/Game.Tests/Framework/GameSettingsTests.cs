/*
 * Checks the settings screen against the three places a setting lives: the widgets, the running
 * game (music gain and quality level) and the save file. Start writes known values to the save,
 * places the sound controller and the screen, and initializes both. Tests then move sliders or the
 * dropdown, which act on the game at once, and finish by saving, discarding or closing. Quality
 * level, time scale and SaveData.Instance are static state, so the starting values are set
 * explicitly.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace SummitSwing.Game.Tests;

public sealed class GameSettingsTests
{
    /// <summary>The sound controller and the settings screen after the save file is loaded, as the splash screen leaves them.</summary>
    private static (BK_SFXController Sfx, BK_GameSettings Settings) Start(GameFixture fx, float music = 0.8f, float sfxVolume = 0.6f, int quality = 1)
    {
        // The quality level is static, so a level chosen by an earlier test is reset before the
        // screen reads anything.
        QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
        // Has to come first: it provides the SaveData.Instance that the next lines write to.
        GameManager.Instance.InitializeGame();
        SaveData.Instance!.MusicVolume = music;
        SaveData.Instance.SFXVolume = sfxVolume;
        SaveData.Instance.GraphicsQuality = quality;
        // Puts the chosen values in the file too, giving the discard test a baseline to compare
        // with.
        BK_SaveSystem.SaveProgress();
        BK_SFXController sfx = SoundRig.Place();
        BK_GameSettings settings = GameSettingsBuilder.Place();
        sfx.Initialize();
        settings.Initialize();
        fx.Host.Step();
        return (sfx, settings);
    }

    /// <summary>
    /// Returns the raw text, so a test can detect any rewrite that changes the content.
    /// </summary>
    private static string SaveFile(GameFixture fx) => File.ReadAllText(Path.Combine(fx.DataFolder, BK_SaveSystem.FileName));

    [Fact]
    public void The_screen_starts_hidden_and_shows_the_stored_values()
    {
        using var fx = new GameFixture();
        (BK_SFXController sfx, BK_GameSettings settings) = Start(fx, music: 0.25f, sfxVolume: 0.5f, quality: 3);

        Assert.False(settings.IsOpen);
        Assert.Equal(0.25f, settings.MusicSlider!.Value);
        Assert.Equal(0.5f, settings.SFXSlider!.Value);
        Assert.Equal(3, settings.GraphicsDropdown!.Value);
        Assert.Equal("Ultra", QualitySettings.Current.Name);
        // With the source itself at full volume, the effective gain is the music setting alone: 1
        // x 0.25.
        sfx.BGAudioSource!.Volume = 1f;
        Assert.Equal(0.25f, sfx.BGAudioSource.EffectiveGain, 3);
    }

    [Fact]
    public void Discarding_puts_sliders_mixer_and_quality_back_and_writes_nothing()
    {
        using var fx = new GameFixture();
        (BK_SFXController sfx, BK_GameSettings settings) = Start(fx, music: 0.8f, quality: 1);
        string before = SaveFile(fx);
        sfx.BGAudioSource!.Volume = 1f;
        settings.OpenSettings(false);

        settings.MusicSlider!.Value = 0.1f;
        settings.GraphicsDropdown!.Value = 3;
        // Changes are heard and seen before saving, so discarding has to undo the live state as
        // well as the widgets.
        Assert.Equal(0.1f, sfx.BGAudioSource.EffectiveGain, 3);
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        settings.DiscardSettings();

        Assert.Equal(0.8f, settings.MusicSlider.Value);
        Assert.Equal(0.8f, sfx.BGAudioSource.EffectiveGain, 3);
        Assert.Equal(1, settings.GraphicsDropdown.Value);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(0.8f, SaveData.Instance!.MusicVolume);
        // The text must match the copy taken before the screen was opened.
        Assert.Equal(before, SaveFile(fx));
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void Saving_keeps_the_values_in_the_save_file()
    {
        using var fx = new GameFixture();
        (_, BK_GameSettings settings) = Start(fx);
        settings.OpenSettings(false);

        settings.MusicSlider!.Value = 0.3f;
        // Zero is a valid choice for both volume and quality and must be stored, not mistaken for
        // an unset value.
        settings.SFXSlider!.Value = 0f;
        settings.GraphicsDropdown!.Value = 0;
        settings.SaveSettings();

        string file = SaveFile(fx);
        Assert.Contains("\"MusicVolume\": 0.3", file, StringComparison.Ordinal);
        Assert.Contains("\"SFXVolume\": 0", file, StringComparison.Ordinal);
        Assert.Contains("\"GraphicsQuality\": 0", file, StringComparison.Ordinal);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void Changes_made_without_a_sound_controller_are_still_saved()
    {
        using var fx = new GameFixture();
        GameManager.Instance.InitializeGame();
        // No SFX controller is placed here, so moving the slider must work with nothing to pass
        // the volume on to.
        BK_GameSettings settings = GameSettingsBuilder.Place();
        settings.Initialize();

        settings.MusicSlider!.Value = 0.4f;
        settings.SaveSettings();

        Assert.Equal(0.4f, SaveData.Instance!.MusicVolume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_always_gives_the_default_time_scale_and_tells_the_opener_once(bool stopTime)
    {
        using var fx = new GameFixture();
        // Registered before Start so the screen finds it. 0.01, 0.9 and the 0.5 set below all
        // differ, so each expected scale can come from one source only.
        Resources.Register(BKSettings.ResourcePath, new BKSettings { PauseTimeScale = 0.01f, DefaultTimeScale = 0.9f });
        (_, BK_GameSettings settings) = Start(fx);
        int closed = 0;
        BK_GameSettings.OnGameSettingsClosed += () => closed++;
        Time.TimeScale = 0.5f;

        settings.OpenSettings(stopTime);
        Assert.True(settings.IsOpen);
        Assert.Equal(stopTime ? 0.01f : 0.5f, Time.TimeScale);
        settings.CloseSettings();

        // Closing gives 0.9 even when opening left time alone; the earlier 0.5 is not restored.
        Assert.Equal(0.9f, Time.TimeScale);
        Assert.Equal(1, closed);
        Assert.False(settings.IsOpen);
    }

    [Fact]
    public void The_dropdown_offers_every_quality_level_in_order()
    {
        using var fx = new GameFixture();
        (_, BK_GameSettings settings) = Start(fx);
        Dropdown dropdown = settings.GraphicsDropdown!;

        Assert.Equal(QualitySettings.Names, dropdown.Options);
        // Walks each index, because the dropdown's value is used directly as the quality index and
        // a different order would select the wrong level.
        for (int i = 0; i < dropdown.Options.Count; i++)
        {
            dropdown.Value = i;
            Assert.Same(QualitySettings.All[i], QualitySettings.Current);
        }
    }

    [Fact]
    public void A_stored_quality_out_of_range_shows_the_nearest_level()
    {
        using var fx = new GameFixture();
        (_, BK_GameSettings settings) = Start(fx, quality: 9);

        // The stored 9 is brought down to the last index, and the dropdown and the engine must
        // agree on it.
        Assert.Equal(QualitySettings.All.Count - 1, settings.GraphicsDropdown!.Value);
        Assert.Equal(QualitySettings.All.Count - 1, QualitySettings.GetQualityLevel());
    }
}
