using System.Collections;
using System.Globalization;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// Runs one attempt at a course, as a race against the bots or as a time trial: the countdown, the
/// race clock, the arrivals at the finish, the results table, the coins for the player's place, the
/// saved time totals with their leaderboard reports, and the switch to the end camera.
/// </summary>
public sealed class ModeManager : Singleton<ModeManager>
{
    public enum Modes
    {
        RACE = 0,
        TIMETRAIL = 1,
    }

    public const string PlayerName = "YOU";

    public Modes CurrentMode;
    public SceneObject? CountDown;
    public Text? CountdownText;
    public bool GameEnded;
    public SceneObject? WinObject;
    public SceneObject? LooseObject;
    public VirtualCamera? StartCamera;
    public VirtualCamera? EndCamera;

    /// <summary>Raised when the player crosses the finish line.</summary>
    public event Action? OnModeComplete;

    public List<ReachedStats> EndStats = new();
    public Template? rankUITemplate;
    public RectTransform? parentReference;
    public CharacterStats[] characterStatsArray = [];
    public bool startTimer;
    public Text? _timerText;
    public string currentTime = FormatTime(0f);
    public float timeToDisplay;
    public float PlayerCompletionTime;
    public SceneObject? LeaderBoardButton;
    public bool DummyTime;
    public int playerPosition;
    public int reward;
    public Text? PanelSHowCoins;
    /// <summary>The filler clock as text, formatted when read: only the bots' made-up finish times read it.</summary>
    public string DummycurrentTime => FormatTime(dummyTimeToDisplay);
    public float dummyTimeToDisplay;
    private int _shownTime;

    /// <summary>Whether anything listens for the player's arrival yet (the countdown adds the driver's own listener).</summary>
    public bool HasModeCompleteListeners => OnModeComplete is not null;

    /// <summary>Race time as minutes:seconds:hundredths, two digits each; whole hours drop out (3600 s shows 00:00:00).</summary>
    public static string FormatTime(float seconds) => FormatShown(Shown(seconds));

    /// <summary>
    /// What the clock shows for a time, as minutes × 10000 + seconds × 100 + hundredths: the race clock is
    /// formatted again only when this changes.
    /// </summary>
    private static int Shown(float seconds)
    {
        double t = seconds;
        int minutes = (int)(t / 60d % 60d);
        int secs = (int)(t % 60d);
        // A hair of slack so a time such as 1.29 s, stored as 1.2899999, still shows 29 hundredths.
        int hundredths = Math.Min(99, (int)((t - Math.Truncate(t)) * 100d + 1e-3));
        return minutes * 10000 + secs * 100 + hundredths;
    }

    private static string FormatShown(int shown)
    {
        // Each part has two digits but may be negative (a negative time), so the rare odd one goes the long way.
        int minutes = shown / 10000, secs = shown / 100 % 100, hundredths = shown % 100;
        if (minutes is < 0 or > 99 || secs < 0 || hundredths < 0)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{secs:00}:{hundredths:00}");
        }
        return string.Create(8, shown, static (chars, value) =>
        {
            int m = value / 10000, s = value / 100 % 100, h = value % 100;
            chars[0] = (char)('0' + m / 10);
            chars[1] = (char)('0' + m % 10);
            chars[2] = ':';
            chars[3] = (char)('0' + s / 10);
            chars[4] = (char)('0' + s % 10);
            chars[5] = ':';
            chars[6] = (char)('0' + h / 10);
            chars[7] = (char)('0' + h % 10);
        });
    }

    /// <summary>Coins for finishing at 0-based place <paramref name="index"/>: 700, 600, 500, then 300.</summary>
    public static int RewardForPlace(int index) => index switch
    {
        0 => 700,
        1 => 600,
        2 => 500,
        _ => 300,
    };

    /// <summary>
    /// The mode a saved mode number stands for. The mode panel and the menus store 1 for a race and
    /// 2 for a time trial; any other number leaves the scene's own mode.
    /// </summary>
    public static Modes? ModeForSavedNumber(int modeNumber) => modeNumber switch
    {
        1 => Modes.RACE,
        2 => Modes.TIMETRAIL,
        _ => null,
    };

    internal void RaiseModeComplete() => OnModeComplete?.Invoke();

    protected override void Awake()
    {
        // Launched straight into a gameplay scene, the scene's own mode stands, as the level controller's does.
        bool launchedHere = GameManager.Instance.SessionStartScene == Scenes.GamePlay;
        if (!launchedHere && SaveData.Instance is { } save && ModeForSavedNumber(save.ModeNumber) is { } saved)
        {
            CurrentMode = saved;
        }
        AIManager? ai = AIManager.Instance;
        SceneObject? player = ai?.MainPlayer;
        if (CurrentMode == Modes.RACE)
        {
            SetOverhead(player, true);
            if (ai is null)
            {
                Log.Warning("ModeManager: a race without an AIManager has no bots.");
            }
            else
            {
                ai.InitlizeAI();
            }
        }
        else
        {
            SetOverhead(player, false);
        }
        StartRoutine(StartCounter());
    }

    protected override void Update()
    {
        if (startTimer && GameManager.Instance.CurrentGameState != GameState.GamePaused)
        {
            timeToDisplay += Time.DeltaTime;
            int shown = Shown(timeToDisplay);
            if (shown != _shownTime)
            {
                _shownTime = shown;
                currentTime = FormatShown(shown);
            }
            if (_timerText is not null)
            {
                _timerText.Value = currentTime;
            }
        }
        if (DummyTime)
        {
            // The filler clock keeps going through a pause: the bots' made-up times must not stall.
            dummyTimeToDisplay += Time.DeltaTime;
        }
    }

    private IEnumerator StartCounter()
    {
        characterStatsArray = FindObjectsOfType<CharacterStats>().ToArray();
        CountDown?.SetActive(true);
        SetCountdown("Ready");
        yield return new WaitForSeconds(1f);
        SetCountdown("Set");
        yield return new WaitForSeconds(1f);
        SetCountdown("Go !");
        yield return new WaitForSeconds(1f);
        CountDown?.SetActive(false);
        startTimer = true;
        DummyTime = true;
        foreach (CharacterStats stats in characterStatsArray)
        {
            if (stats.Exists())
            {
                stats.IsCalculateNow = true;
            }
        }
        OnModeComplete += ModeCompleted;
    }

    /// <summary>Pays the player's coins for the place reached and starts filling the table for the bots still on the course.</summary>
    public void GiveReward()
    {
        RankManager? ranks = RankManager.Instance;
        if (ranks is not null)
        {
            for (int j = 0; j < ranks.ReachedTrigger.Count; j++)
            {
                Transform racer = ranks.ReachedTrigger[j];
                if (!racer.SceneObject.Exists() || racer.SceneObject.GetComponent<CharacterStats>() is not { isPlayer: true })
                {
                    continue;
                }
                playerPosition = j + 1;
                reward = RewardForPlace(j);
                if (PanelSHowCoins is not null)
                {
                    PanelSHowCoins.Value = reward.ToString(CultureInfo.InvariantCulture);
                }
                if (SaveData.Instance is { } save)
                {
                    save.Coins = Balance.Add(save.Coins, reward);
                    BK_SaveSystem.SaveProgress();
                }
                break;
            }
        }
        foreach (ReachedStats entry in EndStats.ToList())
        {
            if (entry.name == PlayerName)
            {
                StartRoutine(DummyData(entry.position));
            }
        }
    }

    /// <summary>
    /// Completes the table after the player's arrival: every bot that has not finished yet gets a row
    /// of its own, in the bots' order, at the places after the last row, each at the filler clock's
    /// time. Bots already in the table are not listed again.
    /// </summary>
    public IEnumerator DummyData(int _index)
    {
        yield return new WaitForSeconds(0.3f);
        List<SceneObject> bots = AIManager.Instance?.AI ?? new List<SceneObject>();
        foreach (SceneObject bot in bots.ToList())
        {
            if (bot is null || IsListed(bot.Name))
            {
                continue;
            }
            EndStats.Add(new ReachedStats(bot.Name, EndStats.Count + 1, DummycurrentTime));
            sendData(EndStats.Count - 1);
            yield return new WaitForSeconds(Rng.Range(0.5f, 0.9f));
        }
        DummyTime = false;
    }

    /// <summary>Whether a racer already has its row in the table.</summary>
    public bool IsListed(string racerName) => EndStats.Exists(e => e.name == racerName);

    /// <summary>Adds the results row for entry <paramref name="currentIndex"/>; the player's row also banks the race time.</summary>
    public void sendData(int currentIndex)
    {
        if (currentIndex < 0 || currentIndex >= EndStats.Count)
        {
            Log.Warning($"ModeManager.sendData: there is no result number {currentIndex}.");
            return;
        }
        ReachedStats entry = EndStats[currentIndex];
        bool isPlayer = entry.name == PlayerName;
        if (rankUITemplate is not null)
        {
            SceneObject row = SceneObject.Instantiate(rankUITemplate, parentReference?.Transform);
            row.GetComponent<ResultItems>()?.UpdateValues(entry, isPlayer);
        }
        if (!isPlayer)
        {
            return;
        }
        SaveData? save = SaveData.Instance;
        if (save is null)
        {
            Log.Warning("ModeManager: no save data, the race time is not kept.");
            return;
        }
        float total;
        string board;
        if (CurrentMode == Modes.TIMETRAIL)
        {
            save.FreeModeTime += timeToDisplay;
            total = save.FreeModeTime;
            board = GameLeaderboards.FreeMode;
        }
        else
        {
            save.RaceModeTime += timeToDisplay;
            total = save.RaceModeTime;
            board = GameLeaderboards.RaceMode;
        }
        LeaderBoardManager? leaderboard = LeaderBoardManager.Instance;
        if (leaderboard is not null && leaderboard.IsAuthenaticated)
        {
            leaderboard.score = LeaderboardScoreOf(total);
            leaderboard.ReportScoreToLeaderboard(board);
        }
        BK_SaveSystem.SaveProgress();
    }

    /// <summary>A saved total as a leaderboard value: rounded to the nearest second, halves to even.</summary>
    public static long LeaderboardScoreOf(float totalSeconds) => (long)Math.Round((double)totalSeconds, MidpointRounding.ToEven);

    private void ModeCompleted()
    {
        Log.Info("Level Completed");
        startTimer = false;
        if (EndCamera is not null)
        {
            EndCamera.Priority = 20;
        }
        GameEnded = true;
        Invoke(nameof(ActivateEndObjects), 1f);
    }

    private void ActivateEndObjects() => WinObject?.SetActive(true);

    private void SetCountdown(string text)
    {
        if (CountdownText is not null)
        {
            CountdownText.Value = text;
        }
    }

    // The overhead rank label: shown in a race, hidden in a time trial.
    private static void SetOverhead(SceneObject? racer, bool shown) => CharacterStats.OverheadOf(racer)?.SetActive(shown);
}
