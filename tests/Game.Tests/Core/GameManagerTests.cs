/*
 * Checks the game state held by GameManager and what it passes on to the level controller. Most
 * tests place a RecordingGameController, whose Place method also calls InitializeGC, and then
 * compare its Calls list with the expected forwards. The rest cover start-up: the start values,
 * the service objects created on first use and the handshake that loads the save before
 * controllers initialise. A new GameFixture opens each test, so that it begins with a new state.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.Mediation;

namespace SummitSwing.Game.Tests;

public sealed class GameManagerTests
{
    [Fact]
    public void A_new_game_state_holds_the_start_values()
    {
        using var fx = new GameFixture();

        GameManager gm = GameManager.Instance;

        Assert.Equal((1, 0, 1, 1), (gm.CurrentLevel, gm.SandboxLevel, gm.CurrentPlayer, gm.Objectives));
        Assert.Equal((Scenes.GamePlay, Scenes.SplashScreen), (gm.SessionStartScene, gm.NextSceneToLoad));
        Assert.Equal((GameMode.LevelMode, GameState.None), (gm.CurrentGameMode, gm.CurrentGameState));
        Assert.Null(gm.GC);
        Assert.Same(gm, GameManager.Instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void First_use_creates_the_fade_system_and_a_mediation_controller_unless_the_scene_has_one(bool sceneHasOne)
    {
        using var fx = new GameFixture();
        // Has to exist before GameManager.Instance is first touched, because that access decides
        // whether a controller must be created.
        AdWeave? placed = sceneHasOne ? new SceneObject("Placed").AddComponent<AdWeave>() : null;

        _ = GameManager.Instance;
        // Lets a frame pass, so an extra object that removes itself is gone before the counts.
        fx.Host.Step();

        Assert.Single(Component.FindObjectsOfType<FadeSystem>());
        Assert.Equal("FadeSystem", FadeSystem.Instance!.SceneObject.Name);
        AdWeave only = Assert.Single(Component.FindObjectsOfType<AdWeave>());
        Assert.Same(placed ?? only, AdWeave.Instance);
        Assert.Equal(sceneHasOne ? "Placed" : "AdWeave", only.SceneObject.Name);
    }

    [Fact]
    public void The_handshake_initialises_each_controller_once_after_the_save_is_loaded()
    {
        using var fx = new GameFixture();
        // AddComponent runs Awake, which subscribes and at once calls InitializeGame, so this line
        // already completes a whole handshake.
        var first = new SceneObject("Splash").AddComponent<HandshakeController>();
        var second = new SceneObject("Other").AddComponent<HandshakeController>();
        // A change made after loading survives later calls: the file is read once per process.
        SaveData.Instance!.Coins = 42;

        // A controller arriving after start-up still gets its callback, because its own
        // InitializeGame call raises the event again. The earlier ones unsubscribed in their
        // handlers, so they are not initialised twice.
        var late = new SceneObject("Late").AddComponent<HandshakeController>();
        // By now nobody is subscribed, so this extra call must change no count and must not reload
        // the save over the 42 coins.
        GameManager.Instance.InitializeGame();

        Assert.Equal((1, 1, 1), (first.Initialisations, second.Initialisations, late.Initialisations));
        Assert.True(first.SaveDataWasReady && second.SaveDataWasReady && late.SaveDataWasReady);
        Assert.Equal(42, SaveData.Instance.Coins);
        Assert.True(File.Exists(Path.Combine(fx.DataFolder, "SavedGame.json")));
    }

    /// <summary>
    /// Open 3 becomes 2 and the controller is asked even though objectives remain. Open 0 stays at
    /// 0 but still asks, while a negative count is left alone and asks nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(-1, -1, false)]
    public void ObjectiveComplete_counts_down_and_asks_the_level_controller(int open, int left, bool asked)
    {
        using var fx = new GameFixture();
        RecordingGameController gc = RecordingGameController.Place();
        GameManager.Instance.Objectives = open;

        GameManager.Instance.ObjectiveComplete();

        Assert.Equal(left, GameManager.Instance.Objectives);
        Assert.Equal(asked ? new[] { "CheckLevelStatus(0)" } : [], gc.Calls);
    }

    [Fact]
    public void A_second_GameLoose_only_warns()
    {
        using var fx = new GameFixture();
        RecordingGameController gc = RecordingGameController.Place();

        GameManager.Instance.GameLoose(2);
        // Uses another reason index, so the Calls list shows that the first loss stands and the
        // second is dropped.
        GameManager.Instance.GameLoose(3);

        Assert.Equal(new[] { "CheckLevelStatus(2)" }, gc.Calls);
        Assert.Equal(GameState.GameLoose, GameManager.Instance.CurrentGameState);
        Assert.Single(fx.Lines(LogLevel.Warning), l => l.Contains("multiple times", StringComparison.Ordinal));
        Assert.Contains("Game loose is being called multiple times !", fx.Lines(LogLevel.Warning));
    }

    [Fact]
    public void DayComplete_is_guarded_against_a_second_win_but_not_against_a_loss()
    {
        using var fx = new GameFixture();
        RecordingGameController gc = RecordingGameController.Place();

        GameManager.Instance.GameLoose(1);
        // A day can still be won after a loss: the state moves from GameLoose to GameWin without a
        // warning. Only the repeated DayComplete meets the guard, hence exactly one warning.
        GameManager.Instance.DayComplete();
        GameManager.Instance.DayComplete();

        Assert.Equal(new[] { "CheckLevelStatus(1)", "DayComplete" }, gc.Calls);
        Assert.Equal(GameState.GameWin, GameManager.Instance.CurrentGameState);
        Assert.Single(fx.Lines(LogLevel.Warning), l => l.Contains("multiple times", StringComparison.Ordinal));
        Assert.Contains("Day Complete is being called multiple times !", fx.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Task_and_player_switches_are_forwarded_and_missing_controllers_are_reported_not_thrown()
    {
        using var fx = new GameFixture();
        GameManager gm = GameManager.Instance;

        // These three calls run with no level controller in the scene; together they log two
        // warnings and throw nothing.
        gm.InitializeGC();
        gm.ObjectiveComplete();
        gm.SwitchPlayer(2, true);
        Assert.Null(gm.GC);
        Assert.Equal(2, fx.Lines(LogLevel.Warning).Count(l => l.Contains("no level controller", StringComparison.Ordinal)));

        // Place makes the same manager look again, so a controller that appears late is picked up.
        RecordingGameController gc = RecordingGameController.Place();
        gm.TaskComplete();
        gm.SwitchPlayer(2, true);
        Assert.Same(gc, gm.GC);
        Assert.Equal(new[] { "TaskComplete", "SwitchPlayer(2, True)" }, gc.Calls);
    }

    [Fact]
    public void The_sound_controller_is_available_only_while_it_exists()
    {
        using var fx = new GameFixture();
        GameManager gm = GameManager.Instance;
        Assert.False(gm.IsSFXControllerAvailable());

        var sfx = new SceneObject("SFX").AddComponent<BK_SFXController>();
        var copy = new SceneObject("SFX copy").AddComponent<BK_SFXController>();
        // The copy removes itself, and the step lets that take effect; the first controller stays
        // the registered one.
        fx.Host.Step();
        Assert.True(gm.IsSFXControllerAvailable());
        Assert.False(copy.IsAlive);

        EngineObject.Destroy(sfx.SceneObject);
        // No step comes between the destruction and this check, so a destroyed controller has to
        // count as missing at once.
        Assert.False(gm.IsSFXControllerAvailable());
    }
}
