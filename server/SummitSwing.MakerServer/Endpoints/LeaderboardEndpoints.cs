/*
 * Handles the leaderboard calls of the game, from sign-in through reporting a run to reading
 * scores and ghosts. Sign-in yields a token, and the later calls find the install from that token
 * rather than from a form field. A report is stored as pending and queued for replay, or recorded
 * as refused with a reason. Both reads share one check of session, allowance, board and course
 * before they query the store. Mapping also adds the admin's leaderboard page.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using SummitSwing.Game;

namespace SummitSwing.MakerServer;

/// <summary>
/// The online leaderboards: sign-in with an install's key, reports that carry a run's recording
/// (pending until the verification queue has replayed them), the best scores and the window around
/// the player per board, course and time scope, and the best verified run as a ghost. Per-install
/// limits stop floods; the client is trusted with nothing but the recording, which is replayed.
/// </summary>
public static partial class LeaderboardEndpoints
{
    public const string InvalidSession = "Invalid session";
    public const string InvalidInstall = "Invalid install key";
    public const string InvalidRecording = "Invalid recording";
    public const string TooMany = "Sorry, too many requests; try again later";

    /// <summary>
    /// Allowances are per install and kept apart by the kind passed to TakeRateAsync, so reading
    /// scores does not use up the reports.
    /// </summary>
    public const int SignInsPerMinute = 10;
    public const int ReportsPerMinute = 12;
    public const int ReadsPerMinute = 120;

    /// <summary>Largest recording accepted, base64 text.</summary>
    public const int MaxRecordingText = RunRecording.MaxBytes / 3 * 4 + 4;

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex InstallIdPattern();

    [GeneratedRegex("^[0-9a-f]{1,64}$")]
    private static partial Regex ReportIdPattern();

    [GeneratedRegex("^[a-z0-9][a-z0-9_-]{0,63}$")]
    private static partial Regex CoursePattern();

    public static void Map(WebApplication app)
    {
        app.MapPost(OnlineWire.SignInPath, SignInAsync);
        app.MapPost(OnlineWire.ReportPath, ReportAsync);
        app.MapPost(OnlineWire.ScoresPath, ScoresAsync);
        app.MapPost(OnlineWire.GhostPath, GhostAsync);
        LeaderboardDashboard.Map(app);
    }

    private static IResult Error(string text) => GameReplies.JsonText(new { Error = text });

    private static async Task<IResult> SignInAsync(HttpRequest request, LeaderboardStore store)
    {
        GameForm form = await GameForm.ReadAsync(request);
        string install = form["InstallId"] ?? "";
        string key = form["InstallKey"] ?? "";
        string name = OnlineIdentity.CleanName(form["PlayerName"]);
        // Missing fields were turned into empty strings above, so they fail these checks like
        // malformed ones. This runs before the allowance is taken, so a malformed sign-in costs
        // nothing.
        if (!InstallIdPattern().IsMatch(install) || key.Length is < 32 or > 100 || name.Length == 0 || TextRules.HasErrorWord(name))
        {
            return Error(GameReplies.InvalidRequest);
        }
        // Taken before the key is checked, so attempts with a wrong key count too. The "later"
        // status sets this reply apart from a refusal of the request itself.
        if (!await store.TakeRateAsync(install, "signin", SignInsPerMinute))
        {
            return GameReplies.JsonText(new { Status = "later", Error = TooMany });
        }
        string? token = await store.SignInAsync(install, key, name);
        // A null token means the store did not accept this key for the install.
        return token is null ? Error(InvalidInstall) : GameReplies.JsonText(new { PlayerId = install, DisplayName = name, Token = token });
    }

    private static async Task<IResult> ReportAsync(HttpRequest request, LeaderboardStore store, RunVerificationQueue queue, ILoggerFactory logs)
    {
        GameForm form = await GameForm.ReadAsync(request);
        // The install comes from the session, so a report is filed under the install that signed
        // in, whatever else the form says.
        string? install = await store.InstallOfAsync(form["Token"]);
        if (install is null)
        {
            return Error(InvalidSession);
        }
        // Comes before the remaining checks, so malformed and repeated reports also use the
        // allowance.
        if (!await store.TakeRateAsync(install, "report", ReportsPerMinute))
        {
            return GameReplies.JsonText(new { Status = "later", Error = TooMany });
        }
        string reportId = form["ReportId"] ?? "";
        string board = form["Board"] ?? "";
        string text = form["Recording"] ?? "";
        // Only ids that pass here reach the store; a report failing this check is not recorded,
        // unlike one with a bad recording.
        if (!ReportIdPattern().IsMatch(reportId) || !GameLeaderboards.All.Any(b => b.Id == board))
        {
            return Error(GameReplies.InvalidRequest);
        }
        string? known = await store.StatusOfAsync(install, reportId);
        if (known is not null)
        {
            // The same report again (its answer was lost on the way): the stored one stands.
            return GameReplies.JsonText(new { ReportId = reportId, Status = known });
        }
        ILogger log = logs.CreateLogger("Leaderboards");
        // From here on a null run means refusal, and why collects the reason for the log and the
        // store. The client is told only that the recording is invalid.
        RunRecording? run = null;
        string why = "";
        // The length is checked before decoding, so oversized text is never decoded. Base64 takes
        // 4 characters per 3 bytes, and the limit adds one group for a remainder: a 10-byte
        // maximum would allow 10 / 3 * 4 + 4 = 16 characters, exactly what 10 bytes need.
        if (text.Length is 0 or > MaxRecordingText)
        {
            why = "no recording, or one too large";
        }
        else
        {
            try
            {
                // Bytes that do not form a recording give a null run and fall into the refusal
                // below, whereas text that is not base64 throws and is caught.
                run = RunRecording.FromBytes(Convert.FromBase64String(text), out string? error);
                why = error ?? "";
            }
            catch (FormatException)
            {
                why = "the recording is not base64";
            }
        }
        // Only time trials replay: a race's bots are not in the recording.
        if (run is not null && (board != GameLeaderboards.FreeMode || !CoursePattern().IsMatch(run.Info.Course) || run.Info.Mode != nameof(ModeManager.Modes.TIMETRAIL)))
        {
            // The reason is built before run is cleared, because it quotes the run's own mode and
            // course.
            why = $"a {run.Info.Mode} run on \"{run.Info.Course}\" cannot go to {board}: only time trials are proven by replay";
            run = null;
        }
        if (run is null)
        {
            log.LogWarning("Report {Report} of install {Install} refused: {Reason}", reportId, install, why);
            // Stored under its report id with the reason, which the admin's page lists among the
            // refused reports.
            await store.AddRefusedAsync(install, reportId, board, why);
            return GameReplies.JsonText(new { ReportId = reportId, Status = LeaderboardStore.Refused, Error = InvalidRecording });
        }
        // Seconds to whole milliseconds: 83.4567 becomes 83457. This is only the client's claim,
        // taken from the recording's header information.
        long claimed = (long)Math.Round(run.Info.Time * 1000.0);
        // The report must be stored before it is queued, because the queue gets only the two ids
        // and not the recording. When the store adds nothing, nothing is queued, but the answer is
        // still pending.
        if (await store.AddReportAsync(install, reportId, board, run.Info.Course, claimed, run.Info.Digest, run.Info.Build, Convert.FromBase64String(text)))
        {
            queue.Enqueue(install, reportId);
        }
        return GameReplies.JsonText(new { ReportId = reportId, Status = LeaderboardStore.Pending });
    }

    /// <summary>A read of one board: the session, the read allowance, and a known board and well-formed course; else the reply to give.</summary>
    private static async Task<(GameForm Form, string Install, string Board, string Course, IResult? Refusal)> ReadBoardAsync(HttpRequest request, LeaderboardStore store)
    {
        GameForm form = await GameForm.ReadAsync(request);
        string board = form["Board"] ?? "";
        string course = form["Course"] ?? "";
        string? install = await store.InstallOfAsync(form["Token"]);
        // The strings in a refused result are unchecked input, so callers must look at Refusal
        // before using them.
        if (install is null)
        {
            return (form, "", board, course, Error(InvalidSession));
        }
        if (!await store.TakeRateAsync(install, "read", ReadsPerMinute))
        {
            return (form, install, board, course, Error(TooMany));
        }
        bool known = GameLeaderboards.All.Any(b => b.Id == board) && CoursePattern().IsMatch(course);
        return (form, install, board, course, known ? null : Error(GameReplies.InvalidRequest));
    }

    private static async Task<IResult> ScoresAsync(HttpRequest request, LeaderboardStore store)
    {
        (GameForm form, string install, string board, string course, IResult? refusal) = await ReadBoardAsync(request, store);
        if (refusal is not null)
        {
            return refusal;
        }
        // TryParse also accepts numbers, so "99" would parse into a scope that does not exist;
        // IsDefined rejects it. A missing scope means all time.
        if (!Enum.TryParse(form["Scope"] ?? nameof(LeaderboardTimeScope.AllTime), out LeaderboardTimeScope scope) || !Enum.IsDefined(scope))
        {
            return Error(GameReplies.InvalidRequest);
        }
        // Clamped while still a long, so a huge count cannot overflow the cast. Missing or
        // unreadable counts become 10, zero and negatives become 1.
        int count = (int)Math.Clamp(form.Long("Count") ?? 10, 1, LocalGameServices.MaxQuerySize);
        List<BoardLine> lines = await store.BoardAsync(board, course, SinceMs(scope));
        IEnumerable<BoardLine> window = lines.Take(count);
        if (form["Around"] == "1")
        {
            // Centres the window on the player and shifts it at the ends to stay full. With 100
            // lines and a count of 10, index 50 shows 45 to 54, index 2 starts at 0, and index 98
            // starts at 90 instead of 93. A board shorter than the count is shown whole, and a
            // player who is not on it gets an empty list.
            int mine = lines.FindIndex(l => l.InstallId == install);
            window = mine < 0 ? [] : lines.Skip(Math.Clamp(mine - count / 2, 0, Math.Max(0, lines.Count - count))).Take(count);
        }
        return GameReplies.JsonText(new
        {
            Data = window.Select(l => new
            {
                PlayerId = l.InstallId,
                DisplayName = l.PlayerName,
                l.Rank,
                Value = l.TimeMs,
                Date = DateTimeOffset.FromUnixTimeMilliseconds(l.SetMs).UtcDateTime.ToString("o", CultureInfo.InvariantCulture),
            }).ToArray(),
        });
    }

    private static async Task<IResult> GhostAsync(HttpRequest request, LeaderboardStore store)
    {
        (_, _, string board, string course, IResult? refusal) = await ReadBoardAsync(request, store);
        if (refusal is not null)
        {
            return refusal;
        }
        // Relies on BoardAsync listing the best time first; the 0 sets no lower time limit, so the
        // ghost is the all-time best.
        BoardLine? best = (await store.BoardAsync(board, course, 0)).FirstOrDefault();
        byte[]? recording = best is null ? null : await store.RecordingOfAsync(best.InstallId, best.ReportId);
        // An empty board and a missing recording give the same text reply; only a real ghost is
        // sent as bytes.
        return recording is null ? GameReplies.Text(GameReplies.NoData) : Results.Bytes(recording, "application/octet-stream");
    }

    /// <summary>The oldest verification time a scope counts: a week back, the start of today (UTC), or everything.</summary>
    public static long SinceMs(LeaderboardTimeScope scope) => scope switch
    {
        LeaderboardTimeScope.Today => new DateTimeOffset(DateTime.UtcNow.Date, TimeSpan.Zero).ToUnixTimeMilliseconds(),
        LeaderboardTimeScope.Week => DateTimeOffset.UtcNow.AddDays(-7).ToUnixTimeMilliseconds(),
        _ => 0,
    };
}
