/*
 * Runs the game-service sign-in and what hangs on it: score reports, score loads and the
 * leaderboard screens. Authenticate gives its answer through the AuthStatusChanged event, and
 * OnAuthStatusChanged then records the sign-in and calls checkAvailability. From there the scores
 * load through a chain of callbacks whose last step opens the screens, unless _quietSignIn says
 * the sign-in came from start-up. Start begins such a quiet sign-in, while the leaderboard button
 * clears the flag so that the same chain ends on the screens. The chosen board is shared state:
 * reports, loads and the single-board screen use leaderboardId.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// Signs the player in to the game services on request, reports the saved time totals, and opens
/// the platform's leaderboard screens. What comes back from the services is only logged.
/// </summary>
public sealed class LeaderBoardManager : Singleton<LeaderBoardManager>
{
    public const int QuerySize = 10;

    /// <summary>
    /// Starts as the race-mode board and is overwritten by each ReportScoreToLeaderboard call, so
    /// later loads and screens follow the board last reported to.
    /// </summary>
    public string leaderboardId = GameLeaderboards.RaceMode;
    /// <summary>
    /// The value the next report sends. Nothing in this class assigns it, so the caller sets it
    /// before calling ReportScoreToLeaderboard.
    /// </summary>
    public long score;
    public bool IsAuthenaticated;

    /// <summary>
    /// The services object that OnEnable subscribed to, kept so that OnDisable unsubscribes from
    /// that same object even if GameServices.Current has changed in between. Null while not
    /// subscribed.
    /// </summary>
    private IGameServices? _listening;

    // The start-up sign-in: it loads the scores like any other but opens no screen at its end.
    private bool _quietSignIn;

    private static IGameServices Services => GameServices.Current;

    /// <summary>The leaderboard button: the screens when signed in, otherwise sign-in.</summary>
    public void Authenictation()
    {
        // The player asked: the sign-in that is under way ends on the screens after all.
        _quietSignIn = false;
        if (IsAuthenaticated)
        {
            ShowingAllLeaderBoards();
            Log.Info("SHOWING ALL LEADER BOARDS");
        }
        else
        {
            // Returns to the caller without a result here; the outcome arrives in
            // OnAuthStatusChanged, so the log line below marks the request and not a success.
            Services.Authenticate();
            Log.Info("AUTHENICATION");
        }
    }

    /// <summary>
    /// Sends the current score to the given board and makes that board the current one. There is no
    /// sign-in check here, so the caller decides when a report may go out. Failure is logged and
    /// not retried.
    /// </summary>
    public void ReportScoreToLeaderboard(string _leaderboardId)
    {
        leaderboardId = _leaderboardId;
        Services.ReportScore(score, leaderboardId, error =>
        {
            if (error is not null)
            {
                Log.Info("<b><color=#00FF00> Request to submit score failed with error: </color></b>" + error.Description);
            }
            else
            {
                Log.Info("Request to submit score finished successfully.");
            }
        });
    }

    /// <summary>
    /// Chooses by IsAuthenaticated: signed in, it starts the score loads and the board list side by
    /// side; otherwise it starts a sign-in, whose success leads back here through
    /// OnAuthStatusChanged.
    /// </summary>
    public void checkAvailability()
    {
        Services.IsAvailable();
        if (IsAuthenaticated)
        {
            Log.Info("Available");
            LoadScoreOfLeaderboard();
            Services.LoadLeaderboards(LeaderboardsLoaded);
        }
        else
        {
            Log.Info("NOT Available");
            Services.Authenticate();
        }
    }

    public void LoadScoreOfLeaderboard() =>
        LoadingTopScores(Services.CreateLeaderboard(leaderboardId, QuerySize, LeaderboardTimeScope.AllTime));

    /// <summary>
    /// Starts two requests on the same board object. The player-centred one is called outside the
    /// callback, so it neither waits for the top scores nor depends on their success.
    /// </summary>
    public void LoadingTopScores(GameServicesLeaderboard leaderboard)
    {
        leaderboard.LoadTopScores(result =>
        {
            // The error is tested first because Value is read as non-null only on the path without
            // one.
            if (result.HasError)
            {
                Log.Info("<b><color=#00FF00> Failed Loading Top Scores with Errors: </color></b>" + result.Error!.Description);
                return;
            }
            IReadOnlyList<LeaderboardScore> scores = result.Value!;
            Log.Info("Score Loaded : " + ScoresText(scores));
            foreach (LeaderboardScore s in scores)
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Player {0} Rank : {1} Score : {2}", s.DisplayName, s.Rank, s.Value));
            }
        });
        LoadingPlayerCenteredScore(leaderboard);
    }

    /// <summary>
    /// Last link of the sign-in chain: its success callback decides whether the screens open. After
    /// a start-up sign-in it clears _quietSignIn and stops; if the player pressed the button
    /// meanwhile, the flag is already false and the screens open. A failed load opens nothing.
    /// </summary>
    public void LoadingPlayerCenteredScore(GameServicesLeaderboard leaderboard)
    {
        leaderboard.LoadPlayerCenteredScores(result =>
        {
            if (result.HasError)
            {
                Log.Info("<b><color=#00FF00> Failed loading top scores with error : </color></b>" + result.Error!.Description);
                return;
            }
            IReadOnlyList<LeaderboardScore> scores = result.Value!;
            Log.Info("Score Loaded: " + ScoresText(scores));
            foreach (LeaderboardScore s in scores)
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Player {0} Rank {1} Score {2}", s.DisplayName, s.Rank, s.Value));
            }
            if (_quietSignIn)
            {
                _quietSignIn = false;
                return;
            }
            ShowingAllLeaderBoards();
        });
    }

    /// <summary>
    /// Signs in without opening any screen, so every finished run is reported (reports go out only
    /// while signed in) whether or not the player ever opens the leaderboards.
    /// </summary>
    public void SignInQuietly()
    {
        if (IsAuthenaticated)
        {
            return;
        }
        // Set before Authenticate so the flag is already in place whenever the status event and
        // the loads after it arrive.
        _quietSignIn = true;
        Services.Authenticate();
    }

    /// <summary>
    /// Asks for the list of boards and then for the current board straight after, without waiting
    /// for the first screen's close callback.
    /// </summary>
    public void ShowingAllLeaderBoards()
    {
        Services.ShowLeaderboardsUI(LeaderboardTimeScope.AllTime, () => Log.Info("Leaderboards UI closed"));
        ShowingASpecificLeaderboardWithTimeScope();
    }

    public void ShowingASpecificLeaderboardWithTimeScope() =>
        Services.ShowLeaderboardUI(leaderboardId, LeaderboardTimeScope.AllTime, () => Log.Info("Leaderboard UI closed"));

    protected override void Awake()
    {
        // One manager lives across scene loads; a copy that a reloaded scene brings removes itself.
        foreach (LeaderBoardManager other in FindObjectsOfType<LeaderBoardManager>())
        {
            // Being in SurvivorScene marks the manager that came first; another instance in an
            // ordinary scene does not make this one remove itself.
            if (other != this && other.SceneObject.Scene == SceneObject.Runtime.Scenes.SurvivorScene)
            {
                Destroy(SceneObject);
                return;
            }
        }
    }

    protected override void Start()
    {
        // Awake may already have marked this copy for destruction. Stopping here keeps it from
        // being made persistent and from starting a second sign-in.
        if (SceneObject.IsDestroying)
        {
            return;
        }
        DontDestroyOnLoad(SceneObject);
        SignInQuietly();
    }

    protected override void OnEnable()
    {
        _listening = Services;
        _listening.AuthStatusChanged += OnAuthStatusChanged;
    }

    protected override void OnDisable()
    {
        if (_listening is not null)
        {
            _listening.AuthStatusChanged -= OnAuthStatusChanged;
            _listening = null;
        }
    }

    private void OnAuthStatusChanged(AuthStatusChange change)
    {
        // An error ends the handling before the status is read, so IsAuthenaticated keeps the
        // value it had.
        if (change.Error is not null)
        {
            Log.Error("Failed login with error : " + change.Error);
            return;
        }
        Log.Info("Received auth status change event");
        Log.Info("Auth status: " + change.Status);
        if (change.Status == AuthStatus.Authenticated)
        {
            // Must be set before checkAvailability, which reads it and would otherwise ask for
            // another sign-in instead of loading scores.
            IsAuthenaticated = true;
            checkAvailability();
        }
        Log.Info("Local player: " + change.LocalPlayer);
    }

    private void LeaderboardsLoaded(GameServicesResult<IReadOnlyList<LeaderboardInfo>> result)
    {
        if (result.HasError)
        {
            Log.Info("<b><color=#00FF00> Failed to Load with Error : </color></b>" + result.Error);
            return;
        }
        IReadOnlyList<LeaderboardInfo> boards = result.Value!;
        Log.Info("Request to load Leaderboards finished successfully");
        Log.Info("total Leaderboards fetched: " + boards.Count);
        Log.Info("Below are the available leaderboards: ");
        for (int i = 0; i < boards.Count; i++)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0}]: {1}", i, boards[i]));
        }
    }

    private static string ScoresText(IReadOnlyList<LeaderboardScore> scores) => "[" + string.Join(", ", scores) + "]";
}
