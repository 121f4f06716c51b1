/*
 * Puts local sign-in, score reports and leaderboard queries on top of one polled request queue.
 * Callers' work goes through Later or Post, and Pump, hooked to the frame start, runs the finished
 * replies and queued answers, then tries the outbox. Whatever needs the server passes through
 * WithSession, which supplies a token or joins a sign-in already under way. A run travels from
 * RunRecorder or ReportScore into ReportOutbox, and SendNext posts it one entry at a time. The
 * shared fields have no locks, so calls belong on the thread that pumps.
 */
using System.Globalization;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;

namespace SummitSwing.Game;

/// <summary>
/// Game services over the maker's server: sign-in with the player's name and this install's key,
/// reports that carry the run's recording (kept in the outbox until the server answers), the best
/// scores, the window around the player and the time scopes, and the world's best run of a course
/// fetched as a ghost. The server checks every run by replaying it; what it shows is verified.
/// </summary>
public sealed class OnlineGameServices : IGameServices
{
    /// <summary>Seconds between tries to empty the outbox while the server does not answer.</summary>
    public const float RetrySeconds = 5f;

    /// <summary>
    /// Set on each request in Post; a request that stays unanswered also holds back the outbox, as
    /// _sending is cleared only by its reply handler.
    /// </summary>
    public const int TimeoutSeconds = 20;

    /// <summary>
    /// Answers held for the next Pump, run first in, first out, so that events reach listeners in
    /// the order they were queued.
    /// </summary>
    private readonly Queue<Action> _later = new();
    /// <summary>
    /// Requests sent and not yet handled; Pump polls them, runs the callback and disposes of the
    /// request.
    /// </summary>
    private readonly List<(WebRequest Request, Action<WebRequest> Done)> _inFlight = new();
    private readonly string? _wantedName;
    /// <summary>
    /// The runtime whose FrameStarted currently drives Pump; Hook compares it with the current one
    /// to avoid subscribing twice.
    /// </summary>
    private Runtime? _pumpRuntime;
    /// <summary>
    /// Null until SignIn has loaded it; WithSession and SignInToServer both stop without it.
    /// </summary>
    private OnlineProfile? _profile;
    private string _token = "";
    private bool _signingIn;
    /// <summary>
    /// True from the moment SendNext has an entry until its reply or a failed session, so that one
    /// report is under way at a time.
    /// </summary>
    private bool _sending;
    /// <summary>
    /// Real-time clock reading before which Pump leaves the outbox alone; 0 asks for a try at the
    /// next Pump.
    /// </summary>
    private double _nextTry;

    /// <param name="playerName">The name to sign in with; null keeps the stored one (or the local name on first use).</param>
    public OnlineGameServices(string? playerName = null)
    {
        // Must be set before the Later call below: without a runtime, Later pumps at once and
        // SignIn reads this name while the constructor is still running.
        _wantedName = playerName;
        // An instance goes on hearing of finished runs after another has become current, which is
        // why OnRunFinished checks GameServices.Current.
        RunRecorder.RunFinished += OnRunFinished;
        // A returning install, or one given a name to play under, is signed in without asking, as platform services do.
        if (playerName is not null || File.Exists(OnlineIdentity.FilePath))
        {
            Later(() => SignIn(raise: false));
        }
    }

    /// <summary>
    /// Not raised by the silent sign-in queued in the constructor; listeners hear of that one only
    /// by calling Authenticate or reading Status.
    /// </summary>
    public event Action<AuthStatusChange>? AuthStatusChanged;

    /// <summary>
    /// Authenticated means that the local profile was loaded, not that the server has answered;
    /// HasSession tells the latter.
    /// </summary>
    public AuthStatus Status { get; private set; } = AuthStatus.NotAuthenticated;

    public GameServicesPlayer? LocalPlayer { get; private set; }

    /// <summary>The server's session for this install; empty until it has answered a sign-in.</summary>
    public bool HasSession => _token.Length > 0;

    /// <summary>Draws the leaderboard screens; the window's screens unless a test puts its own.</summary>
    public ILeaderboardPresenter Presenter { get; set; } = new LeaderboardScreens { ValueIsMilliseconds = true };

    /// <summary>
    /// Signs in: the install's identity is local, so the player is signed in at once and the reports
    /// wait in the outbox; the server's session follows as soon as it answers.
    /// </summary>
    public void Authenticate()
    {
        // Already signed in: the event is still raised, so a caller waiting for it gets its
        // answer.
        if (Status == AuthStatus.Authenticated)
        {
            Later(() => Raise(new AuthStatusChange(AuthStatus.Authenticated, LocalPlayer, null)));
            return;
        }
        // The SignIn already queued will raise the outcome, so a second call adds nothing.
        if (Status == AuthStatus.Authenticating)
        {
            return;
        }
        // Set at once rather than in the queue, so that a second call before the next Pump sees
        // it. The two queued steps keep their order: listeners hear Authenticating before the
        // result.
        Status = AuthStatus.Authenticating;
        Later(() => Raise(new AuthStatusChange(AuthStatus.Authenticating, null, null)));
        Later(() => SignIn(raise: true));
    }

    /// <summary>
    /// Tells only whether a server is configured; an unreachable one shows up later as an OFFLINE
    /// error.
    /// </summary>
    public bool IsAvailable() => ServerHosts.MakerServer.Length > 0;

    /// <summary>
    /// Keeps the size from 1 to MaxQuerySize, so a request for 0 rows asks for 1; a null id becomes
    /// an empty one.
    /// </summary>
    public GameServicesLeaderboard CreateLeaderboard(string leaderboardId, int querySize, LeaderboardTimeScope timeScope) =>
        new(this, leaderboardId ?? "", Math.Clamp(querySize, 1, LocalGameServices.MaxQuerySize), timeScope);

    /// <summary>
    /// Answers through done from a later Pump, after the session and then the scores reply; a
    /// failure at either step ends it with that error.
    /// </summary>
    public void LoadScores(GameServicesLeaderboard leaderboard, bool playerCentered, Action<GameServicesResult<IReadOnlyList<LeaderboardScore>>> done)
    {
        WithSession(error =>
        {
            if (error is not null)
            {
                done(GameServicesResult<IReadOnlyList<LeaderboardScore>>.Failure(error));
                return;
            }
            // Built inside the callback because _token may have been filled only by the sign-in
            // that WithSession waited for.
            var form = new Dictionary<string, string>
            {
                ["Token"] = _token,
                ["Board"] = leaderboard.Id,
                ["Course"] = OnlineWire.CourseFor(leaderboard.Id),
                ["Scope"] = OnlineWire.ScopeName(leaderboard.TimeScope),
                ["Count"] = leaderboard.QuerySize.ToString(CultureInfo.InvariantCulture),
                ["Around"] = playerCentered ? "1" : "0",
            };
            Post(OnlineWire.ScoresPath, form, request =>
            {
                if (Failure(request, out ScoresReply? reply) is { } failed)
                {
                    done(GameServicesResult<IReadOnlyList<LeaderboardScore>>.Failure(failed));
                    return;
                }
                // Failure returned null, so reply is set. Null rows are dropped, and ToList
                // converts the rows here instead of each time the caller enumerates them.
                IReadOnlyList<LeaderboardScore> scores = reply!.Data.Where(r => r is not null).Select(ToScore).ToList();
                done(GameServicesResult<IReadOnlyList<LeaderboardScore>>.Success(scores));
            });
        });
    }

    /// <summary>
    /// Needs no server: the list is fixed in the game. Status is read when the queued answer runs,
    /// so a sign-in queued earlier already counts.
    /// </summary>
    public void LoadLeaderboards(Action<GameServicesResult<IReadOnlyList<LeaderboardInfo>>> done) =>
        Later(() => done(Status == AuthStatus.Authenticated
            ? GameServicesResult<IReadOnlyList<LeaderboardInfo>>.Success(GameLeaderboards.All)
            : GameServicesResult<IReadOnlyList<LeaderboardInfo>>.Failure(NotSignedIn)));

    /// <summary>
    /// Reports the run just finished: its recording goes into the outbox and on to the server, which
    /// replays it and shows its time once verified. The value passed in is not sent; the server trusts only the run.
    /// </summary>
    public void ReportScore(long score, string leaderboardId, Action<GameServicesError?> done)
    {
        // The checks run when the queue reaches them, so LastRun is the latest run at that moment.
        Later(() =>
        {
            if (Status != AuthStatus.Authenticated)
            {
                done(NotSignedIn);
                return;
            }
            if (RunRecorder.LastRun is not { } run)
            {
                done(new GameServicesError("NO_RUN", "Only a recorded run can be reported to the online leaderboards."));
                return;
            }
            if (!Provable(run))
            {
                done(new GameServicesError("NOT_PROVABLE", "Race times cannot be proven by a replay (the bots' moves are not recorded); only time trials go online."));
                return;
            }
            Queue(run, leaderboardId);
            // Tells the caller that the run passed the checks and went to Queue; the server's
            // verdict comes later and is only logged.
            done(null);
        });
    }

    public void ShowLeaderboardsUI(LeaderboardTimeScope timeScope, Action? onClose)
    {
        var boards = new List<(LeaderboardInfo, IReadOnlyList<LeaderboardScore>)>();
        // Answers still due. Each board counts down once, whether it loaded or failed, and the
        // last answer opens the screen.
        int left = GameLeaderboards.All.Count;
        foreach (LeaderboardInfo board in GameLeaderboards.All)
        {
            CreateLeaderboard(board.Id, LeaderBoardManager.QuerySize, timeScope).LoadTopScores(result =>
            {
                if (result.HasError)
                {
                    Log.Warning($"Leaderboard {board.Id} could not be loaded: {result.Error!.Description}");
                }
                // A board that failed is shown empty instead of keeping the others from opening.
                boards.Add((board, result.Value ?? []));
                if (--left == 0)
                {
                    // Answers may arrive in any order, so the list is put back into the order of
                    // GameLeaderboards.All: if the second board answers first, it is still shown
                    // second.
                    Presenter.ShowAll(GameLeaderboards.All.Select(b => boards.First(x => x.Item1 == b)).ToList(), timeScope, LocalPlayer, onClose);
                }
            });
        }
    }

    public void ShowLeaderboardUI(string leaderboardId, LeaderboardTimeScope timeScope, Action? onClose)
    {
        // An id outside the known list still gets a board, with the id in both places.
        LeaderboardInfo board = GameLeaderboards.All.FirstOrDefault(b => b.Id == leaderboardId) ?? new LeaderboardInfo(leaderboardId, leaderboardId);
        CreateLeaderboard(leaderboardId, LeaderBoardManager.QuerySize, timeScope).LoadTopScores(result =>
        {
            if (result.HasError)
            {
                Log.Warning($"Leaderboard {leaderboardId} cannot be shown: {result.Error!.Description}");
                // No screen opens here, so onClose is called directly to let the caller carry on.
                onClose?.Invoke();
                return;
            }
            Presenter.ShowOne(board, result.Value!, timeScope, LocalPlayer, onClose);
        });
    }

    /// <summary>Fetches the world's best run of a course into the ghost store; <paramref name="done"/> gets whether one came.</summary>
    public void FetchWorldGhost(string leaderboardId, string courseId, Action<bool>? done = null)
    {
        WithSession(error =>
        {
            if (error is not null)
            {
                done?.Invoke(false);
                return;
            }
            var form = new Dictionary<string, string> { ["Token"] = _token, ["Board"] = leaderboardId, ["Course"] = courseId };
            Post(OnlineWire.GhostPath, form, request =>
            {
                // A board without a run yet is an ordinary case, told by the status or by the text
                // "No Data", so it is not logged.
                if (request.Result != WebResult.Success || request.ResponseCode != 200 || request.Text == "No Data")
                {
                    done?.Invoke(false);
                    return;
                }
                RunRecording? run = RunRecording.FromBytes(request.Bytes, out string? why);
                // The bytes must parse and belong to the course asked for; otherwise a ghost of
                // another course could land in the store.
                if (run is null || run.Info.Course != courseId)
                {
                    Log.Warning($"The world's best run of {courseId} from the server is not a run of it ({why ?? run?.Info.Course}).");
                    done?.Invoke(false);
                    return;
                }
                // The store decides whether the run is kept, so done can get false even for a
                // valid recording.
                bool kept = GhostStore.KeepWorld(run);
                Log.Info($"World best on {courseId}: {run.Info.PlayerName} {run.Info.Time:0.00} s");
                done?.Invoke(kept);
            }, bytes: true);
        });
    }

    /// <summary>Runs the due answers and, now and then, the outbox (the frame start does this by itself).</summary>
    public void Pump()
    {
        // Walks backwards because callbacks may post new requests: these are appended behind i and
        // wait for the next Pump, and removing an entry does not shift those still to be visited.
        for (int i = _inFlight.Count - 1; i >= 0; i--)
        {
            (WebRequest request, Action<WebRequest> done) = _inFlight[i];
            if (!request.IsDone)
            {
                continue;
            }
            // Removed before its callback runs, so a Pump nested inside the callback cannot handle
            // the same reply twice.
            _inFlight.RemoveAt(i);
            Run(() => done(request));
            // Comes after the callback, which must therefore take what it needs from the request
            // and not keep it.
            request.Dispose();
        }
        // Only the actions present now are run, so one that queues another cannot hold up the
        // frame. The second test in the loop covers a nested Pump that has already drained the
        // queue.
        int count = _later.Count;
        for (int i = 0; i < count && _later.Count > 0; i++)
        {
            Run(_later.Dequeue());
        }
        // Without a runtime the clock counts as 0: a try moves _nextTry to 5, and the next one
        // comes only once something sets it back to 0.
        double now = Runtime.HasCurrent ? Runtime.Current.Clock.RealTime : 0;
        if (!_sending && Status == AuthStatus.Authenticated && now >= _nextTry)
        {
            // A try at 12.0 allows the next at 17.0, even if the outbox was empty, unless a queued
            // run or a reply sets _nextTry to 0 sooner.
            _nextTry = now + RetrySeconds;
            SendNext();
        }
    }

    private void SignIn(bool raise)
    {
        // Reached when Authenticate is called while the constructor's silent sign-in is still
        // queued: that one signs in first, and this one only has to raise the event.
        if (Status == AuthStatus.Authenticated)
        {
            if (raise)
            {
                Raise(new AuthStatusChange(AuthStatus.Authenticated, LocalPlayer, null));
            }
            return;
        }
        _profile = OnlineIdentity.LoadOrCreate(_wantedName);
        if (_profile is null)
        {
            // Back from Authenticating, so that Authenticate can be called again.
            Status = AuthStatus.NotAuthenticated;
            if (raise)
            {
                Raise(new AuthStatusChange(AuthStatus.NotAuthenticated, null, new GameServicesError("SIGN_IN_FAILED", $"The online profile cannot be kept in {OnlineIdentity.FilePath}.")));
            }
            return;
        }
        // Player and status are set before the event, so listeners reading the properties see the
        // new state.
        LocalPlayer = new GameServicesPlayer(_profile.InstallId, _profile.PlayerName);
        Status = AuthStatus.Authenticated;
        if (raise)
        {
            Raise(new AuthStatusChange(AuthStatus.Authenticated, LocalPlayer, null));
        }
        // Nobody waits for this session yet; asking now has the token ready for the first query
        // and brings in the world ghost.
        SignInToServer(null);
    }

    /// <summary>A reply's status when the server asks to be tried again later.</summary>
    public const string LaterStatus = "later";

    /// <summary>The server's answer to a session it does not know (any more).</summary>
    public const string SessionRefused = "Invalid session";

    private static GameServicesError NotSignedIn => new("NOT_AUTHENTICATED", "The player is not signed in.");

    /// <summary>
    /// The server's names pass through CleanName like local ones. Dates end up in UTC, so
    /// 10:00+02:00 becomes 08:00; an unreadable one becomes DateTime.MinValue instead of failing
    /// the whole list.
    /// </summary>
    private static LeaderboardScore ToScore(ScoreRow row) => new(row.PlayerId ?? "", OnlineIdentity.CleanName(row.DisplayName), row.Rank, row.Value,
        DateTime.TryParse(row.Date, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime d) ? d.ToUniversalTime() : DateTime.MinValue);

    /// <summary>
    /// A trial finished before sign-in is not queued here, though ReportScore can still send it
    /// while it is the last run.
    /// </summary>
    private void OnRunFinished(RunRecording run)
    {
        // Every finished time trial of a signed-in player goes to the board (by the services in use only).
        if (Status == AuthStatus.Authenticated && ReferenceEquals(GameServices.Current, this) && Provable(run))
        {
            Queue(run, GameLeaderboards.FreeMode);
        }
    }

    // A race's bots move by chance and by frame, and the physics answers differently in other company, so only time trials can be replayed.
    private static bool Provable(RunRecording run) => run.Info.Mode == nameof(ModeManager.Modes.TIMETRAIL);

    private void Queue(RunRecording run, string board)
    {
        // The id is made once and stored with the entry, so each retry of this report carries the
        // same one.
        var entry = new OutboxEntry
        {
            ReportId = Guid.NewGuid().ToString("N"),
            Board = board,
            Recording = Convert.ToBase64String(run.ToBytes()),
            Digest = run.Info.Digest,
            Queued = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture),
        };
        if (ReportOutbox.Add(entry))
        {
            Log.Info($"Run on {run.Info.Course} ({run.Info.Time:0.00} s) waits in the outbox for {board}");
            // Lets the next Pump send it without waiting out the rest of the retry pause.
            _nextTry = 0;
        }
        Hook();
    }

    private void SendNext()
    {
        OutboxEntry? next = ReportOutbox.Entries().FirstOrDefault();
        if (next is null)
        {
            return;
        }
        // Set before WithSession, which without a runtime can pump at once; that nested Pump would
        // otherwise start a second send of the same entry.
        _sending = true;
        WithSession(error =>
        {
            if (error is not null)
            {
                // The entry stays in the outbox and a later Pump tries it again.
                _sending = false;
                return;
            }
            var form = new Dictionary<string, string>
            {
                ["Token"] = _token,
                ["ReportId"] = next.ReportId,
                ["Board"] = next.Board,
                ["Recording"] = next.Recording,
            };
            Post(OnlineWire.ReportPath, form, request =>
            {
                // Cleared first, so that every way out of this handler leaves the outbox free for
                // the next try.
                _sending = false;
                bool parsed = JsonMapper.TryFromJson(request.Text ?? "", out ReportReply? reply, out _) && reply is not null;
                // The entry stays and _nextTry keeps the value Pump gave it, so the next try waits
                // for RetrySeconds.
                if (request.Result == WebResult.ConnectionError || request.ResponseCode != 200 || reply?.Status == LaterStatus)
                {
                    Log.Info($"The maker's server did not take the report now ({(reply?.Error is { Length: > 0 } e ? e : Describe(request))}); it stays in the outbox.");
                    return;
                }
                if (reply?.Error == SessionRefused)
                {
                    // The session ran out: sign in again before the next try.
                    _token = "";
                    _nextTry = 0;
                    return;
                }
                // Removed even when the reply is a refusal or unreadable; otherwise an entry the
                // server will not take would be sent again and again ahead of the others.
                ReportOutbox.Remove(next.ReportId);
                if (!parsed || reply!.Error.Length > 0)
                {
                    Log.Warning($"The maker's server refused the report {next.ReportId}: {(parsed ? reply!.Error : "a reply that is not one")}");
                    return;
                }
                Log.Info($"Report {next.ReportId} sent to {next.Board}: {reply.Status}");
                // A backlog goes out reply by reply: with three entries waiting, the second
                // follows at a next Pump instead of five seconds later.
                _nextTry = 0;
            });
        });
    }

    /// <summary>
    /// Calls then with null once _token can be used, or with the error. It queues the call or
    /// leaves it to the sign-in reply, so with a runtime the callback never runs before this method
    /// returns.
    /// </summary>
    private void WithSession(Action<GameServicesError?> then)
    {
        if (Status != AuthStatus.Authenticated || _profile is null)
        {
            Later(() => then(NotSignedIn));
            return;
        }
        if (_token.Length > 0)
        {
            Later(() => then(null));
            return;
        }
        SignInToServer(then);
    }

    /// <summary>
    /// Callers that arrived while no session existed; one sign-in reply answers them all.
    /// </summary>
    private readonly List<Action<GameServicesError?>> _waitingForSession = new();

    private void SignInToServer(Action<GameServicesError?>? then)
    {
        if (then is not null)
        {
            _waitingForSession.Add(then);
        }
        // Checked after the caller has joined the list, so it is answered by the sign-in already
        // running instead of starting another.
        if (_signingIn || _profile is null)
        {
            return;
        }
        _signingIn = true;
        var form = new Dictionary<string, string>
        {
            ["PlayerName"] = _profile.PlayerName,
            ["InstallId"] = _profile.InstallId,
            ["InstallKey"] = _profile.InstallKey,
        };
        Post(OnlineWire.SignInPath, form, request =>
        {
            _signingIn = false;
            GameServicesError? error = Failure(request, out SignInReply? reply);
            // A readable reply without a token is a failure too; taken as success, it would send
            // the waiting callers on with an empty token.
            if (error is null && string.IsNullOrEmpty(reply!.Token))
            {
                error = new GameServicesError("SIGN_IN_FAILED", "The maker's server gave no session.");
            }
            if (error is null)
            {
                // Set before FetchWorldGhost below, which then finds a session instead of starting
                // another sign-in.
                _token = reply!.Token;
                // The server may show the player under another name; only LocalPlayer takes it,
                // and the stored profile keeps its own.
                if (OnlineIdentity.CleanName(reply.DisplayName) is { Length: > 0 } shown && LocalPlayer is not null)
                {
                    LocalPlayer = new GameServicesPlayer(LocalPlayer.Id, shown);
                }
                Log.Info($"Signed in to the maker's server as {LocalPlayer?.DisplayName}");
                FetchWorldGhost(GameLeaderboards.FreeMode, CourseCatalog.TimeTrialCourse);
            }
            else
            {
                Log.Warning($"Sign-in to the maker's server failed: {error.Description}");
            }
            // Copied and cleared before the calls, because a callback may ask for a session again
            // and add to the list while it is being walked.
            List<Action<GameServicesError?>> waiting = _waitingForSession.ToList();
            _waitingForSession.Clear();
            foreach (Action<GameServicesError?> next in waiting)
            {
                next(error);
            }
        });
    }

    /// <summary>
    /// Sends at once; done runs from a Pump that finds the request finished, whatever the outcome,
    /// so it must check the result itself.
    /// </summary>
    private void Post(string path, Dictionary<string, string> form, Action<WebRequest> done, bool bytes = false)
    {
        string url = ServerHosts.MakerUrl(path);
        WebRequest request = WebRequest.PostForm(url, form);
        request.Timeout = TimeoutSeconds;
        if (bytes)
        {
            // Lets a reply be as large as a recording may be, and no larger.
            request.MaxResponseBytes = RunRecording.MaxBytes;
        }
        request.Send();
        _inFlight.Add((request, done));
        Hook();
        if (Runtime.HasCurrent)
        {
            // The value is dropped; the property is read only for what reading it does.
            _ = request.KeepWaiting;
        }
    }

    // Null when the exchange answered with the reply it should; the error otherwise.
    private static GameServicesError? Failure<T>(WebRequest request, out T? reply)
        where T : class, new()
    {
        // Stays null on each error path, so callers may use reply only when this method returns
        // null.
        reply = null;
        if (request.Result == WebResult.ConnectionError)
        {
            return new GameServicesError("OFFLINE", "The maker's server cannot be reached: " + request.Error);
        }
        string text = request.Text ?? "";
        bool parsed = JsonMapper.TryFromJson(text, out T? value, out _) && value is not null;
        // Looks up a public field named Error on the reply type; a type without one, or a null
        // value, counts as no error.
        string serverError = parsed ? typeof(T).GetField("Error")?.GetValue(value) as string ?? "" : "";
        // The server's own text wins over the status: a 403 with {"Error": "Invalid session"}
        // gives that text, while a 500 with an unreadable body gives "status 500".
        if (request.ResponseCode != 200 || serverError.Length > 0)
        {
            return new GameServicesError("SERVER", serverError.Length > 0 ? serverError : Describe(request));
        }
        if (!parsed)
        {
            return new GameServicesError("BAD_REPLY", "The maker's server answered something that is not a reply.");
        }
        reply = value;
        return null;
    }

    private static string Describe(WebRequest request) =>
        request.Result == WebResult.ConnectionError ? request.Error : $"status {request.ResponseCode}";

    private void Raise(AuthStatusChange change) => AuthStatusChanged?.Invoke(change);

    /// <summary>
    /// Keeps a throwing callback from ending Pump, which would leave the remaining replies and
    /// answers of that frame unhandled.
    /// </summary>
    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Online game services callback failed: {e}");
        }
    }

    /// <summary>
    /// Defers to the next Pump while a runtime exists; without one there are no frames, so it pumps
    /// here and the action may run before this returns.
    /// </summary>
    private void Later(Action action)
    {
        _later.Enqueue(action);
        Hook();
        if (!Runtime.HasCurrent)
        {
            Pump();
        }
    }

    /// <summary>
    /// Called wherever work is left for Pump. It moves the subscription when the runtime changes,
    /// so that Pump runs once a frame and the old runtime lets go of it; without a runtime,
    /// requests advance only when Pump is called.
    /// </summary>
    private void Hook()
    {
        if (!Runtime.HasCurrent)
        {
            return;
        }
        Runtime runtime = Runtime.Current;
        if (_pumpRuntime == runtime)
        {
            return;
        }
        if (_pumpRuntime is not null)
        {
            _pumpRuntime.FrameStarted -= Pump;
        }
        runtime.FrameStarted += Pump;
        _pumpRuntime = runtime;
    }
}
