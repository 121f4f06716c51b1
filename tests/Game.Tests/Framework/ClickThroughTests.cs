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
        if (fx.Host.FindButton(RaceUi.BriefingButton) is not null)
        {
            Press(fx, RaceUi.BriefingButton);
        }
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
}
