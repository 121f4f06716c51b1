/*
 * Takes in analytics batches and keeps two views of them: raw rows in events and running sums in
 * event_daily. A batch passes TakeRateAsync first and then goes to StoreEventsAsync, which on
 * Postgres creates missing day partitions before it opens its transaction. Inside the transaction
 * the raw rows go in, new sessions are counted into the in-memory sums, and those sums are added
 * to the stored ones, in that order. The partition cache is shared between calls and spares a
 * CREATE TABLE for days already handled.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using Npgsql;

namespace SummitSwing.MakerServer;

public sealed partial class MakerStore
{
    /// <summary>
    /// Used as a set: a key is a day whose partition is known to exist, and the value is not read.
    /// Concurrent so that overlapping calls can share it.
    /// </summary>
    private readonly ConcurrentDictionary<int, bool> _partitions = new();

    /// <summary>Counts one batch of an install in the current minute; false once it is over the limit.</summary>
    public async Task<bool> TakeRateAsync(string install, int perMinute)
    {
        // A window is a fixed clock minute, not a sliding one: second 119 falls in minute 1,
        // second 120 in minute 2.
        long minute = DateTimeOffset.UtcNow.ToUnixTimeSeconds() / 60;
        // Insert and increment are one statement, so parallel calls each get their own count. With
        // a limit of 3 the fourth call gets 4 and is refused; refused calls count too.
        object? hits = await Db.ScalarAsync(
            """
            INSERT INTO rate_windows (install, window_start, hits) VALUES (@i, @w, 1)
            ON CONFLICT (install, window_start) DO UPDATE SET hits = rate_windows.hits + 1 RETURNING hits
            """, ("@i", install), ("@w", minute)).ConfigureAwait(false);
        // Old windows are cleared only in minutes divisible by ten. At minute 1000 the rows below
        // 995 go, never the window just counted.
        if (minute % 10 == 0)
        {
            await Db.ExecuteAsync("DELETE FROM rate_windows WHERE window_start < @old", ("@old", minute - 5)).ConfigureAwait(false);
        }
        return Convert.ToInt64(hits, CultureInfo.InvariantCulture) <= perMinute;
    }

    /// <summary>Stores a batch and adds it to the daily roll-up in one transaction: all of it or none.</summary>
    public async Task StoreEventsAsync(long projectId, string install, IReadOnlyList<AnalyticsEvent> events)
    {
        if (events.Count == 0)
        {
            return;
        }
        // Done before the transaction: Postgres refuses a row whose day has no partition, and an
        // error caught inside a transaction would still leave it aborted.
        if (Db.IsPostgres)
        {
            await EnsurePartitionsAsync(events.Select(e => e.Day).Distinct()).ConfigureAwait(false);
        }
        Dictionary<RollupKey, (long Hits, double Total)> sums = EventRollup.Aggregate(events);
        await Db.InTransactionAsync(async (c, t) =>
        {
            if (c is NpgsqlConnection pg)
            {
                // Binary COPY takes values by position and type, so the writes below must follow
                // this column list exactly.
                await using NpgsqlBinaryImporter copy = await pg.BeginBinaryImportAsync(
                    "COPY events (project_id, day, at_ms, install, session, sdk, name, params) FROM STDIN (FORMAT BINARY)").ConfigureAwait(false);
                foreach (AnalyticsEvent e in events)
                {
                    await copy.StartRowAsync().ConfigureAwait(false);
                    await copy.WriteAsync(projectId).ConfigureAwait(false);
                    await copy.WriteAsync(e.Day).ConfigureAwait(false);
                    await copy.WriteAsync(e.AtMs).ConfigureAwait(false);
                    await copy.WriteAsync(install).ConfigureAwait(false);
                    await copy.WriteAsync(e.Session).ConfigureAwait(false);
                    await copy.WriteAsync(e.Sdk).ConfigureAwait(false);
                    await copy.WriteAsync(e.Name).ConfigureAwait(false);
                    await copy.WriteAsync(e.ParamsJson).ConfigureAwait(false);
                }
                // Without this call, disposing the importer cancels the copy. The disposal at the
                // end of this block also frees the connection for the commands that follow.
                await copy.CompleteAsync().ConfigureAwait(false);
            }
            else
            {
                await using DbCommand insert = Database.Command(c,
                    "INSERT INTO events (project_id, day, at_ms, install, session, sdk, name, params) VALUES (@p, @d, @a, @i, @s, @k, @n, @j)",
                    [("@p", projectId), ("@d", 0), ("@a", 0L), ("@i", install), ("@s", ""), ("@k", ""), ("@n", ""), ("@j", "")], t);
                foreach (AnalyticsEvent e in events)
                {
                    insert.Parameters["@d"].Value = e.Day;
                    insert.Parameters["@a"].Value = e.AtMs;
                    insert.Parameters["@s"].Value = e.Session;
                    insert.Parameters["@k"].Value = e.Sdk;
                    insert.Parameters["@n"].Value = e.Name;
                    insert.Parameters["@j"].Value = e.ParamsJson;
                    await insert.ExecuteNonQueryAsync().ConfigureAwait(false);
                }
            }
            // Events without a session are stored but not counted here. A session that runs over
            // midnight counts once on each day.
            foreach ((int day, string session) in events.Where(e => e.Session.Length > 0).Select(e => (e.Day, e.Session)).Distinct())
            {
                await using DbCommand add = Database.Command(c,
                    "INSERT INTO event_sessions (project_id, day, session) VALUES (@p, @d, @s) ON CONFLICT (project_id, day, session) DO NOTHING",
                    [("@p", projectId), ("@d", day), ("@s", session)], t);
                // One row is reported for a session new to that day, zero for a known one, so a
                // session spread over five batches adds 1 and not 5.
                if (await add.ExecuteNonQueryAsync().ConfigureAwait(false) > 0)
                {
                    // A missing key reads as (0, 0), so the first new session makes the entry.
                    // This has to happen before the loop below writes the sums out.
                    RollupKey key = new(day, EventRollup.Sessions, "", "");
                    (long hits, double total) = sums.GetValueOrDefault(key);
                    sums[key] = (hits + 1, total);
                }
            }
            foreach ((RollupKey key, (long hits, double total)) in sums)
            {
                // Adds to the stored row instead of replacing it: 5 stored hits and 3 in the batch
                // give 8.
                await using DbCommand up = Database.Command(c,
                    """
                    INSERT INTO event_daily (project_id, day, metric, k1, k2, hits, total) VALUES (@p, @d, @m, @k1, @k2, @h, @t)
                    ON CONFLICT (project_id, day, metric, k1, k2) DO UPDATE SET hits = event_daily.hits + excluded.hits, total = event_daily.total + excluded.total
                    """,
                    [("@p", projectId), ("@d", key.Day), ("@m", key.Metric), ("@k1", key.K1), ("@k2", key.K2), ("@h", hits), ("@t", total)], t);
                await up.ExecuteNonQueryAsync().ConfigureAwait(false);
            }
        }).ConfigureAwait(false);
    }

    /// <summary>The daily counters of a project from <paramref name="fromDay"/> on.</summary>
    public Task<List<(int Day, string Metric, string K1, string K2, long Hits, double Total)>> ReadRollupAsync(long projectId, int fromDay) =>
        Db.QueryAsync("SELECT day, metric, k1, k2, hits, total FROM event_daily WHERE project_id = @p AND day >= @d",
            r => (Int(r, 0), r.GetString(1), r.GetString(2), r.GetString(3), Long(r, 4), Convert.ToDouble(r.GetValue(5), CultureInfo.InvariantCulture)),
            ("@p", projectId), ("@d", fromDay));

    public async Task<long> CountEventsAsync(long projectId) =>
        Convert.ToInt64(await Db.ScalarAsync("SELECT COUNT(*) FROM events WHERE project_id = @p", ("@p", projectId)).ConfigureAwait(false), CultureInfo.InvariantCulture);

    /// <summary>One partition per day; several instances may race to make the same one.</summary>
    private async Task EnsurePartitionsAsync(IEnumerable<int> days)
    {
        foreach (int day in days)
        {
            if (_partitions.ContainsKey(day))
            {
                continue;
            }
            // The name and bounds are numbers computed here, never outside text.
            string sql = string.Create(CultureInfo.InvariantCulture,
                $"CREATE TABLE IF NOT EXISTS events_d{day} PARTITION OF events FOR VALUES FROM ({day}) TO ({day + 1})");
            // The upper bound of a range partition is exclusive, so events_d20000 takes day 20000
            // alone.
            try
            {
                await Db.ExecuteAsync(sql).ConfigureAwait(false);
            }
            catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.DuplicateTable or PostgresErrorCodes.UniqueViolation)
            {
                // Another instance made it first.
            }
            // Reached after success or a lost race. Any other error goes to the caller and leaves
            // the day unmarked, so the next batch tries again.
            _partitions[day] = true;
        }
    }
}
