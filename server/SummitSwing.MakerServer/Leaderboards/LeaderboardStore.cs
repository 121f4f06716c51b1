/*
 * Carries a run from sign-in to a ranked board, with rows as the only memory. SignInAsync hands
 * out a token that InstallOfAsync maps back to its install, and AddReportAsync files a run as
 * pending. RunVerificationQueue then reads pending ids and recordings, and SetVerdictAsync moves
 * each row to accepted or refused, which decides whether BoardAsync or RefusedAsync shows it.
 * Concurrent callers are settled by primary keys and ON CONFLICT clauses, not by locks in this
 * class.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace SummitSwing.MakerServer;

/// <summary>The leaderboards' data: installs, sessions, reports and boards, through parameterised statements only.</summary>
public sealed class LeaderboardStore
{
    /// <summary>
    /// These words are stored in lb_reports.status and matched by the queries, so renaming one
    /// would cut off the rows already written.
    /// </summary>
    public const string Pending = "pending";
    public const string Accepted = "accepted";
    public const string Refused = "refused";

    /// <summary>
    /// Counted from sign-in; using a session does not extend it.
    /// </summary>
    public static readonly TimeSpan SessionLifetime = TimeSpan.FromHours(24);

    public LeaderboardStore(Database db)
    {
        Db = db;
    }

    public Database Db { get; }

    /// <summary>
    /// Signs an install in: a new install registers its key (kept as a SHA-256), a known one must show
    /// the same key. Returns the session token, or null when the key does not match.
    /// </summary>
    public async Task<string?> SignInAsync(string installId, string installKey, string playerName)
    {
        string keyHash = Hash(installKey);
        string? stored = (string?)await Db.ScalarAsync("SELECT key_hash FROM lb_installs WHERE install_id = @i", ("@i", installId)).ConfigureAwait(false);
        if (stored is null)
        {
            // Two first sign-ins for one id can race. DO NOTHING lets the first key stand, and
            // reading the row again makes the later caller compare against the winner's hash
            // instead of assuming its own was stored.
            await Db.ExecuteAsync("INSERT INTO lb_installs (install_id, key_hash, player_name, created_at) VALUES (@i, @k, @n, @t) ON CONFLICT (install_id) DO NOTHING",
                ("@i", installId), ("@k", keyHash), ("@n", playerName), ("@t", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture))).ConfigureAwait(false);
            stored = (string?)await Db.ScalarAsync("SELECT key_hash FROM lb_installs WHERE install_id = @i", ("@i", installId)).ConfigureAwait(false);
        }
        // Both values are SHA-256 digests in lowercase hex, so they have equal length and the
        // comparison takes the same time wherever they differ.
        if (stored is null || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(stored), Encoding.ASCII.GetBytes(keyHash)))
        {
            return null;
        }
        // Runs only after the key check, so a caller with the wrong key cannot rename the install.
        await Db.ExecuteAsync("UPDATE lb_installs SET player_name = @n WHERE install_id = @i", ("@n", playerName), ("@i", installId)).ConfigureAwait(false);
        // 32 random bytes become 44 base64 characters, well under the 100 that InstallOfAsync
        // accepts. Only the hash is stored, so the token cannot be read back from the table later.
        string token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        long now = NowMs();
        // Housekeeping for all installs' expired sessions; validity does not depend on it, because
        // InstallOfAsync checks the expiry itself.
        await Db.ExecuteAsync("DELETE FROM lb_sessions WHERE expires_ms < @now", ("@now", now)).ConfigureAwait(false);
        await Db.ExecuteAsync("INSERT INTO lb_sessions (token_hash, install_id, expires_ms) VALUES (@h, @i, @e)",
            ("@h", Hash(token)), ("@i", installId), ("@e", now + (long)SessionLifetime.TotalMilliseconds)).ConfigureAwait(false);
        return token;
    }

    /// <summary>The install a session token belongs to, or null.</summary>
    public async Task<string?> InstallOfAsync(string? token)
    {
        // An overlong token cannot be one issued here, so it is turned away before any hashing or
        // query.
        if (string.IsNullOrEmpty(token) || token.Length > 100)
        {
            return null;
        }
        return (string?)await Db.ScalarAsync("SELECT install_id FROM lb_sessions WHERE token_hash = @h AND expires_ms >= @now",
            ("@h", Hash(token)), ("@now", NowMs())).ConfigureAwait(false);
    }

    /// <summary>Counts a request of one kind for an install; false once it has used up the minute's allowance.</summary>
    public async Task<bool> TakeRateAsync(string install, string kind, int perMinute)
    {
        // Windows are whole clock minutes, not a sliding span: 120,500 ms and 179,999 ms both fall
        // in window 2, while 180,000 ms opens window 3 with a fresh count.
        long window = NowMs() / 60_000;
        // Keeps the current and the previous window and drops older ones, for every install and
        // kind.
        await Db.ExecuteAsync("DELETE FROM lb_rate WHERE window_start < @w", ("@w", window - 1)).ConfigureAwait(false);
        // The increment happens inside the database, so simultaneous requests, even from several
        // server instances, each add their hit instead of overwriting one another.
        await Db.ExecuteAsync(
            "INSERT INTO lb_rate (install_id, kind, window_start, hits) VALUES (@i, @k, @w, 1) ON CONFLICT (install_id, kind, window_start) DO UPDATE SET hits = lb_rate.hits + 1",
            ("@i", install), ("@k", kind), ("@w", window)).ConfigureAwait(false);
        // Read after this request's own hit was added: with perMinute 2, counts 1 and 2 pass and 3
        // is refused. Refused requests keep counting until the window ends.
        object? hits = await Db.ScalarAsync("SELECT hits FROM lb_rate WHERE install_id = @i AND kind = @k AND window_start = @w", ("@i", install), ("@k", kind), ("@w", window)).ConfigureAwait(false);
        return Convert.ToInt64(hits, CultureInfo.InvariantCulture) <= perMinute;
    }

    /// <summary>Stores a new report as pending; false when the install sent this report id before (its stored status stands).</summary>
    public async Task<bool> AddReportAsync(string install, string reportId, string board, string course, long claimedMs, string digest, string build, byte[] recording)
    {
        // Until the verdict, time_ms holds the install's own claim and verified_ms is 0. A
        // repeated report id inserts no row, which is how the result becomes false.
        int added = await Db.ExecuteAsync(
            """
            INSERT INTO lb_reports (install_id, report_id, board, course, status, reason, time_ms, digest, build, recording, created_ms, verified_ms)
            VALUES (@i, @r, @b, @c, @s, '', @t, @d, @v, @rec, @now, 0) ON CONFLICT (install_id, report_id) DO NOTHING
            """,
            ("@i", install), ("@r", reportId), ("@b", board), ("@c", course), ("@s", Pending), ("@t", claimedMs), ("@d", digest), ("@v", build), ("@rec", recording), ("@now", NowMs())).ConfigureAwait(false);
        return added > 0;
    }

    /// <summary>A report refused before it was stored (its recording unreadable), kept for the dashboard.</summary>
    public Task AddRefusedAsync(string install, string reportId, string board, string reason) =>
        Db.ExecuteAsync(
            """
            INSERT INTO lb_reports (install_id, report_id, board, course, status, reason, time_ms, digest, build, recording, created_ms, verified_ms)
            VALUES (@i, @r, @b, '', @s, @why, 0, '', '', @rec, @now, @now) ON CONFLICT (install_id, report_id) DO NOTHING
            """,
            ("@i", install), ("@r", reportId), ("@b", board), ("@s", Refused), ("@why", reason), ("@rec", Array.Empty<byte>()), ("@now", NowMs()));

    /// <summary>
    /// Null means that the install has no report with this id.
    /// </summary>
    public async Task<string?> StatusOfAsync(string install, string reportId) =>
        (string?)await Db.ScalarAsync("SELECT status FROM lb_reports WHERE install_id = @i AND report_id = @r", ("@i", install), ("@r", reportId)).ConfigureAwait(false);

    /// <summary>The oldest pending reports, for the verification worker.</summary>
    public Task<List<(string Install, string ReportId)>> PendingAsync(int count) =>
        Db.QueryAsync("SELECT install_id, report_id FROM lb_reports WHERE status = @s ORDER BY created_ms LIMIT @n",
            r => (r.GetString(0), r.GetString(1)), ("@s", Pending), ("@n", count));

    /// <summary>
    /// Null only when the report does not exist, since the column is NOT NULL; a report stored by
    /// AddRefusedAsync yields an empty array.
    /// </summary>
    public async Task<byte[]?> RecordingOfAsync(string install, string reportId) =>
        (await Db.QueryAsync("SELECT recording FROM lb_reports WHERE install_id = @i AND report_id = @r", r => (byte[])r.GetValue(0), ("@i", install), ("@r", reportId)).ConfigureAwait(false)).FirstOrDefault();

    /// <summary>Records the verdict: accepted with the replay's time, or refused with why.</summary>
    public Task SetVerdictAsync(string install, string reportId, bool accepted, long timeMs, string reason) =>
        Db.ExecuteAsync("UPDATE lb_reports SET status = @s, reason = @why, time_ms = @t, verified_ms = @now WHERE install_id = @i AND report_id = @r AND status = @pending",
            ("@s", accepted ? Accepted : Refused), ("@why", reason), ("@t", timeMs), ("@now", NowMs()), ("@i", install), ("@r", reportId), ("@pending", Pending));

    /// <summary>
    /// A board as ranked: each install's best verified time in the scope, fastest first; equal times
    /// keep the earlier one ahead.
    /// </summary>
    public async Task<List<BoardLine>> BoardAsync(string board, string course, long sinceMs)
    {
        // The scope is measured by when a run was verified, not when it was sent. As only accepted
        // rows are read, time_ms is the replay's time here, no longer the claim.
        List<(string Install, string Name, long Time, long Set, string Report)> rows = await Db.QueryAsync(
            """
            SELECT r.install_id, i.player_name, r.time_ms, r.verified_ms, r.report_id FROM lb_reports r JOIN lb_installs i ON i.install_id = r.install_id
            WHERE r.board = @b AND r.course = @c AND r.status = @s AND r.verified_ms >= @since
            """,
            r => (r.GetString(0), r.GetString(1), Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture), Convert.ToInt64(r.GetValue(3), CultureInfo.InvariantCulture), r.GetString(4)),
            ("@b", board), ("@c", course), ("@s", Accepted), ("@since", sinceMs)).ConfigureAwait(false);
        // Example: A has 60,900 ms verified at 300 and 61,200 ms at 100, B has 60,900 ms at 200. A
        // keeps its 60,900, then B leads A because its equal time was verified earlier. The
        // install id settles full ties, so the order stays the same between calls.
        var best = rows.GroupBy(r => r.Install)
            .Select(g => g.OrderBy(r => r.Time).ThenBy(r => r.Set).First())
            .OrderBy(r => r.Time).ThenBy(r => r.Set).ThenBy(r => r.Install, StringComparer.Ordinal)
            .ToList();
        // Ranks run 1, 2, 3 without gaps or sharing, even for equal times.
        return best.Select((r, i) => new BoardLine(r.Install, r.Name, i + 1, r.Time, r.Set, r.Report)).ToList();
    }

    /// <summary>Every board with an accepted run: board, course and how many players are on it.</summary>
    public Task<List<(string Board, string Course, long Players)>> BoardsAsync() =>
        Db.QueryAsync("SELECT board, course, COUNT(DISTINCT install_id) FROM lb_reports WHERE status = @s GROUP BY board, course ORDER BY board, course",
            r => (r.GetString(0), r.GetString(1), Convert.ToInt64(r.GetValue(2), CultureInfo.InvariantCulture)), ("@s", Accepted));

    /// <summary>The latest refused reports, newest first.</summary>
    public Task<List<LeaderboardReport>> RefusedAsync(int count) => ReportsAsync(Refused, count);

    /// <summary>
    /// The LEFT JOIN keeps reports whose install has no row and gives them an empty name, whereas
    /// BoardAsync's inner join leaves such runs out.
    /// </summary>
    public Task<List<LeaderboardReport>> ReportsAsync(string status, int count) =>
        Db.QueryAsync(
            """
            SELECT r.install_id, r.report_id, r.board, r.course, r.status, r.reason, r.time_ms, r.digest, r.build, r.created_ms, r.verified_ms, COALESCE(i.player_name, '')
            FROM lb_reports r LEFT JOIN lb_installs i ON i.install_id = r.install_id WHERE r.status = @s ORDER BY r.created_ms DESC LIMIT @n
            """,
            ReadReport, ("@s", status), ("@n", count));

    /// <summary>
    /// Reads by position, so the column order in ReportsAsync's SELECT and the indexes here must
    /// change together.
    /// </summary>
    private static LeaderboardReport ReadReport(DbDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
        Convert.ToInt64(r.GetValue(6), CultureInfo.InvariantCulture), r.GetString(7), r.GetString(8), Convert.ToInt64(r.GetValue(9), CultureInfo.InvariantCulture),
        Convert.ToInt64(r.GetValue(10), CultureInfo.InvariantCulture), r.GetString(11));

    public static long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>
    /// Unsalted on purpose of lookup: equal text must give equal hashes, because sessions are found
    /// by token_hash. Changing the encoding or letter case would invalidate stored keys and
    /// sessions.
    /// </summary>
    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
