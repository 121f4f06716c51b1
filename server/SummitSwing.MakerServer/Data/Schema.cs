/*
 * Creates and upgrades the tables that MakerStore queries. MigrateAsync reads the highest stored
 * version, runs each later step in order and records it, all in one transaction, so a failing
 * statement leaves the database as it was. The statements are written once with tokens in braces,
 * and Dialect swaps those for the provider's own SQL just before Exec runs them. To change the
 * layout, add a new step at the end; a step that a database has already recorded is not run on it
 * again.
 */
using System.Data.Common;

namespace SummitSwing.MakerServer;

/// <summary>
/// The database layout, as numbered steps. At start every step above the stored version runs in one
/// transaction, so an instance that starts beside another (or after an upgrade) finds the schema whole.
/// </summary>
public static class Schema
{
    /// <summary>
    /// The loop in MigrateAsync goes by the length of Steps and not by this number, so the two must
    /// be raised together.
    /// </summary>
    public const int CurrentVersion = 2;

    /// <summary>
    /// Order matters: a table has to exist before another refers to it, so developers come before
    /// projects and campaigns before their lists, files and texts. Deleting a project cascades to
    /// its placements, banners, ad ids and campaign list. The event tables have no foreign key, so
    /// their rows stay. {autoid} and {events} are plain text here, replaced by Dialect.
    /// </summary>
    private static readonly string[] Version1 =
    [
        "CREATE TABLE settings (key TEXT PRIMARY KEY, value TEXT NOT NULL)",
        "CREATE TABLE developers (id {autoid}, name TEXT NOT NULL, signature_hash TEXT NOT NULL UNIQUE, created_at TEXT NOT NULL)",
        """
        CREATE TABLE projects (
            id BIGINT PRIMARY KEY, developer_id BIGINT NOT NULL REFERENCES developers(id),
            name TEXT NOT NULL, brand INTEGER NOT NULL, category INTEGER NOT NULL, orientation INTEGER NOT NULL,
            platforms TEXT NOT NULL, test_ads INTEGER NOT NULL, show_ads INTEGER NOT NULL,
            show_cross_promo INTEGER NOT NULL, enable_log INTEGER NOT NULL,
            campaign_type INTEGER NOT NULL, campaign_override INTEGER NOT NULL, last_version TEXT)
        """,
        "CREATE TABLE placements (project_id BIGINT NOT NULL REFERENCES projects(id) ON DELETE CASCADE, position INTEGER NOT NULL, placement TEXT NOT NULL, placement_type TEXT NOT NULL, use_flag INTEGER NOT NULL, PRIMARY KEY (project_id, position))",
        "CREATE TABLE banner_rows (project_id BIGINT NOT NULL REFERENCES projects(id) ON DELETE CASCADE, platform TEXT NOT NULL, banner_size INTEGER NOT NULL, banner_position INTEGER NOT NULL, ad_timer DOUBLE PRECISION NOT NULL, PRIMARY KEY (project_id, platform))",
        "CREATE TABLE ad_ids (project_id BIGINT NOT NULL REFERENCES projects(id) ON DELETE CASCADE, platform TEXT NOT NULL, network TEXT NOT NULL, ad_key TEXT NOT NULL, PRIMARY KEY (project_id, platform, network))",
        "CREATE TABLE brand_links (brand TEXT PRIMARY KEY, privacy_url TEXT NOT NULL, tos_url TEXT NOT NULL)",
        """
        CREATE TABLE campaigns (
            id BIGINT PRIMARY KEY, name TEXT NOT NULL, brand INTEGER NOT NULL, category INTEGER NOT NULL,
            active INTEGER NOT NULL, link_google TEXT NOT NULL, link_apple TEXT NOT NULL, link_amazon TEXT NOT NULL)
        """,
        "CREATE TABLE campaign_lists (project_id BIGINT NOT NULL REFERENCES projects(id) ON DELETE CASCADE, campaign_id BIGINT NOT NULL REFERENCES campaigns(id) ON DELETE CASCADE, PRIMARY KEY (project_id, campaign_id))",
        "CREATE TABLE campaign_files (id {autoid}, campaign_id BIGINT NOT NULL REFERENCES campaigns(id) ON DELETE CASCADE, ad_type INTEGER NOT NULL, file_name TEXT NOT NULL, UNIQUE (campaign_id, file_name))",
        "CREATE TABLE promo_texts (id {autoid}, campaign_id BIGINT NOT NULL REFERENCES campaigns(id) ON DELETE CASCADE, message TEXT NOT NULL)",
        "CREATE TABLE admin_sessions (token_hash TEXT PRIMARY KEY, csrf TEXT NOT NULL, expires_ms BIGINT NOT NULL)",
        "CREATE TABLE rate_windows (install TEXT NOT NULL, window_start BIGINT NOT NULL, hits INTEGER NOT NULL, PRIMARY KEY (install, window_start))",
        "{events}",
        "CREATE INDEX events_project_day ON events (project_id, day)",
        "CREATE TABLE event_daily (project_id BIGINT NOT NULL, day INTEGER NOT NULL, metric TEXT NOT NULL, k1 TEXT NOT NULL, k2 TEXT NOT NULL, hits BIGINT NOT NULL, total DOUBLE PRECISION NOT NULL, PRIMARY KEY (project_id, day, metric, k1, k2))",
        "CREATE TABLE event_sessions (project_id BIGINT NOT NULL, day INTEGER NOT NULL, session TEXT NOT NULL, PRIMARY KEY (project_id, day, session))",
    ];

    /// <summary>
    /// A new database runs this too, since the events table of the first step has no sdk column.
    /// The default is needed because NOT NULL would otherwise fail on a table that already holds
    /// rows. On Postgres a column added to the parent table reaches its partitions as well.
    /// </summary>
    private static readonly string[] Version2 =
    [
        "ALTER TABLE events ADD COLUMN sdk TEXT NOT NULL DEFAULT ''",
    ];

    /// <summary>
    /// Position gives the version: Steps[0] leads to version 1, Steps[1] to version 2. Inserting or
    /// reordering entries would shift the numbers that databases have stored.
    /// </summary>
    private static readonly string[][] Steps = [Version1, Version2];

    /// <summary>Creates the schema or brings it up to <see cref="CurrentVersion"/>; returns the version found before.</summary>
    public static async Task<int> MigrateAsync(Database db)
    {
        // Declared outside the lambda so that the value read inside the transaction can be
        // returned after it.
        int before = 0;
        await db.InTransactionAsync(async (connection, transaction) =>
        {
            if (db.IsPostgres)
            {
                // Instances starting together take turns; the second finds the work done.
                await Exec(connection, transaction, "SELECT pg_advisory_xact_lock(5180)").ConfigureAwait(false);
            }
            // The lock is taken before this and held until the transaction ends, so the version is
            // read only when no other instance is in the middle of a migration. IF NOT EXISTS lets
            // the same path serve first and later starts.
            await Exec(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)").ConfigureAwait(false);
            await using (DbCommand read = Database.Command(connection, "SELECT MAX(version) FROM schema_version", [], transaction))
            {
                object? value = await read.ExecuteScalarAsync().ConfigureAwait(false);
                // MAX over an empty table still returns a row, holding NULL, which arrives as
                // DBNull. That means a new database and counts as version 0.
                before = value is null or DBNull ? 0 : Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
            }
            // From version 1 only Steps[1] runs; from 0 both steps run; from 2 nothing does. A
            // stored version above the last step also runs nothing.
            for (int version = before + 1; version <= Steps.Length; version++)
            {
                foreach (string statement in Steps[version - 1])
                {
                    await Exec(connection, transaction, Dialect(statement, db.Provider)).ConfigureAwait(false);
                }
                // Each step adds its own row instead of updating one, which is why the version is
                // read with MAX.
                await using DbCommand mark = Database.Command(connection, "INSERT INTO schema_version (version) VALUES (@v)", [("@v", version)], transaction);
                await mark.ExecuteNonQueryAsync().ConfigureAwait(false);
            }
        }).ConfigureAwait(false);
        return before;
    }

    private static string Dialect(string statement, DbProvider provider)
    {
        bool pg = provider == DbProvider.Postgres;
        // Only a statement that is exactly this token is swapped whole. The two forms differ in
        // the id column, which the Postgres table lacks; inserts name their columns, so they work
        // with both.
        if (statement == "{events}")
        {
            // On Postgres the raw events are split by day, so old days can be detached or dropped whole
            // and a day's insert touches one small table.
            return pg
                ? "CREATE TABLE events (project_id BIGINT NOT NULL, day INTEGER NOT NULL, at_ms BIGINT NOT NULL, install TEXT NOT NULL, session TEXT NOT NULL, name TEXT NOT NULL, params TEXT NOT NULL) PARTITION BY RANGE (day)"
                : "CREATE TABLE events (id INTEGER PRIMARY KEY, project_id BIGINT NOT NULL, day INTEGER NOT NULL, at_ms BIGINT NOT NULL, install TEXT NOT NULL, session TEXT NOT NULL, name TEXT NOT NULL, params TEXT NOT NULL)";
        }
        // The replacement already contains PRIMARY KEY, so a statement with {autoid} must not
        // declare another. Statements without the token pass through unchanged.
        return statement.Replace("{autoid}", pg ? "BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY" : "INTEGER PRIMARY KEY", StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the transaction explicitly, so that each statement is undone with the rest when a
    /// later one fails.
    /// </summary>
    private static async Task Exec(DbConnection connection, DbTransaction transaction, string sql)
    {
        await using DbCommand command = Database.Command(connection, sql, [], transaction);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }
}
