/*
 * Loads the game's own race scenes by name and plays them through their buttons and finish line,
 * checking that controller, race mode, interface, sound and saved coins agree. Load is the common
 * entry and leaves the scene in its first frame, with the countdown at "Ready"; values meant to
 * steer the scene, such as the level or the starting scene, go into GameManager before it. "Go !"
 * comes at 3 s, so the tests that finish a race step 3.2 s, call Reached for "YOU", and step 4 s
 * more for the result screen.
 */
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace SummitSwing.Game.Tests;

public sealed class RaceScenesTests
{
    /// <summary>
    /// Fresh launch options replace whatever an earlier test left in the static Current. The scenes
    /// must be registered with this fixture's runtime before one can be loaded by name, and the
    /// single step lets the new scene run its first frame.
    /// </summary>
    private static void Load(GameFixture fx, string scene)
    {
        LaunchOptions.Current = new LaunchOptions();
        GameScenes.Register(fx.Runtime);
        fx.Runtime.Scenes.LoadNow(scene);
        fx.Host.Step();
    }

    [Fact]
    public void Launched_straight_into_the_race_scene_the_first_race_is_played_against_three_bots()
    {
        using var fx = new GameFixture();
        Load(fx, "GamePlay");

        BK_GameController controller = GameManager.Instance.GC!;
        Assert.True(controller.IsInitialized);
        // Nothing was chosen in a menu, so the controller must fall back to the first race level
        // in level mode.
        Assert.Equal((RaceLevels.FirstRaceLevel, GameMode.LevelMode), (controller.currentLevel, GameManager.Instance.CurrentGameMode));
        Assert.Equal(RaceLevels.Count, controller.Levels.Length);
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal(RaceLevels.ReachFinish, controller.Interface.ObjectiveText!.Value);
        // The time left waits for "Go !", as the race clock does.
        Assert.Equal("15:00", controller.Interface.TimerText!.Value);
        ModeManager mode = ModeManager.Instance!;
        Assert.Equal(ModeManager.Modes.RACE, mode.CurrentMode);
        Assert.Equal("Ready", mode.CountdownText!.Value);
        List<CharacterStats> racers = Component.FindObjectsOfType<CharacterStats>();
        // The order matters here: the player is found first, then the bots in their starting
        // order.
        Assert.Equal(new[] { "YOU", "FAWN", "DARK ANGEL", "AURA" }, racers.Select(r => r.SceneObject.Name));
        Assert.Single(racers, r => r.isPlayer);
        // The rank canvas has to be the third child of each racer. Inserting a child ahead of it
        // breaks this index.
        Assert.All(racers, r => Assert.Same(r.characterCanvas, r.Transform.GetChild(2).SceneObject));
        Assert.NotNull(Component.FindObjectOfType<FinishTrigger>());
        Assert.NotEmpty(Component.FindObjectOfType<checkPointManager>()!.checkPoints);
    }

    [Fact]
    public void After_the_countdown_the_racers_carry_rank_labels_and_the_clock_runs()
    {
        using var fx = new GameFixture();
        Load(fx, "GamePlay");

        fx.Host.StepSeconds(4.5f);

        Assert.True(ModeManager.Instance!.startTimer);
        List<CharacterStats> racers = Component.FindObjectsOfType<CharacterStats>();
        // The ranks are sorted before comparing, since who leads after a second and a half is left
        // open. What must hold is that 1 to 4 are each given once, with no ties or gaps.
        Assert.Equal(new[] { 1, 2, 3, 4 }, racers.Select(r => r.currentRank).Order());
        Assert.All(racers, r => Assert.Equal(CharacterStats.RankLabel(r.currentRank), r.rankText!.Value));
        Assert.NotEqual("00:00:00", ModeManager.Instance.currentTime);
        // Go came at 3 s: the time left has lost one or two seconds, not four.
        Assert.Contains(GameManager.Instance.GC!.Interface.TimerText!.Value, new[] { "14:59", "14:58" });
    }

    [Fact]
    public void The_race_is_finished_through_its_own_finish_line_and_pays_the_player()
    {
        using var fx = new GameFixture();
        Load(fx, "GamePlay");
        fx.Host.StepSeconds(3.2f);
        SceneObject player = SceneObject.Find("YOU")!;

        // The trigger is called directly, so the player need not climb the course. Arriving 0.2 s
        // after "Go !", ahead of the bots, gives first place and its 700 coins.
        Component.FindObjectOfType<FinishTrigger>()!.Reached(player);
        fx.Host.StepSeconds(4f);

        BK_GameController controller = GameManager.Instance.GC!;
        Assert.Equal(700, ModeManager.Instance!.reward);
        Assert.True(controller.ResultShown);
        Assert.True(controller.Interface.LevelComplete!.ActiveSelf);
        Assert.True(ModeManager.Instance.WinObject!.ActiveSelf);
        // This is a lower bound, not an exact sum: the total must hold the 700 for first place and
        // at least 250 more.
        Assert.True(SaveData.Instance!.Coins >= 700 + 250);
        // ActiveInHierarchy also counts a panel as hidden when one of its parents is switched off.
        Assert.False(Component.FindObjectOfType<checkPointManager>()!.CheckpointPanel!.ActiveInHierarchy);
        // The bots still climbing lose their rank tags too: the results table ranks them.
        Assert.All(Component.FindObjectsOfType<CharacterStats>(), r => Assert.False(r.characterCanvas!.ActiveSelf, r.SceneObject.Name));
    }

    [Fact]
    public void A_racer_that_only_touches_the_finish_box_has_finished_for_the_race_and_for_the_report_at_one_time()
    {
        using var fx = new GameFixture();
        Load(fx, "GamePlay");
        fx.Host.StepSeconds(5f);
        RaceTrack track = RaceTrack.Current!;
        // Parked just short of the line: the body's centre is outside the box, its pot is inside it.
        Vector3 edge = track.FinishCentre - new Vector3(track.FinishSize.X * 0.5f + 0.3f, 0f, 0f);
        RacerProgress player = track.Racers[0], bot = track.Racers[1];
        // Only the place along the track and the height come from the edge. Each racer keeps its
        // own LaneZ, so the bot does not land on the player.
        player.Transform.Position = edge with { Z = player.LaneZ };
        fx.Host.Step(2);
        bot.Transform.Position = edge with { Z = bot.LaneZ };
        fx.Host.Step(2);

        ModeManager mode = ModeManager.Instance!;
        RaceReport report = RaceReport.Capture();
        Assert.True(report.Race!.PlayerFinished);
        Assert.True(report.Racers[0].Finished);
        Assert.Equal(mode.timeToDisplay, report.Racers[0].FinishTime!.Value, 3);
        Assert.True(report.Racers[1].Finished); // after the player's arrival stopped the clock: still timed from "Go !"
        // The bot is moved two frames after the player, about 0.04 s later. Its time must lie
        // slightly above the stopped race clock, not equal to it and not counted from zero again.
        Assert.InRange(report.Racers[1].FinishTime!.Value, mode.timeToDisplay + 0.01f, mode.timeToDisplay + 0.1f);
        // The third racer was not moved, which guards against a report that marks everybody as
        // finished.
        Assert.False(report.Racers[2].Finished);
    }

    [Fact]
    public void The_time_trial_scene_runs_the_player_alone_in_time_trial_mode()
    {
        using var fx = new GameFixture();
        Load(fx, "TimeTrailMode");

        // No mode was set beforehand, so loading this scene is itself enough to select TimerMode.
        Assert.Equal(GameMode.TimerMode, GameManager.Instance.CurrentGameMode);
        Assert.Equal(ModeManager.Modes.TIMETRAIL, ModeManager.Instance!.CurrentMode);
        Assert.Single(Component.FindObjectsOfType<CharacterStats>());
        // With nobody to be ranked against, the player's rank canvas stays off.
        Assert.False(SceneObject.Find("YOU")!.GetComponent<CharacterStats>()!.characterCanvas!.ActiveSelf);
        Assert.True(GameManager.Instance.GC!.TimeTrailLevel.TimeTrailLevelObj!.ActiveSelf);
    }

    [Fact]
    public void While_paused_nothing_of_a_racer_moves()
    {
        using var fx = new GameFixture(frameSeconds: 1f / 60f);
        Load(fx, "GamePlay");
        fx.Host.StepSeconds(6f);
        fx.Host.PressButton(RaceUi.PauseButton);
        fx.Host.Step();
        Assert.Equal(BKSettings.GetPauseTimeScale(), Time.TimeScale);
        // A text line with name, position and rotation is taken for each active object. Objects
        // with a RectTransform are left out, because the interface may still move while the race
        // stands still.
        string Poses() => string.Join("\n", fx.Runtime.Objects
            .Where(o => o.ActiveInHierarchy && o.GetComponent<RectTransform>() is null)
            .Select(o => $"{o.Name} {o.Transform.Position} {o.Transform.Rotation}"));
        string before = Poses();

        fx.Host.StepSeconds(3f);

        string[] after = Poses().Split('\n');
        // Lines are paired by their order in the object list, and only the first word of each name
        // that changed is kept. A failure then lists what moved instead of two long dumps.
        Assert.Equal([], before.Split('\n').Zip(after).Where(p => p.First != p.Second).Select(p => p.First.Split(' ')[0]).Distinct());
    }

    [Fact]
    public void Settings_opened_and_closed_over_the_pause_screen_leave_the_race_paused()
    {
        using var fx = new GameFixture();
        // Sound and settings are placed before the race scene loads, so both are there when it
        // starts its music and opens its menus.
        BK_SFXController sound = SoundRig.Place();
        BK_GameSettings settings = GameSettingsBuilder.Place();
        Load(fx, "GamePlay");
        fx.Host.StepSeconds(4.5f);
        fx.Host.PressButton(RaceUi.PauseButton);
        fx.Host.PressButton(RaceUi.SettingsButton);
        Assert.True(settings.IsOpen);

        settings.CloseSettings();
        // The clock is read after the settings close. Had closing them restored the default time
        // scale, the two seconds stepped next would show up as a difference.
        string clock = ModeManager.Instance!.currentTime;
        fx.Host.StepSeconds(2f);

        Assert.Equal(BKSettings.GetPauseTimeScale(), Time.TimeScale);
        Assert.Equal(GameState.GamePaused, GameManager.Instance.CurrentGameState);
        Assert.Equal(clock, ModeManager.Instance.currentTime);
        Assert.False(sound.BGAudioSource!.IsPlaying);
        fx.Host.PressButton(RaceUi.ResumeButton);
        Assert.Equal(BKSettings.GetDefaultTimeScale(), Time.TimeScale);
        Assert.True(sound.BGAudioSource.IsPlaying);
    }

    [Theory]
    [InlineData("GamePlay", RaceUi.RetryButton)]
    [InlineData("GamePlay", RaceUi.NextButton)]
    [InlineData("TimeTrailMode", RaceUi.TrialRetryButton)]
    public void The_race_after_retry_or_next_has_music_again(string scene, string button)
    {
        using var fx = new GameFixture();
        BK_SFXController sound = SoundRig.Place();
        Load(fx, scene);
        Assert.True(sound.BGAudioSource!.IsPlaying);
        fx.Host.StepSeconds(3.2f);
        Component.FindObjectOfType<FinishTrigger>()!.Reached(SceneObject.Find("YOU")!);
        fx.Host.StepSeconds(4f);

        // The press itself is the condition: it is tried once per frame until a press succeeds,
        // for up to 300 frames, because the button becomes usable only some time after the finish.
        Assert.True(fx.Host.StepUntil(() => fx.Host.PressButton(button), 300), $"no {button}");
        // The old controller cannot satisfy this, as its result is already shown. The wait
        // therefore ends only on a new controller that is initialised and not about to load
        // another scene.
        Assert.True(fx.Host.StepUntil(() => GameManager.Instance.GC is { IsInitialized: true, ResultShown: false } gc && gc.StartLoadNextScene == false, 600));

        Assert.True(sound.BGAudioSource.IsPlaying, "the next race is silent");
        // A source can be playing and still be unheard if a fade left it at zero volume, so both
        // are checked.
        Assert.True(sound.BGAudioSource.Volume > 0f);
    }

    [Fact]
    public void A_time_trial_after_choosing_a_later_race_level_plays_its_own_course_without_an_error()
    {
        using var fx = new GameFixture();
        GameManager game = GameManager.Instance;
        game.SessionStartScene = Scenes.PlayerSelection;
        game.CurrentGameMode = GameMode.TimerMode;
        game.CurrentLevel = 2;

        Load(fx, "TimeTrailMode");

        // The trial plays level 1 of its own scene, while the race level chosen earlier stays 2 in
        // GameManager and is not overwritten by the trial.
        Assert.Equal(1, game.GC!.currentLevel);
        Assert.Equal(2, game.CurrentLevel);
        Assert.DoesNotContain(fx.Lines(LogLevel.Error), l => l.Contains("is not defined in this scene", StringComparison.Ordinal));
    }

    [Fact]
    public void With_a_rewarded_video_the_race_reward_is_paid_twice_more_and_shown_doubled()
    {
        using var fx = new GameFixture();
        // The value is dropped; the read is there only so that it happens before the fake SDK is
        // attached.
        _ = GameManager.Instance;
        FakeMediationSdk.Attach();
        Load(fx, "GamePlay");
        fx.Host.StepSeconds(3.2f);
        Component.FindObjectOfType<FinishTrigger>()!.Reached(SceneObject.Find("YOU")!);
        fx.Host.StepSeconds(4f);
        // By now the normal 700 has been paid. The video adds 1400 on top, making 2100 in all,
        // while the label shows the doubled 1400.
        int before = SaveData.Instance!.Coins;

        fx.Host.PressButton(RaceUi.DoubleRewardButton);

        Assert.Equal(before + 1400, SaveData.Instance.Coins);
        Assert.Equal("1400", GameManager.Instance.GC!.coisnText!.Value);
        Assert.False(GameManager.Instance.GC.DoubleReward!.ActiveSelf);
    }

    [Fact]
    public void The_demo_buttons_forward_to_the_game_state_and_say_when_there_is_no_store()
    {
        using var fx = new GameFixture();
        RecordingGameController controller = RecordingGameController.Place();
        BK_Demo demo = new SceneObject("Demo").AddComponent<BK_Demo>();

        demo.ObjectiveComplete();
        demo.GameLoose(2);
        demo.SwitchPlayer(3);
        demo.PauseTimer();
        demo.OpenStore();

        // The calls are compared as an ordered list, so PauseTimer and OpenStore are also shown to
        // send nothing to the controller: one changes the game state and the other only logs a
        // warning.
        Assert.Equal(new[] { "CheckLevelStatus(0)", "CheckLevelStatus(2)", "SwitchPlayer(3, True)" }, controller.Calls);
        Assert.Equal(GameState.GamePaused, GameManager.Instance.CurrentGameState);
        Assert.Contains("StoreManager Instace not found !", fx.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Next_after_a_won_race_loads_the_next_course()
    {
        using var fx = new GameFixture();
        Load(fx, "GamePlay");
        fx.Host.StepSeconds(3.2f);
        Component.FindObjectOfType<FinishTrigger>()!.Reached(SceneObject.Find("YOU")!);
        fx.Host.StepSeconds(4f);

        fx.Host.PressButton(RaceUi.NextButton);
        // The old controller has a different currentLevel, so it cannot end this wait early. The
        // limit of 3000 frames leaves room for the whole way through loading.
        Assert.True(fx.Host.StepUntil(() => GameManager.Instance.GC is { IsInitialized: true, currentLevel: RaceLevels.FirstRaceLevel + 1 }, 3000));
        Assert.Equal("GamePlay", SceneLoader.ActiveScene.Name);

        Assert.Equal(RaceLevels.FirstRaceLevel + 1, GameManager.Instance.GC!.currentLevel);
        // Both races use the scene named "GamePlay", so the scene name cannot tell them apart; the
        // level number and this object show that the course changed.
        Assert.NotNull(SceneObject.Find("Sunset Canyon"));
        Assert.Equal(ModeManager.Modes.RACE, ModeManager.Instance!.CurrentMode);
    }

    [Fact]
    public void Level_one_is_the_training_course_whose_tips_begin_after_the_countdown_and_count_as_its_first_objective()
    {
        using var fx = new GameFixture();
        GameManager.Instance.SessionStartScene = Scenes.LevelSelection;
        GameManager.Instance.CurrentLevel = RaceLevels.TutorialLevel;
        Load(fx, "GamePlay");
        SceneObject panel = SceneObject.Find("Race Canvas")!.Transform.FindDeep(RaceTutorial.PanelName)!.SceneObject;

        Assert.Empty(Component.FindObjectOfType<AIManager>()!.AI);
        // The tips count as one objective and the finish as the other. Working through the tips
        // must bring the count down to 1 and switch the text to the finish.
        Assert.Equal(2, GameManager.Instance.Objectives);
        // At 2.5 s the countdown is still running, so the first tip must not cover it.
        fx.Host.StepSeconds(2.5f);
        Assert.False(panel.ActiveSelf);
        Assert.True(fx.Host.StepUntil(() => panel.ActiveSelf, 150));
        Assert.True(ModeManager.Instance!.startTimer);

        for (int tip = 1; tip <= 4; tip++)
        {
            // The wait is repeated for each tip, because the next one need not be up in the frame
            // after a press. Tips 1 to 3 have numbered next buttons, and the fourth has the done
            // button.
            Assert.True(fx.Host.StepUntil(() => panel.ActiveSelf, 150));
            fx.Host.PressButton(tip == 4 ? "Tip Done Button" : "Tip Next Button " + tip);
        }
        fx.Host.StepSeconds(1.5f);

        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal(RaceLevels.ReachFinish, GameManager.Instance.GC!.Interface.ObjectiveText!.Value);
        // Reading the tips must not leave the game slowed or stopped.
        Assert.Equal(1f, Time.TimeScale);
    }
}
