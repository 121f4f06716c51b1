/*
 * Hides the difference between SQLite and PostgreSQL behind a few calls that take SQL and named
 * values. From, Sqlite or Postgres builds the instance; ExecuteAsync, ScalarAsync and QueryAsync
 * then each open a connection, build a command through Command and dispose both.
 * InTransactionAsync instead lends one connection to its caller for several commands. The SQL goes
 * to both providers unchanged, so it has to be written in what they share.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace SummitSwing.MakerServer;

/// <summary>
/// The one way the server reaches its database: a connection per call from the provider's pool and
/// named parameters for every value, so no outside text ever becomes part of a statement.
/// </summary>
public sealed class Database : IDisposable
{
    /// <summary>
    /// Also names the SQLite pool, which Dispose looks up by this same string.
    /// </summary>
    private readonly string _connectionString;
    /// <summary>
    /// Owns the PostgreSQL pool and is null for SQLite; OpenAsync picks the provider by that.
    /// </summary>
    private readonly NpgsqlDataSource? _postgres;

    private Database(DbProvider provider, string connectionString)
    {
        Provider = provider;
        _connectionString = connectionString;
        if (provider == DbProvider.Postgres)
        {
            _postgres = NpgsqlDataSource.Create(connectionString);
        }
    }

    public DbProvider Provider { get; }

    public bool IsPostgres => Provider == DbProvider.Postgres;

    /// <summary>SQLite in <paramref name="dataDir"/>/maker.db.</summary>
    public static Database Sqlite(string dataDir)
    {
        // SQLite creates a missing database file but not its folder, so the folder has to exist
        // first.
        Directory.CreateDirectory(dataDir);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, "maker.db"),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        };
        return new Database(DbProvider.Sqlite, builder.ToString());
    }

    public static Database Postgres(string connectionString) => new(DbProvider.Postgres, connectionString);

    /// <summary>
    /// Any provider other than Postgres means SQLite. A missing connection string throws here,
    /// before any connection is tried.
    /// </summary>
    public static Database From(ServerOptions options) => options.Provider switch
    {
        DbProvider.Postgres => Postgres(options.ConnectionString ?? throw new InvalidOperationException("--provider postgres needs --db \"<connection string>\".")),
        _ => Sqlite(options.DataDir),
    };

    /// <summary>
    /// The caller owns the connection and must dispose it, which hands it back to the pool.
    /// </summary>
    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        if (_postgres is not null)
        {
            return await _postgres.OpenConnectionAsync(cancel).ConfigureAwait(false);
        }
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        // The foreign key and busy timeout settings belong to a connection, not to the database
        // file, so they are set on every open.
        using (DbCommand pragma = connection.CreateCommand())
        {
            // WAL lets the dashboard read while games write; foreign keys are off by default in SQLite.
            pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=10000;";
            await pragma.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        return connection;
    }

    /// <summary>
    /// Builds a command without running it; the caller disposes it. Inside a transaction the
    /// transaction must be passed along, as InTransactionAsync hands it out for that purpose.
    /// </summary>
    public static DbCommand Command(DbConnection connection, string sql, IReadOnlyList<(string Name, object? Value)> args, DbTransaction? transaction = null)
    {
        DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach ((string name, object? value) in args)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET wants DBNull for an SQL NULL. Booleans are stored as 1 and 0, which is why
            // statements can test active = 1 on both providers.
            parameter.Value = value switch
            {
                null => DBNull.Value,
                bool b => b ? 1 : 0,
                _ => value,
            };
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Returns the number of rows affected, which callers compare with 0 to learn whether the row
    /// existed.
    /// </summary>
    public async Task<int> ExecuteAsync(string sql, params (string, object?)[] args)
    {
        await using DbConnection connection = await OpenAsync().ConfigureAwait(false);
        await using DbCommand command = Command(connection, sql, args);
        return await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Null means either no row at all or an SQL NULL in the first column; the two cannot be told
    /// apart here.
    /// </summary>
    public async Task<object?> ScalarAsync(string sql, params (string, object?)[] args)
    {
        await using DbConnection connection = await OpenAsync().ConfigureAwait(false);
        await using DbCommand command = Command(connection, sql, args);
        object? value = await command.ExecuteScalarAsync().ConfigureAwait(false);
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Calls map once per row while the reader stands on it, so map must copy values out and not
    /// keep the reader. All rows are held in memory, and no match gives an empty list, not null.
    /// </summary>
    public async Task<List<T>> QueryAsync<T>(string sql, Func<DbDataReader, T> map, params (string, object?)[] args)
    {
        await using DbConnection connection = await OpenAsync().ConfigureAwait(false);
        await using DbCommand command = Command(connection, sql, args);
        await using DbDataReader reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        var rows = new List<T>();
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            rows.Add(map(reader));
        }
        return rows;
    }

    /// <summary>Runs <paramref name="work"/> in one transaction, committed when it returns.</summary>
    public async Task InTransactionAsync(Func<DbConnection, DbTransaction, Task> work)
    {
        // If work throws, the commit is skipped and disposing the transaction rolls it back. Work
        // must use the connection and transaction it receives: ExecuteAsync and the other calls
        // open their own connection and would run outside this transaction.
        await using DbConnection connection = await OpenAsync().ConfigureAwait(false);
        await using DbTransaction transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        await work(connection, transaction).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
    }

    public void Dispose()
    {
        _postgres?.Dispose();
        if (Provider == DbProvider.Sqlite)
        {
            // Pooled SQLite handles keep the file open; tests delete their folders afterwards.
            using var connection = new SqliteConnection(_connectionString);
            // The pool is found by connection string, so this connection is never opened; it only
            // says which pool to empty.
            SqliteConnection.ClearPool(connection);
        }
    }
}
