namespace SummitSwing.MakerServer;

/// <summary>The database behind the server.</summary>
public enum DbProvider
{
    Sqlite,
    Postgres,
}
