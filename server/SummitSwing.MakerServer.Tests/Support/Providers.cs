namespace SummitSwing.MakerServer.Tests;

/// <summary>The databases to run against: SQLite always, Postgres when MAKER_TEST_PG holds a connection string.</summary>
public static class Providers
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable("MAKER_TEST_PG") is { Length: > 0 } cs ? cs : null;

    public static TheoryData<string> All
    {
        get
        {
            var data = new TheoryData<string> { Sqlite };
            if (PostgresConnection is not null)
            {
                data.Add(Postgres);
            }
            return data;
        }
    }
}
