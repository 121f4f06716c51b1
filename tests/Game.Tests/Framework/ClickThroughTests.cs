using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace SummitSwing.Game.Tests;

/// <summary>The whole menu road headless, pressing buttons by name as a player would click them.</summary>
public sealed class ClickThroughTests
{
    private static void Press(MenuFixture fx, string button)
    {
        // A button on the next screen is pressable once the fade has uncovered it.
        Assert.True(fx.Host.StepUntil(() => fx.Host.FindButton(button) is not null && !Fading(), 600), $"no {button} to press");
        Assert.True(fx.Host.PressButton(button), $"{button} did not take the press");
    }

    // The fader holds presses off while it covers the screen.
    private static bool Fading() => FadeSystem.Instance?.GetComponentInChildren<CanvasGroup>()?.BlocksRaycasts ?? false;

    [Theory]
    [InlineData(1, "GamePlay")]
    [InlineData(2, "TimeTrailMode")]
    public void From_the_splash_to_a_race_start_and_back_to_the_main_menu(int mode, string raceScene)
    {
        using var fx = new MenuFixture(new BKSettings { PlayableLevels = 7, TotalPlayers = 4 });
        fx.RegisterGameScenes();
        MenuFixture.WriteSave(s => s.Level = 2);

        fx.Start("SplashScreen");
        Assert.True(fx.StepUntilScene("MainMenu"));
        // The settings screen from the splash opens over the menu and Escape closes it.
        Press(fx, "SettingsButton");
        Assert.True(BK_GameSettings.Instance!.IsOpen);
        fx.Host.PressKey(Key.Escape);
        Assert.False(BK_GameSettings.Instance.IsOpen);
        // One press did one thing: the menu's own Escape (the exit question) stayed shut.
        Assert.False(Component.FindObjectOfType<BK_MainMenu>()!.MainMenuUI.ExitScreen!.ActiveSelf);
        Press(fx, "StoreButton");
        Assert.True(BK_StoreManager.Instance!.StorePanel!.ActiveSelf);
        fx.Host.PressKey(Key.Escape);
        Assert.False(BK_StoreManager.Instance.StorePanel.ActiveSelf);
        Press(fx, "PlayButton");
        if (mode == 2)
        {
            Press(fx, "TimeTrialModeButton");
        }
        Press(fx, "StartButton");
        if (mode == 1)
        {
            Assert.True(fx.StepUntilScene("LevelSelection"));
            Press(fx, "2");
            Press(fx, "NextButton");
        }
        Assert.True(fx.StepUntilScene("PlayerSelection"));
        Press(fx, "PlayButton");
        Assert.True(fx.StepUntilScene("LoadingScreen"));
        Assert.True(fx.StepUntilScene(raceScene, 3000));

        // The race starts: the countdown runs out and the clock runs.
        ModeManager race = Component.FindObjectOfType<ModeManager>()!;
        Assert.True(fx.Host.StepUntil(() => race.startTimer, 1000), "the race never started");
        if (mode == 1)
        {
            Assert.Equal(2, GameManager.Instance.CurrentLevel);
        }
        Assert.Equal(1, GameManager.Instance.CurrentPlayer);

        Press(fx, RaceUi.PauseButton);
        Press(fx, RaceUi.PauseMenuButton);
        Assert.True(fx.StepUntilScene("MainMenu", 3000));
        Assert.NotNull(fx.Host.FindButton("PlayButton"));
        Assert.Equal(1f, Time.TimeScale);

        string[] road = mode == 1
            ? ["MainMenu", "LevelSelection", "PlayerSelection", "LoadingScreen", "GamePlay", "MainMenu"]
            : ["MainMenu", "PlayerSelection", "LoadingScreen", "TimeTrailMode", "MainMenu"];
        Assert.Equal(road, fx.Loaded);
        Assert.Equal(mode, SaveData.Instance!.ModeNumber);
    }

    [Fact]
    public void The_menus_work_with_the_keyboard_alone()
    {
        using var fx = new MenuFixture(new BKSettings { PlayableLevels = 7 });
        fx.RegisterGameScenes();
        MenuFixture.WriteSave(s => s.Level = 3);
        fx.Start("MainMenu");
        fx.Host.StepUntil(() => !Fading(), 100);

        // The first arrow lands on Play; Enter opens the mode panel with the focus on Start.
        fx.Host.PressKey(Key.Down);
        Assert.Equal("PlayButton", EventSystem.Current.Selected?.SceneObject.Name);
        fx.Host.PressKey(Key.Enter);
        Assert.Equal("StartButton", EventSystem.Current.Selected?.SceneObject.Name);
        fx.Host.PressKey(Key.Enter);
        Assert.True(fx.StepUntilScene("LevelSelection"));
        fx.Host.StepUntil(() => !Fading(), 100);

        // Arrows move between the open level cards; Enter picks one.
        BK_LevelSelection levels = Component.FindObjectOfType<BK_LevelSelection>()!;
        levels.LevelButtons[0].Select();
        fx.Host.PressKey(Key.Right);
        fx.Host.PressKey(Key.Enter);
        Assert.Equal(2, GameManager.Instance.CurrentLevel);

        // Escape goes back.
        fx.Host.PressKey(Key.Escape);
        Assert.True(fx.StepUntilScene("MainMenu"));
        Assert.Equal(new[] { "LevelSelection", "MainMenu" }, fx.Loaded);
    }
}
