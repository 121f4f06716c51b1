/*
 * Sorts the arguments into recognised options, settings passed through to ASP.NET, and plain
 * words. Parse makes one pass from left to right and then checks rules that span several options.
 * Bad input is recorded in Error while parsing continues, so a caller has to look at Error and
 * Help before it uses Options.
 */
namespace SummitSwing.MakerServer;

/// <summary>
/// The server's own options; words that are not options (an admin command) come back in order, and
/// ASP.NET configuration options ("--Kestrel:Certificates:Default:Path=…") pass through untouched.
/// </summary>
public sealed class ServerCommandLine
{
    public const string Usage = """
        Usage: SummitSwing.MakerServer [options]              run the server
               SummitSwing.MakerServer [options] admin <command>
        Options:
          --urls URLS            where to listen (default http://127.0.0.1:5180; ';' between several)
          --data DIR             data folder (default server-data)
          --provider sqlite|postgres
          --db "CONNECTION"      Postgres connection string
          --public-base-url URL  address games fetch advert files from (default: the listening address)
          --public-standins      also answer as the region and time services
          --standin-eea          the region stand-in says the request is in the EEA
        Kestrel settings such as --Kestrel:Certificates:Default:Path=cert.pfx pass through.
        """;

    /// <summary>
    /// Starts with the ServerOptions defaults; an option that is not given leaves its default in
    /// place.
    /// </summary>
    public ServerOptions Options { get; } = new();

    public List<string> Words { get; } = [];

    public List<string> Passthrough { get; } = [];

    /// <summary>
    /// Holds the first problem found, since each assignment uses ??=; null means none was found.
    /// </summary>
    public string? Error { get; private set; }

    public bool Help { get; private set; }

    public static ServerCommandLine Parse(IReadOnlyList<string> args)
    {
        var line = new ServerCommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the following argument as it stands and advances the loop's own i, so the
            // value is not parsed again as an option. At the end of the list it records an error
            // and returns null.
            string? Value()
            {
                if (i + 1 >= args.Count)
                {
                    line.Error ??= $"{a} needs a value.";
                    return null;
                }
                return args[++i];
            }
            switch (a)
            {
                // Urls and DataDir may not be null, so a missing value keeps the default; the
                // connection string and public address below may simply become null.
                case "--urls": line.Options.Urls = Value() ?? line.Options.Urls; break;
                case "--data": line.Options.DataDir = Value() ?? line.Options.DataDir; break;
                case "--db": line.Options.ConnectionString = Value(); break;
                case "--public-base-url": line.Options.PublicBaseUrl = Value(); break;
                case "--public-standins": line.Options.PublicStandins = true; break;
                case "--standin-eea": line.Options.StandinInEea = true; break;
                case "--help" or "-h": line.Help = true; break;
                case "--provider":
                    // Null here means Value has already recorded the error, which is why the last
                    // branch below tests for it.
                    string? provider = Value()?.ToLowerInvariant();
                    if (provider == "postgres")
                    {
                        line.Options.Provider = DbProvider.Postgres;
                    }
                    else if (provider == "sqlite")
                    {
                        line.Options.Provider = DbProvider.Sqlite;
                    }
                    else if (provider is not null)
                    {
                        line.Error ??= $"Unknown provider '{provider}': sqlite or postgres.";
                    }
                    break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal) && (a.Contains(':', StringComparison.Ordinal) || a.Contains('=', StringComparison.Ordinal)))
                    {
                        line.Passthrough.Add(a);
                    }
                    else if (a.StartsWith("--", StringComparison.Ordinal) && line.Words.Count == 0)
                    {
                        line.Error ??= $"Unknown option {a}.";
                    }
                    else
                    {
                        // Once a word has been seen, unknown dashed arguments are kept as words
                        // too: "admin --x" yields two words, whereas "--x admin" is an error.
                        line.Words.Add(a);
                    }
                    break;
            }
        }
        // Checked after the loop so that --db may stand before or after --provider.
        if (line.Options.Provider == DbProvider.Postgres && string.IsNullOrWhiteSpace(line.Options.ConnectionString))
        {
            line.Error ??= "--provider postgres needs --db \"<connection string>\".";
        }
        // CheckLink returns a message for a bad address and null for a good one; an unset address
        // is not checked.
        if (line.Options.PublicBaseUrl is { } baseUrl && TextRules.CheckLink("--public-base-url", baseUrl) is { } problem)
        {
            line.Error ??= problem;
        }
        return line;
    }
}
