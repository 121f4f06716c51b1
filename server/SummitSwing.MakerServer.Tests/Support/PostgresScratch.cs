using Npgsql;

namespace SummitSwing.MakerServer.Tests;

/// <summary>A throwaway database on the test Postgres, so runs never see each other's rows.</summary>
public static class PostgresScratch
{
    public static async Task<string> CreateAsync()
    {
        string admin = Providers.PostgresConnection ?? throw new InvalidOperationException("MAKER_TEST_PG is not set.");
        string name = "maker_test_" + Guid.NewGuid().ToString("N")[..16];
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            // The name is made here from hex digits; identifiers cannot be parameters.
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
    }

    public static async Task DropAsync(string connectionString)
    {
        string admin = Providers.PostgresConnection!;
        string name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
