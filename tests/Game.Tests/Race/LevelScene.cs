/*
 * Builds a gameplay scene in code for tests of BK_GameController. Load runs the test's setup on a
 * new LevelScene, registers Build under SceneName and loads it at once, so the properties are
 * filled when it returns. Build creates the interface, the player and the levels first and adds
 * the controller last, handing all of them over in the component's setup callback. Configure runs
 * at the end of that callback and can override the defaults. A reload runs Build again on the same
 * LevelScene, so its properties then refer to the new objects.
 */
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

/// <summary>
/// A small gameplay scene for the level controller: the interface panels and labels, one character,
/// a number of levels with their roots and spawn points, and the controller, created last as in the
/// shipped scenes. <see cref="Configure"/> sets what a test needs before the controller wakes.
/// </summary>
internal sealed class LevelScene
{
    public const string SceneName = "Level Test";

    /// <summary>
    /// One instance serves all builds: a rebuild replaces the panels and labels inside it and
    /// leaves the others in place.
    /// </summary>
    public GamePlayUI Ui { get; } = new();
    public SceneObject Player { get; private set; } = null!;
    public List<LevelData> Levels { get; } = new();
    public SceneObject SimpleNext { get; private set; } = null!;
    public SceneObject DoubleReward { get; private set; } = null!;
    public SceneObject NoThanks { get; private set; } = null!;
    public Text Coins { get; private set; } = null!;
    public BK_GameController Controller { get; private set; } = null!;
    /// <summary>
    /// Runs on each build, not just the first, so the settings a test makes here also hold after
    /// the scene is reloaded.
    /// </summary>
    public Action<BK_GameController>? Configure { get; set; }

    /// <summary>How many times the scene has been built (a load builds it again).</summary>
    public int Builds { get; private set; }

    /// <summary>Objectives per level; each level gets its own list.</summary>
    public int ObjectivesPerLevel { get; set; } = 1;

    /// <summary>
    /// Read during Build, so it has to be set in the setup action given to Load. A later change
    /// only takes effect at a reload.
    /// </summary>
    public int LevelCount { get; set; } = 1;

    /// <summary>
    /// The setup action runs before anything is built: Controller and Player are still null and
    /// Levels is empty at that point. Work on the controller belongs in Configure.
    /// </summary>
    public static LevelScene Load(GameFixture fx, Action<LevelScene>? setup = null)
    {
        var scene = new LevelScene();
        setup?.Invoke(scene);
        fx.Runtime.Scenes.Register(SceneName, scene.Build);
        fx.Runtime.Scenes.LoadNow(SceneName);
        return scene;
    }

    /// <summary>
    /// Takes level numbers from 1, as the game does, so Level(3) is Levels[2]. A number outside the
    /// list throws.
    /// </summary>
    public LevelData Level(int number) => Levels[number - 1];

    private void Build()
    {
        Builds++;
        // Without this a reload would append to the old list, and Level(1) would keep returning a
        // level from the previous build.
        Levels.Clear();
        Canvas canvas = UiFactory.ScreenCanvas("Gameplay Canvas", 10);
        Transform ui = canvas.Transform;
        Ui.PauseScreen = Panel("Pause Screen", ui);
        Ui.LevelBrief = Panel("Level Brief", ui);
        Ui.LevelComplete = Panel("Level Complete", ui);
        Ui.LevelFailed = Panel("Level Failed", ui);
        Ui.GameComplete = Panel("Game Complete", ui);
        Ui.RewardsPanel = Panel("Rewards Panel", ui);
        Ui.ReasonPanel = Panel("Reason Panel", ui);
        Ui.GameTimer = Panel("Game Timer", ui);
        Ui.TimerText = UiFactory.Label("Timer Text", Ui.GameTimer.Transform, "", 40, UiFactory.Center, new Vector2(200f, 60f), Vector2.Zero);
        Ui.BriefingText = UiFactory.Label("Briefing Text", Ui.LevelBrief.Transform, "", 40, UiFactory.Center, new Vector2(600f, 200f), Vector2.Zero);
        SceneObject objectiveBar = Panel("Objective Bar", ui);
        Ui.ObjectiveText = UiFactory.Label("Objective Text", objectiveBar.Transform, "", 36, UiFactory.Center, new Vector2(600f, 60f), Vector2.Zero);
        Ui.ReasonText = UiFactory.Label("Reason Text", Ui.ReasonPanel.Transform, "", 36, UiFactory.Center, new Vector2(600f, 60f), Vector2.Zero);
        Ui.ReasonIcon = Ui.ReasonPanel.GetComponent<Image>();
        Ui.RewardsText = [UiFactory.Label("Reward Text", Ui.RewardsPanel.Transform, "", 36, UiFactory.Center, new Vector2(300f, 60f), Vector2.Zero)];
        SimpleNext = Panel("Simple Next", Ui.LevelComplete.Transform);
        DoubleReward = Panel("Double Reward", Ui.LevelComplete.Transform);
        NoThanks = Panel("No Thanks", Ui.LevelComplete.Transform);
        // Starts hidden, so a test that later finds it active knows the controller showed it.
        NoThanks.SetActive(false);
        Coins = UiFactory.Label("Coins", Ui.LevelComplete.Transform, "", 36, UiFactory.Center, new Vector2(300f, 60f), Vector2.Zero);

        Player = new SceneObject("YOU");
        var controls = UiFactory.Stretch("Controls", ui).SceneObject.AddComponent<CanvasGroup>();
        // Counts from 1 so that names, briefs and spawn positions carry the level number itself:
        // level 2 gets "Brief 2" and a spawn point at x = 20.
        for (int n = 1; n <= LevelCount; n++)
        {
            var root = new SceneObject("Level " + n);
            var spawn = new SceneObject("Spawn " + n);
            spawn.Transform.SetParent(root.Transform, false);
            // The root is left at the origin, so this local position is also the world position
            // the player should be moved to.
            spawn.Transform.LocalPosition = new Vector3(n * 10f, 1f, 0f);
            var objectives = new ObjectivesInfo[ObjectivesPerLevel];
            for (int k = 0; k < ObjectivesPerLevel; k++)
            {
                var marker = new SceneObject($"Marker {n}.{k + 1}");
                // As a child of the level's root, the marker is shown, hidden or destroyed
                // together with its level.
                marker.Transform.SetParent(root.Transform, false);
                objectives[k] = new ObjectivesInfo { Instruction = $"Objective {k + 1}", ObjectiveMarker = marker };
            }
            Levels.Add(new LevelData
            {
                LevelName = "Level " + n,
                LevelObject = root,
                LevelBrief = "Brief " + n,
                PrimaryPlayer = new PlayerSpawn { PlayerIndex = 0, SpawnPoint = spawn.Transform },
                Objectives = objectives,
            });
        }
        var holder = new SceneObject("GameController") { Tag = GameManager.GameControllerTag };
        // The callback fills the controller before it wakes, so the levels and interface must
        // already exist by this line.
        Controller = holder.AddComponent<BK_GameController>(c =>
        {
            c.Interface = Ui;
            c.Players = [new PlayerAttributesGameplay { PlayerObject = Player, PlayerControls = controls }];
            // The array is a copy but its LevelData objects are the same ones, so a change
            // Configure makes to c.Levels[0] is also seen through Level(1).
            c.Levels = Levels.ToArray();
            c.SimpleNext = SimpleNext;
            c.DoubleReward = DoubleReward;
            c.NoThanksBtn = NoThanks;
            c.coisnText = Coins;
            c.PreviousScene = Scenes.MainMenu;
            c.NextScene = Scenes.GamePlay;
            Configure?.Invoke(c);
        });
    }

    private static SceneObject Panel(string name, Transform parent) =>
        UiFactory.Panel(name, parent, UiFactory.Center, new Vector2(400f, 300f), Vector2.Zero).SceneObject;
}
