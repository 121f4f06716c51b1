using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Where the game's web exchanges go: the maker's server, the public time service and the advertising
/// region-detection service, each the build setting unless the app's --server, --time-service or
/// --region-service option names one. With no host set the address is empty, and a request to it
/// fails at once without touching the network.
/// </summary>
public static class ServerHosts
{
    public const string ResourcePath = "TorvelInteractive/BaseKit/ServerHosts";

    private static string? _makerServer;
    private static string? _timeService;
    private static string? _regionService;
    private static string? _analyticsCollector;
    private static ServerHostSettings? _settings;

    public static string MakerServer
    {
        get => _makerServer ??= LaunchOptions.Current.ServerUrl ?? Settings.MakerServer ?? "";
        set => _makerServer = value ?? "";
    }

    public static string TimeService
    {
        get => _timeService ??= LaunchOptions.Current.TimeServiceUrl ?? Settings.TimeService ?? "";
        set => _timeService = value ?? "";
    }

    public static string RegionService
    {
        get => _regionService ??= LaunchOptions.Current.RegionServiceUrl ?? Settings.RegionService ?? "";
        set => _regionService = value ?? "";
    }

    /// <summary>The analytics collector (the build setting, or the app's --analytics option); "" for none.</summary>
    public static string AnalyticsCollector
    {
        get => _analyticsCollector ??= LaunchOptions.Current.AnalyticsUrl ?? Settings.AnalyticsCollector ?? "";
        set => _analyticsCollector = value ?? "";
    }

    /// <summary>The address of <paramref name="path"/> on the maker's server, or "" without a host.</summary>
    public static string MakerUrl(string path) => Join(MakerServer, path);

    /// <summary>The address of <paramref name="path"/> on the time service, or "" without a host.</summary>
    public static string TimeUrl(string path) => Join(TimeService, path);

    /// <summary>The address of <paramref name="path"/> on the region-detection service, or "" without a host.</summary>
    public static string RegionUrl(string path) => Join(RegionService, path);

    /// <summary>Host and path with exactly one '/' between them; "" when there is no host.</summary>
    public static string Join(string? host, string path)
    {
        if (string.IsNullOrWhiteSpace(host))
        {
            return "";
        }
        return host.Trim().TrimEnd('/') + "/" + (path ?? "").TrimStart('/');
    }

    internal static void Reset()
    {
        _makerServer = null;
        _timeService = null;
        _regionService = null;
        _analyticsCollector = null;
        _settings = null;
    }

    private static ServerHostSettings Settings => _settings ??= Resources.Load<ServerHostSettings>(ResourcePath) ?? new ServerHostSettings();
}
