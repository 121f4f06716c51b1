/*
 * Holds the database handle that the whole class works through, along with settings, the server
 * clock and developers. Settings are text under a key; the time offset is one of them, and
 * ServerTimeAsync adds it to UTC. Developers are known by a signature of which only the hash is
 * stored, so checks hash or compare what the caller presents. The small readers at the end turn
 * column values into .NET types for the other queries of the class.
 */
using System.Data.Common;
using System.Globalization;

namespace SummitSwing.MakerServer;

/// <summary>Everything the server keeps, read and written through parameterised statements only.</summary>
public sealed partial class MakerStore
{
    /// <summary>
    /// Stored as the key in settings; with a changed text an offset saved earlier would no longer
    /// be found.
    /// </summary>
    public const string TimeOffsetKey = "time_offset_hours";
    public const string AdminPasswordKey = "admin_password";

    public MakerStore(Database db)
    {
        Db = db;
    }

    public Database Db { get; }

    public async Task<string?> GetSettingAsync(string key) =>
        (string?)await Db.ScalarAsync("SELECT value FROM settings WHERE key = @k", ("@k", key)).ConfigureAwait(false);

    /// <summary>
    /// Inserts the key or overwrites its value, so a setting has one row at most.
    /// </summary>
    public Task SetSettingAsync(string key, string value) =>
        Db.ExecuteAsync("INSERT INTO settings (key, value) VALUES (@k, @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value", ("@k", key), ("@v", value));

    /// <summary>Hours added to the clock for the server time games read; 0 unless the admin set one.</summary>
    public async Task<double> GetTimeOffsetHoursAsync()
    {
        string? text = await GetSettingAsync(TimeOffsetKey).ConfigureAwait(false);
        // A missing or unreadable value gives 0, and so do NaN and infinity, which AddHours would
        // reject. The culture is fixed: "1.5" is one and a half hours on any machine, "1,5" is
        // unreadable and gives 0.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double hours) && double.IsFinite(hours) ? hours : 0;
    }

    /// <summary>
    /// "R" writes a text that parses back to the same number, in the culture that the reader uses.
    /// </summary>
    public Task SetTimeOffsetHoursAsync(double hours) => SetSettingAsync(TimeOffsetKey, hours.ToString("R", CultureInfo.InvariantCulture));

    public async Task<DateTime> ServerTimeAsync() => DateTime.UtcNow.AddHours(await GetTimeOffsetHoursAsync().ConfigureAwait(false));

    /// <summary>A new developer with a fresh signature, which is returned once and never stored.</summary>
    public async Task<(DeveloperRecord Developer, string Signature)> AddDeveloperAsync(string name)
    {
        string signature = Signatures.Create();
        string hash = Signatures.Hash(signature);
        // The database assigns the id, and RETURNING brings it back in the same statement.
        object? id = await Db.ScalarAsync(
            "INSERT INTO developers (name, signature_hash, created_at) VALUES (@n, @h, @t) RETURNING id",
            ("@n", name), ("@h", hash), ("@t", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture))).ConfigureAwait(false);
        return (new DeveloperRecord(Convert.ToInt64(id, CultureInfo.InvariantCulture), name, hash), signature);
    }

    public async Task<DeveloperRecord?> GetDeveloperAsync(long id) =>
        (await Db.QueryAsync("SELECT id, name, signature_hash FROM developers WHERE id = @id", ReadDeveloper, ("@id", id)).ConfigureAwait(false)).FirstOrDefault();

    public Task<List<DeveloperRecord>> ListDevelopersAsync() =>
        Db.QueryAsync("SELECT id, name, signature_hash FROM developers ORDER BY id", ReadDeveloper);

    /// <summary>The developer whose signature this is, or null.</summary>
    public async Task<DeveloperRecord?> FindDeveloperAsync(string? signature)
    {
        // A null or wrongly sized signature ends here without a query, which is why the hash below
        // can take it as not null.
        if (!Signatures.HasValidLength(signature))
        {
            return null;
        }
        // signature_hash is UNIQUE, so one row at most comes back; Matches then checks the
        // signature itself against the stored hash.
        DeveloperRecord? found = (await Db.QueryAsync(
            "SELECT id, name, signature_hash FROM developers WHERE signature_hash = @h", ReadDeveloper, ("@h", Signatures.Hash(signature!))).ConfigureAwait(false)).FirstOrDefault();
        return found is not null && Signatures.Matches(signature, found.SignatureHash) ? found : null;
    }

    /// <summary>True when <paramref name="signature"/> is the signature of the developer who owns the project.</summary>
    public async Task<bool> OwnsProjectAsync(string? signature, ProjectRecord project)
    {
        // Starts from the project's owner, so a valid signature of another developer gives false,
        // as does an owner that can't be found.
        DeveloperRecord? owner = await GetDeveloperAsync(project.DeveloperId).ConfigureAwait(false);
        return owner is not null && Signatures.Matches(signature, owner.SignatureHash);
    }

    /// <summary>
    /// Looks at developers alone; settings or campaigns may already exist.
    /// </summary>
    public async Task<bool> IsEmptyAsync() =>
        Convert.ToInt64(await Db.ScalarAsync("SELECT COUNT(*) FROM developers").ConfigureAwait(false), CultureInfo.InvariantCulture) == 0;

    private static DeveloperRecord ReadDeveloper(DbDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetString(2));

    /// <summary>
    /// Converts from whatever numeric type the provider returns, where a typed getter could fail on
    /// a mismatch.
    /// </summary>
    private static long Long(DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);

    /// <summary>
    /// Throws on a value outside the int range instead of cutting it off.
    /// </summary>
    private static int Int(DbDataReader r, int i) => Convert.ToInt32(r.GetValue(i), CultureInfo.InvariantCulture);

    /// <summary>
    /// Flags are INTEGER columns; any value but 0 is true.
    /// </summary>
    private static bool Bool(DbDataReader r, int i) => Long(r, i) != 0;
}
