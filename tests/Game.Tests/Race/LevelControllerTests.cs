/*
 * Plays levels through a BK_GameController and checks timers, rewards, results, pausing and scene
 * changes. A test opens a GameFixture, sets the mode, level and origin scene on the GameManager
 * singleton, and only then calls LevelScene.Load, because the controller takes its level while the
 * scene is built. Play is then driven by Game.ObjectiveComplete, by the controller's button
 * methods or by stepping the host's clock. Outcomes are read from the interface labels and panels,
 * the GameManager state and SaveData. That state is shared through singletons, so the order of
 * fixture, settings, load and action matters.
 */
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

public sealed class LevelControllerTests
{
    /// <summary>
    /// Asks for the singleton at each use and keeps no copy, so a test works on whatever manager is
    /// current after its fixture is made.
    /// </summary>
    private static GameManager Game => GameManager.Instance;

    [Fact]
    public void Three_objectives_show_their_instructions_in_turn_and_the_last_one_wins_the_level()
    {
        using var fx = new GameFixture();
        LevelScene scene = LevelScene.Load(fx, s =>
        {
            // The objective count has to be set here, before the build creates the objective
            // arrays. Configure runs later, inside the controller's setup, when c.Levels is
            // already filled.
            s.ObjectivesPerLevel = 3;
            s.Configure = c =>
            {
                c.EnableBriefing = true;
                c.Levels[0].EnableRewards = true;
                // The range 0 to 100 covers any share of time left, so the 40 is due however long
                // the level took.
                c.Levels[0].LevelRewards = [new RewardData { RewardConditions = [new RewardInfo { MinMaxTime = new Vector2(0f, 100f), RewardAmount = 40 }] }];
            };
        });
        LevelData level = scene.Level(1);
        int raised = 0;
        // Counts the event of the third objective only, so it must stay at 0 through the first two
        // reports and be 1 after the last.
        level.Objectives[2].OnObjectiveComplete.AddListener(() => raised++);

        Assert.Equal("Objective 1", scene.Ui.ObjectiveText!.Value);
        Assert.True(scene.Ui.LevelBrief!.ActiveSelf);
        Assert.Equal("Brief 1", scene.Ui.BriefingText!.Value);
        Assert.Equal(GameState.GamePaused, Game.CurrentGameState);
        // The briefing holds the game paused, so it is dismissed before any objective is reported.
        scene.Controller.HideLevelBrief();

        // The first report moves from objective 1 to 2 and the second from 2 to 3, so the third
        // instruction and marker are showing while the second marker is off.
        Game.ObjectiveComplete();
        Game.ObjectiveComplete();
        Assert.Equal("Objective 3", scene.Ui.ObjectiveText.Value);
        Assert.True(level.Objectives[2].ObjectiveMarker!.ActiveSelf);
        Assert.False(level.Objectives[1].ObjectiveMarker!.ActiveSelf);
        // Read just before the winning report, so the difference afterwards is the reward alone.
        int coins = SaveData.Instance!.Coins;

        Game.ObjectiveComplete();

        Assert.Equal(1, raised);
        Assert.False(level.Objectives[2].ObjectiveMarker!.ActiveSelf);
        Assert.Equal(coins + 40, SaveData.Instance.Coins);
        Assert.True(scene.Controller.ResultShown);
    }

    [Fact]
    public void The_countdown_turns_red_for_its_last_fifteen_seconds_and_loses_the_level_at_zero()
    {
        using var fx = new GameFixture();
        LevelScene scene = LevelScene.Load(fx, s => s.Configure = c =>
        {
            c.Levels[0].EnableTimer = true;
            // Seventeen seconds starts the countdown above the fifteen-second warning, which lets
            // the test see the normal colour first.
            c.Levels[0].Seconds = 17;
            c.EnableReason = true;
            c.Reasons = [new GameOverReason { Reason = "Out of time" }];
        });
        Text timer = scene.Ui.TimerText!;
        Color normal = timer.Color;
        int objectiveRaised = 0;
        scene.Level(1).Objectives[0].OnObjectiveComplete.AddListener(() => objectiveRaised++);

        // One step takes the time just below 17 seconds, and the label drops the fraction, so it
        // already reads 00:16.
        fx.Host.Step();
        Assert.Equal(("00:16", normal), (timer.Value, timer.Color));
        Assert.True(fx.Host.StepUntil(() => timer.Value == "00:15", 80));
        Assert.Equal(BK_GameController.WarningColor, timer.Color);
        Assert.True(fx.Host.StepUntil(() => timer.Value == "00:00", 16 * 60));

        Assert.Equal(GameState.GameLoose, Game.CurrentGameState);
        // Running out of time also raises the current objective's completion event, so a listener
        // on it cannot take the event as proof of a win.
        Assert.Equal(1, objectiveRaised);
        Assert.True(scene.Ui.ReasonPanel!.ActiveSelf);
        Assert.Equal("Out of time", scene.Ui.ReasonText!.Value);
        // Three more seconds show that the clock stays at zero instead of going negative, and give
        // the failed panel time to appear.
        fx.Host.StepSeconds(3f);
        Assert.Equal("00:00", timer.Value);
        Assert.True(scene.Ui.LevelFailed!.ActiveSelf);
        Assert.False(scene.Ui.LevelComplete!.ActiveSelf);
    }

    [Fact]
    public void In_survival_the_countdown_reaching_zero_only_reports_an_objective()
    {
        using var fx = new GameFixture();
        Game.SessionStartScene = Scenes.MainMenu;
        // Set before the load, so that the controller plays SurvivalLevel and leaves the ordinary
        // Levels array alone.
        Game.CurrentGameMode = GameMode.SurvivalMode;
        LevelScene scene = LevelScene.Load(fx, s => s.Configure = c =>
        {
            c.SurvivalLevel = new LevelData
            {
                LevelObject = new SceneObject("Survival"),
                EnableTimer = true,
                Seconds = 2,
                Objectives = [new ObjectivesInfo { Instruction = "Survive" }, new ObjectivesInfo { Instruction = "Again" }],
            };
        });

        // Runs past the two-second countdown by more than a second, so a report repeated on each
        // step at zero would show up in the count.
        fx.Host.StepSeconds(3.2f);

        // Objectives holds the number still to do: two at the start, less the single report from
        // the countdown, leaves 1.
        Assert.Equal(1, Game.Objectives);
        Assert.NotEqual(GameState.GameLoose, Game.CurrentGameState);
        Assert.False(scene.Controller.ResultShown);
        Assert.Equal("00:00", scene.Ui.TimerText!.Value);
    }

    // Conditions 0..49 pay 50 and 50..100 pay 200 on a level of 60 seconds.
    [Theory]
    [InlineData(true, 15, 200)]   // 45 s left: 75 %
    [InlineData(true, 48, 50)]    // 12 s left: 20 %
    [InlineData(true, 1, 200)]    // 59 s left: 98.33 %, taken as 98
    [InlineData(false, 30, 200)]  // no countdown: the time stays full
    public void The_level_reward_follows_the_share_of_the_countdown_left(bool timer, int secondsPlayed, int paid)
    {
        using var fx = new GameFixture();
        LevelScene scene = LevelScene.Load(fx, s => s.Configure = c =>
        {
            LevelData level = c.Levels[0];
            level.EnableTimer = timer;
            level.Minutes = 1;
            level.EnableRewards = true;
            // The ranges leave a gap between 49 and 50, so the share has to become a whole percent
            // before it is compared. A share of 49.5 would otherwise match neither entry.
            level.LevelRewards =
            [
                new RewardData
                {
                    RewardType = CurrencyTypes.Coins,
                    RewardConditions =
                    [
                        new RewardInfo { MinMaxTime = new Vector2(0f, 49f), RewardAmount = 50 },
                        new RewardInfo { MinMaxTime = new Vector2(50f, 100f), RewardAmount = 200 },
                    ],
                },
            ];
        });
        fx.Host.Step();
        // With 48 seconds played, about 12 of 60 are left, which is near 20 percent and falls in
        // the first range, paying 50. With 15 played, about 75 percent is left and the second
        // range pays 200.
        fx.Host.StepSeconds(secondsPlayed);
        int before = SaveData.Instance!.Coins;

        Game.ObjectiveComplete();

        Assert.Equal(before + paid, SaveData.Instance.Coins);
        Assert.Equal(paid.ToString(), scene.Ui.RewardsText[0]!.Value);
    }

    /// <summary>
    /// The stored level moves on only when the level played equals it: 4 played with 4 stored gives
    /// 5, while replaying 2 with 4 stored leaves 4.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(2, 4, 4)]
    [InlineData(1, 1, 2)]
    public void Winning_raises_the_stored_level_only_from_the_newest_level(int played, int stored, int expected)
    {
        using var fx = new GameFixture();
        Game.SessionStartScene = Scenes.LevelSelection;
        Game.CurrentLevel = played;
        _ = GameManager.Instance;
        // Initialised by hand so that SaveData.Instance is there to take the stored level before
        // the scene loads and the controller runs.
        Game.InitializeGame();
        SaveData.Instance!.Level = stored;
        string file = Path.Combine(fx.DataFolder, "SavedGame.json");
        // Removes a save written during set-up, so the file found at the end must come from the
        // win. File.Delete accepts a file that does not exist.
        File.Delete(file);
        LevelScene.Load(fx, s => s.LevelCount = 5);

        Game.ObjectiveComplete();

        Assert.Equal(expected, SaveData.Instance.Level);
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void Winning_the_last_playable_level_shows_the_game_complete_panel_and_next_goes_back()
    {
        using var fx = new GameFixture();
        // LevelScene sets PreviousScene to the main menu, so that name needs a registered scene
        // before LoadNextLevel can go back to it.
        fx.Runtime.Scenes.Register("MainMenu", () => new SceneObject("Menu"));
        Game.SessionStartScene = Scenes.LevelSelection;
        Game.CurrentLevel = 2;
        LevelScene scene = LevelScene.Load(fx, s => s.LevelCount = 2);
        // Level 2 of 2 playable levels is the last one, which selects the game complete panel over
        // the ordinary level complete panel.
        scene.Controller.PlayableLevels = 2;

        Game.ObjectiveComplete();
        fx.Host.StepSeconds(1f);

        Assert.True(scene.Ui.GameComplete!.ActiveSelf);
        Assert.False(scene.Ui.LevelComplete!.ActiveSelf);
        scene.Controller.LoadNextLevel();
        fx.Host.Step();
        Assert.Equal("MainMenu", SceneLoader.ActiveScene.Name);
        // Going back must leave the level number at 2, as there is no level 3 to move on to.
        Assert.Equal(2, Game.CurrentLevel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_result_panel_offers_the_doubled_reward_only_with_a_rewarded_video(bool videoReady)
    {
        using var fx = new GameFixture();
        // Only the access matters and the value is discarded. It comes before Attach, which uses
        // AdWeave.Instance without a null check.
        _ = GameManager.Instance;
        if (videoReady)
        {
            FakeMediationSdk.Attach();
        }
        LevelScene scene = LevelScene.Load(fx);

        Game.ObjectiveComplete();
        fx.Host.Step();

        Assert.Equal(videoReady, scene.DoubleReward.ActiveSelf);
        Assert.Equal(!videoReady, scene.SimpleNext.ActiveSelf);
        Assert.False(scene.NoThanks.ActiveSelf);
        // This wait and the next one straddle the delay: 0.1 seconds short of it the button is
        // still hidden, and 0.1 seconds past it the button shows, but only if a video was on
        // offer.
        fx.Host.StepSeconds(BK_GameController.NoThanksDelay - 0.1f);
        Assert.False(scene.NoThanks.ActiveSelf);
        fx.Host.StepSeconds(0.2f);
        Assert.Equal(videoReady, scene.NoThanks.ActiveSelf);
    }

    [Fact]
    public void A_second_objective_report_after_the_win_pays_nothing_more()
    {
        using var fx = new GameFixture();
        LevelScene.Load(fx, s => s.Configure = c =>
        {
            c.Levels[0].EnableRewards = true;
            c.Levels[0].LevelRewards = [new RewardData { RewardConditions = [new RewardInfo { MinMaxTime = new Vector2(0f, 100f), RewardAmount = 75 }] }];
        });
        int before = SaveData.Instance!.Coins;

        Game.ObjectiveComplete();
        // The level has one objective, so the first report already wins it and this one arrives
        // after the result. The balance must rise by 75, not 150.
        Game.ObjectiveComplete();

        Assert.Equal(before + 75, SaveData.Instance.Coins);
    }

    [Theory]
    [InlineData("retry")]
    [InlineData("next")]
    [InlineData("back")]
    public void Two_quick_presses_leave_the_scene_once(string button)
    {
        using var fx = new GameFixture();
        int menus = 0;
        int plays = 0;
        // The two stub scenes only count their builds. Together with scene.Builds they cover the
        // places a press can lead to, so one sum serves all three buttons.
        fx.Runtime.Scenes.Register("MainMenu", () => menus++);
        fx.Runtime.Scenes.Register("GamePlay", () => plays++);
        LevelScene scene = LevelScene.Load(fx, s => s.LevelCount = 3);
        // Three playable levels leave room after level 1, so the next button loads a level instead
        // of ending the game.
        scene.Controller.PlayableLevels = 3;
        Action press = button switch
        {
            "retry" => scene.Controller.LoadCurrentLevel,
            "next" => scene.Controller.LoadNextLevel,
            _ => scene.Controller.LoadPreviousLevel,
        };

        // Both presses come before the host steps, so the second arrives while the first load is
        // still pending.
        press();
        press();
        fx.Host.Step();

        // One build at the start, one for the single load.
        Assert.Equal(2, scene.Builds + menus + plays);
        // Only the next button changes the level, from 1 to 2. A second press that counted would
        // have made it 3.
        Assert.Equal(button == "next" ? 2 : 1, Game.CurrentLevel);
    }

    [Fact]
    public void Next_after_a_time_trial_goes_back_instead_of_holding_the_player_on_the_results()
    {
        using var fx = new GameFixture();
        fx.Runtime.Scenes.Register("PlayerSelection", () => new SceneObject("Selection"));
        Game.SessionStartScene = Scenes.PlayerSelection;
        Game.CurrentGameMode = GameMode.TimerMode;
        // Configure runs after the builder's own assignments, so this replaces the default main
        // menu as the place to go back to.
        LevelScene scene = LevelScene.Load(fx, s => s.Configure = c => c.PreviousScene = Scenes.PlayerSelection);

        scene.Controller.LoadNextLevel();
        fx.Host.Step();

        Assert.Equal("PlayerSelection", SceneLoader.ActiveScene.Name);
        Assert.Equal(Scenes.LoadingScreen, Game.SessionStartScene);
    }

    [Fact]
    public void The_level_number_comes_from_where_the_player_came_from()
    {
        using var fx = new GameFixture();
        Game.SessionStartScene = Scenes.PlayerSelection;
        Game.CurrentLevel = 3;
        Game.CurrentPlayer = 1;
        LevelScene scene = LevelScene.Load(fx, s => s.LevelCount = 3);

        Assert.Equal(3, scene.Controller.currentLevel);
        Assert.True(scene.Level(3).LevelObject!.ActiveSelf);
        // The roots of levels not being played are destroyed, not merely switched off.
        Assert.True(scene.Level(1).LevelObject!.IsDestroying);
        // LevelScene puts the spawn point of level n at x = 10n and y = 1, so level 3 starts the
        // player at (30, 1, 0).
        Assert.Equal(new Vector3(30f, 1f, 0f), scene.Player.Transform.Position);
        Assert.Same(scene.Player, scene.Controller.MainPlayer);
    }

    [Fact]
    public void A_level_number_beyond_the_scene_plays_its_last_level_instead_of_failing()
    {
        using var fx = new GameFixture();
        Game.SessionStartScene = Scenes.LevelSelection;
        Game.CurrentLevel = 9;
        LevelScene scene = LevelScene.Load(fx, s => s.LevelCount = 2);

        // Level 9 is brought down to 2, the last one defined, and the manager's own number is
        // corrected with it. The error log keeps the number that was asked for.
        Assert.Equal(2, scene.Controller.currentLevel);
        Assert.Equal(2, Game.CurrentLevel);
        Assert.Contains(fx.Lines(LogLevel.Error), l => l.Contains("Level 9 is not defined"));
        Assert.Equal(1, Game.Objectives);
    }

    [Fact]
    public void Pausing_stops_the_countdown_and_resuming_lets_it_run_again()
    {
        using var fx = new GameFixture();
        LevelScene scene = LevelScene.Load(fx, s => s.Configure = c =>
        {
            c.Levels[0].EnableTimer = true;
            c.Levels[0].Minutes = 1;
        });
        fx.Host.Step();
        scene.Controller.PauseGame();
        Assert.True(scene.Ui.PauseScreen!.ActiveSelf);
        Assert.Equal(GameState.GamePaused, Game.CurrentGameState);

        fx.Host.StepSeconds(5f);
        // One step before the pause brought the label to 00:59, and five paused seconds must not
        // move it.
        Assert.Equal("00:59", scene.Ui.TimerText!.Value);
        scene.Controller.ResumeGame();
        // Slightly under 60 seconds less 2.05 leaves about 57.9, shown as 00:57. The extra 0.05
        // keeps the check off the boundary between two seconds.
        fx.Host.StepSeconds(2.05f);

        Assert.Equal("00:57", scene.Ui.TimerText.Value);
        Assert.Equal(GameState.GameResumed, Game.CurrentGameState);
        Assert.False(scene.Ui.PauseScreen.ActiveSelf);
    }
}
