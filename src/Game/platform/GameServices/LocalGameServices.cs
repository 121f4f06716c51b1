/*
 * Serves sign-in, score and screen requests from one in-memory store that is read from disk at
 * sign-in and written back after each accepted report. Public requests only queue their work
 * through Later; DeliverPending runs it in order when the runtime starts a frame. The checks for
 * sign-in and board run at that moment and not at the call, so a request made right after
 * Authenticate sees its outcome. FinishSignIn fills the store, the player and the status together,
 * and Ranked, Store and AroundPlayer build on them. Screens are handed to Presenter with scores
 * already ranked.
 */
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Game services of a desktop build: one local player, leaderboards kept in a file of the persistent
/// data folder, and the leaderboard screens drawn in the game's own window. Answers are handed over
/// at the start of the next frame, as a platform service would deliver them.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FileName = "gameservices.json";

    /// <summary>Most scores a single query returns.</summary>
    public const int MaxQuerySize = 100;

    /// <summary>
    /// First in, first out: requests rely on the ones queued before them, as a score load does on
    /// the sign-in ahead of it.
    /// </summary>
    private readonly Queue<Action> _pending = new();
    private readonly Func<DateTime> _utcNow;
    private readonly string? _folder;
    /// <summary>
    /// The runtime whose FrameStarted now calls DeliverPending; null until something is first
    /// queued.
    /// </summary>
    private Runtime? _pumpRuntime;
    /// <summary>
    /// Null until a sign-in succeeds; from then on the working copy that reports change and
    /// SaveStore writes.
    /// </summary>
    private GameServicesStore? _store;

    /// <param name="folder">Where the file lives; null means the persistent data folder at the time of use.</param>
    /// <param name="leaderboards">The boards that exist; the game's two by default.</param>
    /// <param name="utcNow">The clock that dates scores.</param>
    public LocalGameServices(string? folder = null, IReadOnlyList<LeaderboardInfo>? leaderboards = null, Func<DateTime>? utcNow = null)
    {
        _folder = folder;
        Leaderboards = leaderboards ?? GameLeaderboards.All;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public event Action<AuthStatusChange>? AuthStatusChanged;

    public AuthStatus Status { get; private set; } = AuthStatus.NotAuthenticated;

    public GameServicesPlayer? LocalPlayer { get; private set; }

    public IReadOnlyList<LeaderboardInfo> Leaderboards { get; }

    /// <summary>Draws the two leaderboard screens; the window's screens unless a test puts its own.</summary>
    public ILeaderboardPresenter Presenter { get; set; } = new LeaderboardScreens();

    /// <summary>The display name a new local profile takes.</summary>
    public string DefaultDisplayName { get; set; } = LocalName();

    /// <summary>
    /// Worked out on each use, so without a fixed folder it follows the persistent data path of the
    /// moment.
    /// </summary>
    public string FilePath => Path.Combine(_folder ?? Application.PersistentDataPath, FileName);

    public void Authenticate()
    {
        // A sign-in already under way will raise its own outcome, so a second request adds
        // nothing.
        if (Status == AuthStatus.Authenticating)
        {
            return;
        }
        if (Status == AuthStatus.Authenticated)
        {
            // Asking again while signed in just confirms the sign-in.
            Later(() => Raise(new AuthStatusChange(AuthStatus.Authenticated, LocalPlayer, null)));
            return;
        }
        // The status changes at once, which is what makes the guard above hold before the queue is
        // run. The two queued steps run in the same pass, so listeners hear Authenticating first
        // and then the outcome.
        Status = AuthStatus.Authenticating;
        Later(() => Raise(new AuthStatusChange(AuthStatus.Authenticating, null, null)));
        Later(FinishSignIn);
    }

    public bool IsAvailable() => true;

    /// <summary>
    /// The query size is forced into 1 to 100: 0 becomes 1 and 500 becomes 100. The id is not
    /// checked here; an unknown one comes back as an error when scores are loaded.
    /// </summary>
    public GameServicesLeaderboard CreateLeaderboard(string leaderboardId, int querySize, LeaderboardTimeScope timeScope) =>
        new(this, leaderboardId ?? "", Math.Clamp(querySize, 1, MaxQuerySize), timeScope);

    public void LoadScores(GameServicesLeaderboard leaderboard, bool playerCentered, Action<GameServicesResult<IReadOnlyList<LeaderboardScore>>> done)
    {
        Later(() =>
        {
            GameServicesError? error = CheckSignedIn() ?? CheckBoard(leaderboard.Id);
            if (error is not null)
            {
                done(GameServicesResult<IReadOnlyList<LeaderboardScore>>.Failure(error));
                return;
            }
            List<LeaderboardScore> ranked = Ranked(leaderboard.Id, leaderboard.TimeScope);
            done(GameServicesResult<IReadOnlyList<LeaderboardScore>>.Success(playerCentered
                ? AroundPlayer(ranked, leaderboard.QuerySize)
                : ranked.Take(leaderboard.QuerySize).ToList()));
        });
    }

    public void LoadLeaderboards(Action<GameServicesResult<IReadOnlyList<LeaderboardInfo>>> done)
    {
        Later(() =>
        {
            GameServicesError? error = CheckSignedIn();
            done(error is null
                ? GameServicesResult<IReadOnlyList<LeaderboardInfo>>.Success(Leaderboards)
                : GameServicesResult<IReadOnlyList<LeaderboardInfo>>.Failure(error));
        });
    }

    public void ReportScore(long score, string leaderboardId, Action<GameServicesError?> done)
    {
        // The chain stops at the first error, so Store runs only for a signed-in player and a
        // known board. Its own null means success and is passed on as such.
        Later(() => done(CheckSignedIn() ?? CheckBoard(leaderboardId) ?? Store(score, leaderboardId)));
    }

    public void ShowLeaderboardsUI(LeaderboardTimeScope timeScope, Action? onClose)
    {
        Later(() =>
        {
            if (CheckSignedIn() is { } error)
            {
                Log.Warning($"Leaderboards cannot be shown: {error.Description}");
                // The callback runs although no screen opened, so a caller waiting for the close
                // can go on.
                onClose?.Invoke();
                return;
            }
            var boards = Leaderboards.Select(b => (b, (IReadOnlyList<LeaderboardScore>)Ranked(b.Id, timeScope))).ToList();
            Presenter.ShowAll(boards, timeScope, LocalPlayer, onClose);
        });
    }

    public void ShowLeaderboardUI(string leaderboardId, LeaderboardTimeScope timeScope, Action? onClose)
    {
        Later(() =>
        {
            GameServicesError? error = CheckSignedIn() ?? CheckBoard(leaderboardId);
            if (error is not null)
            {
                Log.Warning($"Leaderboard {leaderboardId} cannot be shown: {error.Description}");
                onClose?.Invoke();
                return;
            }
            // CheckBoard has just matched this id in the same list, so First finds an entry.
            LeaderboardInfo board = Leaderboards.First(b => b.Id == leaderboardId);
            Presenter.ShowOne(board, Ranked(leaderboardId, timeScope), timeScope, LocalPlayer, onClose);
        });
    }

    /// <summary>Runs every answer that is due now (the frame start does this by itself).</summary>
    public void DeliverPending()
    {
        // Only what was queued before this pass: an answer that asks again waits for the next frame.
        int count = _pending.Count;
        // The second test matters when an answer calls DeliverPending itself and empties the queue
        // before this pass has reached its count.
        for (int i = 0; i < count && _pending.Count > 0; i++)
        {
            Action next = _pending.Dequeue();
            try
            {
                // Each answer has its own try, so one that throws is logged and those queued
                // behind it still run.
                next();
            }
            catch (Exception e)
            {
                Log.Error($"Game services callback failed: {e}");
            }
        }
    }

    private static string LocalName()
    {
        string name = Environment.UserName;
        // A blank name or "root" says nothing about the player, so a neutral one is used; longer
        // names are cut to 24 characters.
        if (string.IsNullOrWhiteSpace(name) || name == "root")
        {
            return "Player";
        }
        return name.Length > 24 ? name[..24] : name;
    }

    /// <summary>
    /// Last step of Authenticate. Each way out sets Status before it raises the event, so a
    /// listener that reads the property sees the same status as the event carries; failures return
    /// to NotAuthenticated, which lets the player try again.
    /// </summary>
    private void FinishSignIn()
    {
        GameServicesStore? store = LoadStore();
        if (store is null)
        {
            Status = AuthStatus.NotAuthenticated;
            Raise(new AuthStatusChange(AuthStatus.NotAuthenticated, null, new GameServicesError("SIGN_IN_FAILED", $"The player profile in {FilePath} cannot be read or written.")));
            return;
        }
        // No id means a new profile, from a missing, damaged or incomplete file. The id is saved
        // now, because stored scores are matched to the player by it in later sessions.
        if (string.IsNullOrEmpty(store.PlayerId))
        {
            store.PlayerId = Guid.NewGuid().ToString("N");
            store.DisplayName = DefaultDisplayName;
            if (!SaveStore(store))
            {
                Status = AuthStatus.NotAuthenticated;
                Raise(new AuthStatusChange(AuthStatus.NotAuthenticated, null, new GameServicesError("SIGN_IN_FAILED", $"The player profile cannot be written to {FilePath}.")));
                return;
            }
        }
        // A profile with an id but no name gets the default in memory only; it reaches the disk
        // with the next save.
        if (string.IsNullOrWhiteSpace(store.DisplayName))
        {
            store.DisplayName = DefaultDisplayName;
        }
        _store = store;
        LocalPlayer = new GameServicesPlayer(store.PlayerId, store.DisplayName);
        Status = AuthStatus.Authenticated;
        Raise(new AuthStatusChange(AuthStatus.Authenticated, LocalPlayer, null));
    }

    private void Raise(AuthStatusChange change) => AuthStatusChanged?.Invoke(change);

    /// <summary>
    /// Returns null when all is well, which lets callers join checks with ?? and keep the first
    /// error.
    /// </summary>
    private GameServicesError? CheckSignedIn() =>
        Status == AuthStatus.Authenticated && _store is not null ? null : new GameServicesError("NOT_AUTHENTICATED", "The player is not signed in.");

    private GameServicesError? CheckBoard(string? leaderboardId) =>
        Leaderboards.Any(b => b.Id == leaderboardId) ? null : new GameServicesError("UNKNOWN_LEADERBOARD", $"There is no leaderboard '{leaderboardId}'.");

    // A board keeps each player's best value; a lower report leaves it as it was.
    private GameServicesError? Store(long score, string leaderboardId)
    {
        // Holds a value because ReportScore calls this only after CheckSignedIn has passed.
        GameServicesStore store = _store!;
        StoredLeaderboard? board = store.Leaderboards.FirstOrDefault(b => b.Id == leaderboardId);
        if (board is null)
        {
            board = new StoredLeaderboard { Id = leaderboardId };
            store.Leaderboards.Add(board);
        }
        StoredScore? mine = board.Scores.FirstOrDefault(s => s.PlayerId == store.PlayerId);
        // The "O" format keeps the full precision and the UTC mark, so ParseDate reads back the
        // same instant.
        string now = _utcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
        if (mine is null)
        {
            board.Scores.Add(new StoredScore { PlayerId = store.PlayerId, DisplayName = store.DisplayName, Value = score, Date = now });
        }
        else if (score > mine.Value)
        {
            mine.DisplayName = store.DisplayName;
            mine.Value = score;
            mine.Date = now;
        }
        return SaveStore(store) ? null : new GameServicesError("STORAGE", $"The score could not be written to {FilePath}.");
    }

    // Highest value first; equal values keep the earlier one ahead, then the player id decides.
    private List<LeaderboardScore> Ranked(string leaderboardId, LeaderboardTimeScope scope)
    {
        // A known board that has no stored scores yet has no entry here, and gives an empty list
        // instead of an error.
        StoredLeaderboard? board = _store?.Leaderboards.FirstOrDefault(b => b.Id == leaderboardId);
        if (board is null)
        {
            return new List<LeaderboardScore>();
        }
        // Read once, so that every score is held against the same moment.
        DateTime now = _utcNow();
        var ordered = board.Scores
            .Select(s => (Score: s, Date: ParseDate(s.Date)))
            .Where(s => InScope(s.Date, scope, now))
            .OrderByDescending(s => s.Score.Value)
            .ThenBy(s => s.Date)
            .ThenBy(s => s.Score.PlayerId, StringComparer.Ordinal)
            .ToList();
        var ranked = new List<LeaderboardScore>(ordered.Count);
        // Ranks are given after the scope filter and follow the position, so they count within the
        // scope and ties do not share one: 900, 900, 700 become 1, 2, 3.
        for (int i = 0; i < ordered.Count; i++)
        {
            StoredScore s = ordered[i].Score;
            ranked.Add(new LeaderboardScore(s.PlayerId, s.DisplayName, i + 1, s.Value, ordered[i].Date));
        }
        return ranked;
    }

    /// <summary>
    /// Picks a window of up to size scores with the player near the middle, shifted at either end
    /// of the list so that it stays full. Empty when the player has no score in this scope.
    /// </summary>
    private List<LeaderboardScore> AroundPlayer(List<LeaderboardScore> ranked, int size)
    {
        int mine = ranked.FindIndex(s => s.PlayerId == LocalPlayer?.Id);
        if (mine < 0)
        {
            return new List<LeaderboardScore>();
        }
        // With 10 scores and size 5, index 4 starts at 2, index 0 at 0 and index 9 at 5, the last
        // five. The inner Max keeps the upper bound from going below zero in a short list, where
        // Clamp would throw.
        int start = Math.Clamp(mine - size / 2, 0, Math.Max(0, ranked.Count - size));
        return ranked.Skip(start).Take(size).ToList();
    }

    /// <summary>
    /// Unreadable text becomes the earliest date: the score stays in the all-time list, ahead of
    /// equal values, but falls out of Today and Week. Text without a zone is taken as local time.
    /// </summary>
    private static DateTime ParseDate(string text) =>
        DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out DateTime d)
            ? d.ToUniversalTime()
            : DateTime.MinValue;

    /// <summary>
    /// Today is the calendar day in UTC, so at 00:30 a score from 23:50 is already out. Week is the
    /// last seven times 24 hours, and a score exactly that old is out.
    /// </summary>
    private static bool InScope(DateTime date, LeaderboardTimeScope scope, DateTime now) => scope switch
    {
        LeaderboardTimeScope.Today => date.Date == now.Date,
        LeaderboardTimeScope.Week => date > now.AddDays(-7),
        _ => true,
    };

    // Null when the folder cannot be used; a damaged file is set aside and the services start empty.
    private GameServicesStore? LoadStore()
    {
        string path = FilePath;
        try
        {
            if (!File.Exists(path))
            {
                // An empty store has no player id, which tells FinishSignIn to create a profile.
                return new GameServicesStore();
            }
            string json = BoundedFile.ReadAllText(path, BoundedFile.RecordCap);
            if (JsonMapper.TryFromJson(json, out GameServicesStore? store, out string error) && store is not null)
            {
                // JSON can carry null where the class has a default, so lists and names are
                // repaired before use. Null boards go before the loop touches them, and scores
                // without a player id are dropped because they belong to no one.
                store.Leaderboards ??= new List<StoredLeaderboard>();
                store.Leaderboards.RemoveAll(b => b is null);
                foreach (StoredLeaderboard b in store.Leaderboards)
                {
                    b.Scores ??= new List<StoredScore>();
                    b.Scores.RemoveAll(s => s is null || string.IsNullOrEmpty(s.PlayerId));
                }
                store.PlayerId ??= "";
                store.DisplayName ??= "";
                return store;
            }
            Log.Warning($"The game services file {path} is damaged ({error}); it is kept as {path}.bad and the leaderboards start empty.");
            // Moved inside the try: if the file cannot be set aside, the result is null and
            // sign-in fails, so a new profile does not overwrite it.
            File.Move(path, path + ".bad", overwrite: true);
            return new GameServicesStore();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not read the game services file {path}: {e.Message}");
            return null;
        }
    }

    private bool SaveStore(GameServicesStore store)
    {
        string path = FilePath;
        try
        {
            AtomicFile.WriteAllText(path, JsonMapper.ToJson(store, pretty: true));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the game services file {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Queues an action for the next frame start and subscribes to the current runtime on first
    /// use.
    /// </summary>
    private void Later(Action action)
    {
        // Without a runtime no frame would ever run the queue, so the action runs at once, inside
        // the caller's own call, and its exceptions reach that caller.
        if (!Runtime.HasCurrent)
        {
            action();
            return;
        }
        Runtime runtime = Runtime.Current;
        // When another runtime has taken over, the subscription moves to it. The old one must be
        // released, or both would run the queue; actions still waiting stay queued and run on the
        // new one.
        if (_pumpRuntime != runtime)
        {
            if (_pumpRuntime is not null)
            {
                _pumpRuntime.FrameStarted -= DeliverPending;
            }
            runtime.FrameStarted += DeliverPending;
            _pumpRuntime = runtime;
        }
        _pending.Enqueue(action);
    }
}
