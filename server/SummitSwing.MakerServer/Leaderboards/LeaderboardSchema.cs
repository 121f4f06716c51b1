/*
 * Brings up the leaderboard tables by running a fixed list of CREATE ... IF NOT EXISTS statements
 * before the web app is built, so LeaderboardStore can take its tables for granted. A table that
 * already exists is left as it is, so editing a column list here changes new databases only.
 */
namespace SummitSwing.MakerServer;

/// <summary>
/// The leaderboard tables: installs (their key only as a hash), sessions, reports with their
/// recordings and verdicts, and per-install request windows. Created when missing, at start.
/// </summary>
public static class LeaderboardSchema
{
    public static async Task EnsureAsync(Database db)
    {
        // The binary column type is the one thing that differs by provider; the rest of each
        // statement must be valid SQL on both.
        string blob = db.IsPostgres ? "BYTEA" : "BLOB";
        string[] statements =
        [
            "CREATE TABLE IF NOT EXISTS lb_installs (install_id TEXT PRIMARY KEY, key_hash TEXT NOT NULL, player_name TEXT NOT NULL, created_at TEXT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS lb_sessions (token_hash TEXT PRIMARY KEY, install_id TEXT NOT NULL, expires_ms BIGINT NOT NULL)",
            $"""
            CREATE TABLE IF NOT EXISTS lb_reports (
                install_id TEXT NOT NULL, report_id TEXT NOT NULL, board TEXT NOT NULL, course TEXT NOT NULL,
                status TEXT NOT NULL, reason TEXT NOT NULL, time_ms BIGINT NOT NULL, digest TEXT NOT NULL,
                build TEXT NOT NULL, recording {blob} NOT NULL, created_ms BIGINT NOT NULL, verified_ms BIGINT NOT NULL,
                PRIMARY KEY (install_id, report_id))
            """,
            "CREATE INDEX IF NOT EXISTS lb_reports_board ON lb_reports (board, course, status, time_ms)",
            "CREATE INDEX IF NOT EXISTS lb_reports_status ON lb_reports (status, created_ms)",
            "CREATE TABLE IF NOT EXISTS lb_rate (install_id TEXT NOT NULL, kind TEXT NOT NULL, window_start BIGINT NOT NULL, hits INTEGER NOT NULL, PRIMARY KEY (install_id, kind, window_start))",
        ];
        // List order matters: the indexes name lb_reports, so its CREATE TABLE has to run first.
        foreach (string sql in statements)
        {
            await db.ExecuteAsync(sql).ConfigureAwait(false);
        }
    }
}
