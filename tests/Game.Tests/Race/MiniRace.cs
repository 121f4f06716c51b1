/*
 * Assembles a race in code so that ranking, finishing and results can be tested without a course
 * or physics. Build starts the game's managers, creates the racers, then the bot manager, finish
 * line, ranking and interface, and adds ModeManager last because it is given references to many of
 * them. Start steps the host until the race clock runs. After that a test places racers by hand,
 * reports arrivals through Cross and reads the results table through RowItems. A GameFixture must
 * exist first, since Start steps its host.
 */
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

/// <summary>
/// A race without a course: the player "YOU" and bots as plain racers on layer 6, the bot manager,
/// the ranking, a finish line and the race driver with its countdown, clock and results table. Tests
/// move the racers by hand and let them cross with <see cref="Cross"/>.
/// </summary>
internal sealed class MiniRace
{
    public SceneObject Player { get; private init; } = null!;
    /// <summary>
    /// Kept in starting order, with the bot nearest the finish line first.
    /// </summary>
    public List<SceneObject> Bots { get; } = new();
    public ModeManager Mode { get; private set; } = null!;
    public RankManager Ranks { get; private set; } = null!;
    public FinishTrigger Finish { get; private set; } = null!;
    public AIManager Ai { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public Text Timer { get; private set; } = null!;
    public Text Coins { get; private set; } = null!;
    public SceneObject CountDownPanel { get; private set; } = null!;
    public SceneObject WinObject { get; private set; } = null!;
    public VirtualCamera EndCamera { get; private set; } = null!;
    public RectTransform Rows { get; private set; } = null!;

    /// <summary>
    /// The course runs along x, from the player's start at 0 to the line at 100, so a larger x
    /// means closer to the finish.
    /// </summary>
    public static readonly Vector3 FinishAt = new(100f, 0f, 0f);

    public static MiniRace Build(int bots = 3, ModeManager.Modes mode = ModeManager.Modes.RACE, Action<ModeManager>? configure = null)
    {
        // Comes before any racer or manager is created, so their components find the game already
        // initialised.
        GameManager.Instance.InitializeGame();
        var race = new MiniRace { Player = Racer(ModeManager.PlayerName, "Player", new Vector3(0f, 0f, 0f), isPlayer: true) };
        for (int i = 0; i < bots; i++)
        {
            // Each bot starts one unit further back and three further to the side: bot 1 at (-1,
            // 0, 3), bot 3 at (-3, 0, 9). With the player at 0, the starting order is therefore
            // free of ties.
            SceneObject bot = Racer("Bot " + (i + 1), "Bot", new Vector3(-1f - i, 0f, 3f * (i + 1)), isPlayer: false);
            race.Bots.Add(bot);
        }
        race.Ai = new SceneObject("AIManager").AddComponent<AIManager>(a =>
        {
            a.MainPlayer = race.Player;
            // Gives the manager its own list, so changes it makes there do not alter Bots, which
            // tests use to reach the racers.
            a.AI = race.Bots.ToList();
            // Each bot serves as its own spawn point, so placing it there leaves it where it was
            // created.
            a.spawnPoints = race.Bots.Select(b => b.Transform).ToList();
        });
        var finish = new SceneObject("Finish Line");
        // Set before the trigger is added, so the component never sees the line at the origin.
        finish.Transform.Position = FinishAt;
        race.Finish = finish.AddComponent<FinishTrigger>();
        race.Ranks = new SceneObject("RankManager").AddComponent<RankManager>();
        Canvas canvas = UiFactory.ScreenCanvas("Race Canvas", 20);
        race.CountDownPanel = UiFactory.Panel("Count Down", canvas.Transform, UiFactory.Center, new Vector2(600f, 300f), Vector2.Zero).SceneObject;
        race.CountDownPanel.SetActive(false);
        race.Countdown = UiFactory.Label("Countdown Text", race.CountDownPanel.Transform, "", 200, UiFactory.Center, new Vector2(600f, 300f), Vector2.Zero);
        race.Timer = UiFactory.Label("Race Timer", canvas.Transform, "", 64, UiFactory.TopLeft, new Vector2(360f, 80f), Vector2.Zero);
        race.Coins = UiFactory.Label("Race Coins", canvas.Transform, "", 64, UiFactory.Top, new Vector2(360f, 80f), Vector2.Zero);
        race.WinObject = UiFactory.Stretch("Race Results", canvas.Transform).SceneObject;
        race.Rows = UiFactory.Rect("Result Rows", race.WinObject.Transform, UiFactory.Top, new Vector2(820f, 580f), Vector2.Zero);
        // Hidden until the race shows its results, which is why RowItems has to look at inactive
        // objects as well.
        race.WinObject.SetActive(false);
        race.EndCamera = new SceneObject("End Camera").AddComponent<VirtualCamera>(v => v.Priority = 0);
        race.Mode = new SceneObject("ModeManager").AddComponent<ModeManager>(m =>
        {
            m.CurrentMode = mode;
            m.CountDown = race.CountDownPanel;
            m.CountdownText = race.Countdown;
            m._timerText = race.Timer;
            m.PanelSHowCoins = race.Coins;
            m.WinObject = race.WinObject;
            m.EndCamera = race.EndCamera;
            m.rankUITemplate = new Template("Result Row", RaceUi.BuildResultRow);
            m.parentReference = race.Rows;
            // Runs after the defaults above, so a test can replace any of them before ModeManager
            // wakes.
            configure?.Invoke(m);
        });
        return race;
    }

    /// <summary>Steps through the three-second countdown so the race clock runs.</summary>
    public MiniRace Start(GameFixture fx)
    {
        // Waits for the clock itself and not for a fixed time, with 400 steps as the limit.
        // Returning the race lets the call be chained onto Build.
        fx.Host.StepUntil(() => Mode.startTimer, 400);
        return this;
    }

    /// <summary>
    /// Reports the arrival straight to the finish line, so the racer need not be moved there and
    /// the order of calls is the order of arrival.
    /// </summary>
    public void Cross(SceneObject racer) => Finish.Reached(racer);

    public List<ResultItems> RowItems => Rows.SceneObject.GetComponentsInChildren<ResultItems>(includeInactive: true);

    private static SceneObject Racer(string name, string tag, Vector3 at, bool isPlayer)
    {
        // Name, tag and layer are set before the components are added, so those can rely on them
        // from the moment they wake.
        var racer = new SceneObject(name) { Tag = tag, Layer = FinishTrigger.RacerLayer };
        racer.Transform.Position = at;
        // The flag is set in the callback, so the component already knows whether it belongs to
        // the player when it wakes.
        racer.AddComponent<CharacterStats>(s => s.isPlayer = isPlayer);
        racer.AddComponent<FinishStatement>();
        return racer;
    }
}
