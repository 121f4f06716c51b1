/*
 * Plays the finish of a race on a small built scene and checks what ModeManager makes of it: mode,
 * clocks, place, pay, result table, saved totals and leaderboard reports. A GameFixture is made
 * first in each scene test; MiniRace.Build then gives a race still in its countdown, Start brings
 * it to the running clock, and Cross sends one racer over the line. Time moves only when the
 * fixture's host is stepped, so whatever is asserted straight after Cross happened within that
 * call. GameManager and SaveData are shared state, and a test that needs a certain mode must set
 * them before Build, which already settles CurrentMode.
 */
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

public sealed class RaceDriverTests
{
    /// <summary>
    /// Minutes wrap at sixty and hundredths are cut, not rounded up into the next second. 3725.25 s
    /// is 1 h 2 min 5.25 s, so it shows 02:05:25, while 59.99 s stays at 00:59:99.
    /// </summary>
    [Theory]
    [InlineData(125.37f, "02:05:37")]
    [InlineData(3600f, "00:00:00")]   // whole hours drop out
    [InlineData(0f, "00:00:00")]
    [InlineData(59.99f, "00:59:99")]
    [InlineData(1.29f, "00:01:29")]   // stored as 1.2899999, still 29 hundredths
    [InlineData(61.5f, "01:01:50")]
    [InlineData(3725.25f, "02:05:25")]
    public void The_race_clock_shows_minutes_seconds_and_hundredths(float seconds, string shown) =>
        Assert.Equal(shown, ModeManager.FormatTime(seconds));

    /// <summary>
    /// The index counts from zero, so 0 is first place. Fourth place and the far higher index 9 pay
    /// the same 300, which keeps late finishers from falling off the end of the scale.
    /// </summary>
    [Theory]
    [InlineData(0, 700)]
    [InlineData(1, 600)]
    [InlineData(2, 500)]
    [InlineData(3, 300)]
    [InlineData(9, 300)]
    public void Coins_by_place(int index, int coins) => Assert.Equal(coins, ModeManager.RewardForPlace(index));

    /// <summary>
    /// The place comes from the order of crossing alone: the bots sent ahead fill the first places,
    /// so the player's place is botsAhead + 1. Three is the highest count usable here, as the
    /// default race has three bots.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 700)]
    [InlineData(1, 2, 600)]
    [InlineData(2, 3, 500)]
    [InlineData(3, 4, 300)]
    public void The_player_is_paid_for_the_place_reached_and_the_coins_are_saved(int botsAhead, int place, int coins)
    {
        using var fx = new GameFixture();
        MiniRace race = MiniRace.Build().Start(fx);
        for (int i = 0; i < botsAhead; i++)
        {
            race.Cross(race.Bots[i]);
        }

        race.Cross(race.Player);

        Assert.Equal((place, coins), (race.Mode.playerPosition, race.Mode.reward));
        // The save starts at zero coins, so the label and the stored total must both equal this
        // one reward.
        Assert.Equal(coins.ToString(), race.Coins.Value);
        Assert.Equal(coins, SaveData.Instance!.Coins);
        // Reading the file back proves that the coins reached the disk during the crossing, with
        // no frame stepped in between. The text searched for includes the space after the colon,
        // so it also depends on how the JSON is laid out.
        Assert.Contains($"\"Coins\": {coins}", File.ReadAllText(Path.Combine(fx.DataFolder, "SavedGame.json")));
    }

    [Fact]
    public void In_a_time_trial_the_player_is_first_and_the_time_goes_to_the_free_mode_total()
    {
        using var fx = new GameFixture();
        GameManager.Instance.SessionStartScene = Scenes.PlayerSelection;
        GameManager.Instance.InitializeGame();
        SaveData.Instance!.ModeNumber = 2;
        // The scene asks for RACE on purpose. Saved number 2 has to override that, so the
        // TIMETRAIL check below fails if the number is ignored.
        MiniRace race = MiniRace.Build(bots: 0, mode: ModeManager.Modes.RACE).Start(fx);
        fx.Host.StepSeconds(10f);

        race.Cross(race.Player);

        Assert.Equal(ModeManager.Modes.TIMETRAIL, race.Mode.CurrentMode);
        Assert.Equal(700, race.Mode.reward);
        // Exact equality holds because the free mode total starts at zero and this run is the
        // first time added to it.
        Assert.Equal(race.Mode.timeToDisplay, SaveData.Instance.FreeModeTime);
        Assert.Equal(0f, SaveData.Instance.RaceModeTime);
    }

    /// <summary>
    /// Start is left out because the test walks the countdown itself. "Ready", "Set" and "Go !"
    /// take a second each, and the clock begins when the panel closes at about 3 s, not when "Go !"
    /// appears.
    /// </summary>
    [Fact]
    public void The_countdown_says_ready_set_go_a_second_apart_and_only_then_the_clock_runs()
    {
        using var fx = new GameFixture();
        MiniRace race = MiniRace.Build();
        CharacterStats stats = race.Player.GetComponent<CharacterStats>()!;

        Assert.True(race.CountDownPanel.ActiveSelf);
        Assert.Equal("Ready", race.Countdown.Value);
        // Each word holds for a second: not gone after 45 frames of 0.02 s, gone within 55.
        foreach (string next in new[] { "Set", "Go !" })
        {
            fx.Host.Step(45);
            Assert.NotEqual(next, race.Countdown.Value);
            // The wait continues from the 45 frames above, so a word may change between 0.9 s and
            // 1.1 s. Stopping at the exact frame of the change keeps the error from adding up over
            // the next word.
            Assert.True(fx.Host.StepUntil(() => race.Countdown.Value == next, 10));
            Assert.False(race.Mode.startTimer);
            Assert.False(stats.IsCalculateNow);
        }
        fx.Host.Step(45);
        Assert.True(race.CountDownPanel.ActiveSelf);
        Assert.True(fx.Host.StepUntil(() => !race.CountDownPanel.ActiveSelf, 10));

        Assert.False(race.CountDownPanel.ActiveSelf);
        Assert.True(race.Mode.startTimer && race.Mode.DummyTime && stats.IsCalculateNow);
        Assert.True(race.Mode.HasModeCompleteListeners);
        fx.Host.StepSeconds(2f);
        // Two seconds are 100 frames of 0.02 s; the margin of 0.05 s allows for a frame or two at
        // the edge where the clock starts.
        Assert.InRange(race.Mode.timeToDisplay, 1.95f, 2.05f);
        Assert.Equal(ModeManager.FormatTime(race.Mode.timeToDisplay), race.Timer.Value);
    }

    [Fact]
    public void Pausing_stops_the_race_clock_but_not_the_filler_clock()
    {
        using var fx = new GameFixture();
        MiniRace race = MiniRace.Build().Start(fx);
        fx.Host.StepSeconds(1f);
        float race0 = race.Mode.timeToDisplay;
        float filler0 = race.Mode.dummyTimeToDisplay;

        // Two clocks run side by side: timeToDisplay for the player's race and dummyTimeToDisplay
        // for the filler. Only the first obeys PauseTimer, so it is compared exactly, while the
        // filler must gain the full two seconds.
        GameManager.Instance.PauseTimer();
        fx.Host.StepSeconds(2f);

        Assert.Equal(race0, race.Mode.timeToDisplay);
        Assert.InRange(race.Mode.dummyTimeToDisplay - filler0, 1.9f, 2.1f);
        GameManager.Instance.ResumeTimer();
        fx.Host.StepSeconds(1f);
        Assert.True(race.Mode.timeToDisplay > race0 + 0.9f);
    }

    /// <summary>
    /// Each row gives the scene the session began in, the saved number, the scene's own mode and
    /// the mode expected. Number 1 turns TIMETRAIL into RACE and 2 turns RACE into TIMETRAIL, while
    /// 7 leaves the scene's mode alone. In the last row the number 1 would mean RACE, but a session
    /// begun in GamePlay does not consult it.
    /// </summary>
    [Theory]
    [InlineData(Scenes.PlayerSelection, 0, ModeManager.Modes.TIMETRAIL, ModeManager.Modes.TIMETRAIL)]
    [InlineData(Scenes.LevelSelection, 1, ModeManager.Modes.TIMETRAIL, ModeManager.Modes.RACE)]
    [InlineData(Scenes.PlayerSelection, 2, ModeManager.Modes.RACE, ModeManager.Modes.TIMETRAIL)]
    [InlineData(Scenes.LoadingScreen, 7, ModeManager.Modes.RACE, ModeManager.Modes.RACE)]
    [InlineData(Scenes.GamePlay, 1, ModeManager.Modes.TIMETRAIL, ModeManager.Modes.TIMETRAIL)]   // launched straight into the scene
    public void The_saved_mode_number_picks_the_mode_as_the_menus_store_it(Scenes from, int saved, ModeManager.Modes scene, ModeManager.Modes played)
    {
        using var fx = new GameFixture();
        GameManager.Instance.SessionStartScene = from;
        GameManager.Instance.InitializeGame();
        SaveData.Instance!.ModeNumber = saved;

        MiniRace race = MiniRace.Build(mode: scene);

        Assert.Equal(played, race.Mode.CurrentMode);
    }

    /// <summary>
    /// Bots that have not arrived are written into the table one at a time, the first about 0.3 s
    /// after the player: one row after 14 frames, two after 16. DummyTime turns false once the
    /// table is full, which is what the tests wait for.
    /// </summary>
    [Fact]
    public void With_the_player_first_the_table_is_completed_for_every_bot_after_a_short_wait()
    {
        using var fx = new GameFixture();
        MiniRace race = MiniRace.Build().Start(fx);
        race.Cross(race.Player);

        fx.Host.StepSeconds(0.28f);
        Assert.Single(race.Mode.EndStats);
        fx.Host.StepSeconds(0.04f);
        Assert.Equal(2, race.Mode.EndStats.Count);
        Assert.True(fx.Host.StepUntil(() => !race.Mode.DummyTime, 200));

        Assert.Equal(
            new[] { ("YOU", 1), ("Bot 1", 2), ("Bot 2", 3), ("Bot 3", 4) },
            race.Mode.EndStats.Select(e => (e.name, e.position)));
        Assert.Equal(4, race.RowItems.Count);
    }

    [Fact]
    public void A_bot_already_in_the_table_is_neither_filled_in_again_nor_listed_twice_when_it_arrives()
    {
        using var fx = new GameFixture();
        MiniRace race = MiniRace.Build().Start(fx);
        // Bots[1] is "Bot 2", so it holds place 1 and the player place 2. The filler must skip it
        // and hand places 3 and 4 to "Bot 1" and "Bot 3".
        race.Cross(race.Bots[1]);
        race.Cross(race.Player);
        Assert.True(fx.Host.StepUntil(() => !race.Mode.DummyTime, 200));

        // This bot was filled in as third already. Its real arrival must leave both the data in
        // EndStats and the rows on screen at four.
        race.Cross(race.Bots[0]);

        Assert.Equal(
            new[] { ("Bot 2", 1), ("YOU", 2), ("Bot 1", 3), ("Bot 3", 4) },
            race.Mode.EndStats.Select(e => (e.name, e.position)));
        Assert.Equal(4, race.RowItems.Count);
    }

    [Fact]
    public void A_bot_arriving_after_the_player_takes_the_next_row_at_the_filler_clock()
    {
        using var fx = new GameFixture();
        MiniRace race = MiniRace.Build().Start(fx);
        race.Cross(race.Player);
        // A tenth of a second is well before the first filled-in row at about 0.3 s, so the second
        // place is still free for a real arrival.
        fx.Host.StepSeconds(0.1f);

        race.Cross(race.Bots[2]);

        ReachedStats late = race.Mode.EndStats[1];
        Assert.Equal(("Bot 3", 2), (late.name, late.position));
        // The player's arrival has stopped the race clock, so a late bot is timed by the filler
        // clock. No frame passes between the crossing and this check, hence the two texts can be
        // compared exactly.
        Assert.Equal(race.Mode.DummycurrentTime, late.ReachingTime);
        Assert.True(fx.Host.StepUntil(() => !race.Mode.DummyTime, 200));
        Assert.Equal(new[] { 1, 2, 3, 4 }, race.Mode.EndStats.Select(e => e.position));
    }

    [Fact]
    public void The_players_row_is_green_and_marked_and_the_others_are_not()
    {
        using var fx = new GameFixture();
        MiniRace race = MiniRace.Build().Start(fx);
        // Sending a bot first gives one row of each kind in a known order: index 0 is the bot's
        // and index 1 the player's.
        race.Cross(race.Bots[0]);
        race.Cross(race.Player);

        List<ResultItems> rows = race.RowItems;
        EndStatementUI bot = rows[0].EndStatementUI;
        EndStatementUI mine = rows[1].EndStatementUI;
        Assert.Equal(("Bot 1", "1"), (bot.playerNameText!.Value, bot.PlayerPositionText!.Value));
        Assert.Equal(("YOU", "2", race.Mode.currentTime), (mine.playerNameText!.Value, mine.PlayerPositionText!.Value, mine.playerTimeText!.Value));
        Assert.Equal(ResultItems.PlayerColor, mine.playerNameText.Color);
        Assert.Equal(ResultItems.PlayerColor, mine.playerTimeText.Color);
        Assert.NotEqual(ResultItems.PlayerColor, bot.playerNameText.Color);
        Assert.True(mine.PlayerIndicator!.ActiveSelf);
        Assert.False(bot.PlayerIndicator!.ActiveSelf);
    }

    [Fact]
    public void The_players_arrival_ends_the_attempt_once_and_switches_to_the_end_camera()
    {
        using var fx = new GameFixture();
        MiniRace race = MiniRace.Build().Start(fx);
        fx.Host.StepSeconds(3f);

        race.Cross(race.Player);
        // The second crossing must do nothing. The first one sets the player's tag to Untagged,
        // and the finish line passes over anything with that tag, so completion is logged once and
        // one "YOU" row exists.
        race.Cross(race.Player);

        Assert.Single(fx.Lines(LogLevel.Info), l => l == "Level Completed");
        Assert.Equal((true, false), (race.Mode.GameEnded, race.Mode.startTimer));
        Assert.Equal(20, race.EndCamera.Priority);
        Assert.Equal(SceneObject.Untagged, race.Player.Tag);
        Assert.Single(race.Mode.EndStats, e => e.name == "YOU");
        Assert.False(race.WinObject.ActiveSelf);
        // The win object waits a second after the arrival: it is still off right after the
        // crossing and on by 1.05 s.
        fx.Host.StepSeconds(1.05f);
        Assert.True(race.WinObject.ActiveSelf);
        string stopped = race.Timer.Value;
        fx.Host.StepSeconds(1f);
        Assert.Equal(stopped, race.Timer.Value);
    }

    /// <summary>
    /// A racer counts only if both layer and tag fit. Each row spoils one of the two and keeps the
    /// other, so dropping either condition from the check makes a row fail.
    /// </summary>
    [Theory]
    [InlineData(0, "Player")]        // not a racer's layer
    [InlineData(6, "Untagged")]      // a racer that already finished
    [InlineData(6, "Hammer")]
    public void The_finish_line_ignores_anything_but_a_racer_still_racing(int layer, string tag)
    {
        using var fx = new GameFixture();
        MiniRace race = MiniRace.Build().Start(fx);
        race.Player.Layer = layer;
        race.Player.Tag = tag;

        race.Cross(race.Player);

        Assert.Empty(race.Mode.EndStats);
        Assert.False(race.Mode.GameEnded);
        Assert.Equal(0, SaveData.Instance!.Coins);
    }

    [Fact]
    public void Crossing_after_the_level_was_lost_wins_nothing()
    {
        using var fx = new GameFixture();
        MiniRace race = MiniRace.Build().Start(fx);
        // The lost state is set directly, leaving layer, tag and clock as in a normal race. The
        // game state is then the only thing that can stop the win.
        GameManager.Instance.CurrentGameState = GameState.GameLoose;

        race.Cross(race.Player);

        Assert.False(race.Mode.GameEnded);
        Assert.Equal(0, SaveData.Instance!.Coins);
        Assert.Equal(0f, SaveData.Instance.RaceModeTime);
    }

    [Fact]
    public void Two_time_trials_add_up_and_the_rounded_total_is_reported()
    {
        using var fx = new GameFixture();
        var services = new LocalGameServices();
        GameServices.Current = services;
        GameManager.Instance.SessionStartScene = Scenes.PlayerSelection;
        GameManager.Instance.InitializeGame();
        SaveData.Instance!.ModeNumber = 2;
        var manager = new SceneObject("LeaderBoardManager").AddComponent<LeaderBoardManager>();
        services.Authenticate();
        // Signing in is answered over the following frames, not within Authenticate, so a few are
        // stepped before the state is read.
        fx.Host.Step(3);
        Assert.True(manager.IsAuthenaticated);

        foreach (float time in new[] { 50.4f, 60.2f })
        {
            MiniRace race = MiniRace.Build(bots: 0);
            // The run is not driven: time and table entry are written by hand and sendData is
            // called directly, which gives exact sums. 50.4 + 60.2 makes 110.6, reported as 111.
            race.Mode.timeToDisplay = time;
            race.Mode.EndStats.Add(new ReachedStats(ModeManager.PlayerName, 1, ModeManager.FormatTime(time)));
            race.Mode.sendData(0);
            // The finished race's ModeManager goes away before the next one is built, while
            // SaveData and the leaderboard manager live on. The second time is therefore added to
            // the first.
            EngineObject.Destroy(race.Mode.SceneObject);
            fx.Host.Step(2);
        }

        Assert.Equal(110.6f, SaveData.Instance.FreeModeTime, 3);
        Assert.Equal(111L, manager.score);
        Assert.Equal(GameLeaderboards.FreeMode, manager.leaderboardId);
        long? stored = null;
        // The scores arrive through a callback, which the step below gives time to run. If it does
        // not run, stored stays null and the check fails; Single also demands one entry for the
        // player, not one per run.
        services.CreateLeaderboard(GameLeaderboards.FreeMode, 10, LeaderboardTimeScope.AllTime).LoadTopScores(r => stored = r.Value?.Single().Value);
        fx.Host.Step();
        Assert.Equal(111L, stored);
    }

    /// <summary>
    /// The total goes to the nearest whole second, where a plain cast would turn 110.6 into 110.
    /// </summary>
    [Theory]
    [InlineData(110.6f, 111)]
    [InlineData(110.4f, 110)]
    [InlineData(0.5f, 0)]     // halves go to the even neighbour
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    public void A_saved_total_becomes_a_whole_leaderboard_value(float total, long value) =>
        Assert.Equal(value, ModeManager.LeaderboardScoreOf(total));

    [Fact]
    public void A_run_finished_without_ever_opening_the_leaderboards_reaches_them_and_no_screen_opens()
    {
        using var fx = new GameFixture();
        var screens = new RecordingPresenter();
        GameServices.Current = new LocalGameServices { Presenter = screens };
        // Authenticate is not called here: the manager signs in by itself while the race starts
        // and runs. It has to be in place before the race, or the finish would have no signed-in
        // manager to report to.
        var manager = new SceneObject("LeaderBoardManager").AddComponent<LeaderBoardManager>();
        MiniRace race = MiniRace.Build().Start(fx);
        fx.Host.StepSeconds(2f);
        Assert.True(manager.IsAuthenaticated);

        race.Cross(race.Player);
        fx.Host.Step(3);

        Assert.Contains("Request to submit score finished successfully.", fx.Lines(LogLevel.Info));
        Assert.Empty(screens.Shown);
    }

    [Fact]
    public void Without_a_sign_in_nothing_is_reported_and_the_total_still_grows()
    {
        using var fx = new GameFixture();
        // A folder where the player profile belongs: the start-up sign-in fails.
        Directory.CreateDirectory(Path.Combine(fx.DataFolder, LocalGameServices.FileName));
        // The manager is added only after the blocking folder exists, because its sign-in begins
        // at start-up.
        var manager = new SceneObject("LeaderBoardManager").AddComponent<LeaderBoardManager>();
        MiniRace race = MiniRace.Build().Start(fx);
        fx.Host.StepSeconds(2f);

        race.Cross(race.Player);
        fx.Host.Step(2);

        Assert.Equal(race.Mode.timeToDisplay, SaveData.Instance!.RaceModeTime);
        Assert.Equal(0L, manager.score);
        // The search covers log lines of every level, so a failed attempt to submit would be
        // caught as well as a successful one.
        Assert.DoesNotContain(fx.Logs, l => l.Line.Contains("submit score"));
    }
}
