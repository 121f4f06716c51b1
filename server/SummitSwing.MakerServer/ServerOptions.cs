namespace SummitSwing.MakerServer;

/// <summary>How this server instance runs: where it listens, where its data lives, which database it uses.</summary>
public sealed class ServerOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5180";

    /// <summary>Addresses Kestrel listens on, separated by ';'.</summary>
    public string Urls { get; set; } = DefaultUrl;

    /// <summary>Folder of the SQLite file and the advert files.</summary>
    public string DataDir { get; set; } = "server-data";

    public DbProvider Provider { get; set; } = DbProvider.Sqlite;

    /// <summary>Postgres connection string; unused for SQLite.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>The address games are told to fetch advert files from; the first listening address when unset.</summary>
    public string? PublicBaseUrl { get; set; }

    /// <summary>Serve the two public-service stand-ins (region check and time zone).</summary>
    public bool PublicStandins { get; set; }

    /// <summary>What the region stand-in answers for "is_request_in_eea_or_unknown".</summary>
    public bool StandinInEea { get; set; }

    /// <summary>Analytics batches one install may send per minute.</summary>
    public int AnalyticsBatchesPerMinute { get; set; } = 30;

    /// <summary>Largest analytics request body, in bytes.</summary>
    public long AnalyticsMaxBytes { get; set; } = 1024 * 1024;

    /// <summary>The public base address with exactly one trailing '/'.</summary>
    public string EffectivePublicBaseUrl(string? listeningAddress = null)
    {
        string baseUrl = PublicBaseUrl ?? listeningAddress ?? Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? DefaultUrl;
        return baseUrl.TrimEnd('/') + "/";
    }
}
