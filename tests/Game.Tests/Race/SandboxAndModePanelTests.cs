/*
 * Runs the sandbox level and the mode panel against the GameManager singleton. The sandbox tests
 * load a LevelScene through the Sandbox helper, then drive it with TaskComplete, DayComplete or
 * simulated time, and read the outcome from the controller and the UI. The panel test needs no
 * level: it builds two buttons, activates the panel and follows a choice through to the save file.
 * GameManager settings are made before the scene loads.
 */
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

public sealed class SandboxAndModePanelTests
{
    /// <summary>
    /// Sets the start scene and mode on the singleton before loading, so the level comes up as a
    /// sandbox. Tasks get names counted from 1, which matches currentSandboxLevel: level 1 is
    /// TaskData[0].
    /// </summary>
    private static LevelScene Sandbox(GameFixture fx, Sequences order, int tasks = 3)
    {
        GameManager.Instance.SessionStartScene = Scenes.MainMenu;
        GameManager.Instance.CurrentGameMode = GameMode.SandboxMode;
        return LevelScene.Load(fx, s => s.Configure = c => c.SandboxLevel = new SandboxData
        {
            TaskSequence = order,
            GameplayMinutes = 24f,
            TaskData = Enumerable.Range(1, tasks).Select(i => new TorvelInteractive.BaseKit.Framework.Task { TaskObject = new SceneObject("Task " + i), TaskBrief = "Task " + i }).ToArray(),
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0 },
        });
    }

    /// <summary>
    /// A day of 86400 game seconds spread over 24 * 60 = 1440 real seconds gives 60 game seconds
    /// per second. The first frame already shows 00:01, and 59 more seconds bring the clock to 60
    /// game minutes, 01:00.
    /// </summary>
    [Fact]
    public void A_sandbox_day_of_24_minutes_moves_the_clock_a_game_minute_each_second_from_the_start()
    {
        using var fx = new GameFixture();
        LevelScene scene = Sandbox(fx, Sequences.Sequential);

        fx.Host.Step();
        Assert.Equal("00:01", scene.Ui.TimerText!.Value);
        fx.Host.StepSeconds(59f);

        Assert.Equal("01:00", scene.Ui.TimerText.Value);
        Assert.Equal(60d, scene.Controller.SandboxLevel.secondsPerSecond);
        Assert.True(scene.Ui.GameTimer!.ActiveSelf);
    }

    [Fact]
    public void Sequential_tasks_come_in_turn_and_start_over_after_the_last()
    {
        using var fx = new GameFixture();
        LevelScene scene = Sandbox(fx, Sequences.Sequential);
        TorvelInteractive.BaseKit.Framework.Task[] tasks = scene.Controller.SandboxLevel.TaskData;
        var seen = new List<int> { scene.Controller.currentSandboxLevel };

        // No frame is run between calls, so TaskComplete must move the level on before it returns.
        // Three completions from level 1 give 2, 3 and then 1 again, which leaves just the first
        // task object active.
        for (int i = 0; i < 3; i++)
        {
            GameManager.Instance.TaskComplete();
            seen.Add(scene.Controller.currentSandboxLevel);
        }

        Assert.Equal(new[] { 1, 2, 3, 1 }, seen);
        Assert.Equal(new[] { true, false, false }, tasks.Select(t => t.TaskObject!.ActiveSelf));
    }

    [Fact]
    public void Ending_the_day_runs_the_win_panels_once()
    {
        using var fx = new GameFixture();
        LevelScene scene = Sandbox(fx, Sequences.Random);

        GameManager.Instance.DayComplete();
        // The repeated call must do no more than log its warning. Assert.Single below fails both
        // when the warning is missing and when it is logged twice.
        GameManager.Instance.DayComplete();
        // Gives the result panels time to appear after the day has ended. The level-complete panel
        // is expected here, and the game-complete one must stay hidden.
        fx.Host.StepSeconds(2f);

        Assert.True(scene.Ui.LevelComplete!.ActiveSelf);
        Assert.False(scene.Ui.GameComplete!.ActiveSelf);
        Assert.Single(fx.Lines(LogLevel.Warning), l => l == "Day Complete is being called multiple times !");
        string clock = scene.Ui.TimerText!.Value;
        fx.Host.StepSeconds(2f);
        Assert.Equal(clock, scene.Ui.TimerText.Value);   // the day clock stopped with the result
    }

    [Fact]
    public void The_mode_panel_highlights_the_chosen_button_and_saves_its_mode()
    {
        using var fx = new GameFixture();
        GameManager.Instance.InitializeGame();
        var buttons = new List<UIButtons>();
        foreach (int mode in new[] { 1, 2 })
        {
            var button = new SceneObject("Mode " + mode);
            var highlight = new SceneObject("Highlight " + mode);
            highlight.Transform.SetParent(button.Transform, false);
            buttons.Add(new UIButtons { ModeNumber = mode, button = button, Highlighter = highlight });
        }
        // Created inactive so that the buttons are in place before the panel is first shown.
        // Activation is what applies the initial highlight, here on mode 2 at index 1.
        var panel = new SceneObject("Mode Panel", active: false);
        ModeSelection selection = panel.AddComponent<ModeSelection>(m => m.modesSelection = buttons);

        panel.SetActive(true);
        Assert.Equal((false, true), (buttons[0].Highlighter!.ActiveSelf, buttons[1].Highlighter!.ActiveSelf));
        Assert.Equal(2, SaveData.Instance!.ModeNumber);

        // The argument is an index into modesSelection and not a ModeNumber: index 0 selects mode
        // 1. Index 5 is outside the two buttons, so it logs a warning and leaves both the
        // highlight and the saved mode as they were.
        selection.SelectButton(0);
        selection.SelectButton(5);

        Assert.Equal((true, false), (buttons[0].Highlighter!.ActiveSelf, buttons[1].Highlighter!.ActiveSelf));
        Assert.Equal(1, SaveData.Instance.ModeNumber);
        // Reads the file itself, since the in-memory SaveData would match even if nothing had been
        // written to disk.
        Assert.Contains("\"ModeNumber\": 1", File.ReadAllText(Path.Combine(fx.DataFolder, "SavedGame.json")));
        Assert.Contains(fx.Lines(LogLevel.Warning), l => l.Contains("no mode button 5"));
        selection.BackButton();
        Assert.False(panel.ActiveSelf);
    }
}
