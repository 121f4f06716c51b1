using SummitSwing.Engine;

namespace TorvelInteractive.Shared;

/// <summary>
/// Project values every kit needs without reaching into the framework settings, the error-word test
/// of the maker's server replies, and the kits' diagnostic log. The values stay at their start values
/// until <c>BKSettings.OverrideSharedData</c> first runs.
/// </summary>
public static class SharedUtils
{
    private const string MetaFolder = "ProjectSettings";
    private const string MetaFileName = "ProjectMeta.asset";

    // Tested in this order; the first hit decides.
    private static readonly string[] ErrorWords = ["failed", "sorry", "invalid", "mismatch"];

    public static int ProjectID = -1;

    /// <summary>The developer signature. A credential: never written to a log.</summary>
    public static string Signature = "";

    public static bool EnableLogs;

    public static bool TestAds;

    public static Brands Brand = Brands.Amberline;

    public static Platforms Platform = Platforms.Google;

    public static ProjectCategory Category = ProjectCategory.Action;

    public static Orientation GameOrientation = Orientation.Landscape;

    public static int GetProjectId => ProjectID;

    /// <summary>The editor project's meta record, or null when the project has none.</summary>
    public static ProjectMeta? GetMeta
    {
        get
        {
            string path = GetSavePath();
            try
            {
                return File.Exists(path) ? JsonMapper.FromJson<ProjectMeta>(BoundedFile.ReadAllText(path, BoundedFile.RecordCap)) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Warning($"Project meta at {path} could not be read: {e.Message}");
                return null;
            }
        }
    }

    /// <summary>Where the editor project keeps its meta record: beside the application's data folder.</summary>
    public static string GetSavePath()
    {
        string dataFolder = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        string parent = Path.GetDirectoryName(dataFolder) ?? dataFolder;
        return Path.Combine(parent + "/" + MetaFolder, MetaFileName);
    }

    /// <summary>True when a mediation or cross-promotion reply carries one of the error words.</summary>
    public static bool HasError_AW(string? query) => FirstErrorWord(query, skipFailed: false) is not null;

    /// <summary>True when a framework reply carries an error word; <paramref name="ignore"/> lets "failed" through.</summary>
    public static bool HasError_BK(string? query, bool ignore) => FirstErrorWord(query, skipFailed: ignore) is not null;

    public static void ShowMessage_AW(string message) => Write("AdLoom: ", message);

    public static void ShowWarning_AW(string message) => Write("AdLoom: ", message);

    public static void ShowError_AW(string message) => Write("AdLoom: ", message);

    public static void ShowMessage_BK(string message) => Write("BaseKit: ", message);

    public static void ShowWarning_BK(string message) => Write("BaseKit: ", message);

    public static void ShowError_BK(string message) => Write("BaseKit: ", message);

    /// <summary>Back to the values of a fresh process.</summary>
    internal static void ResetInstance()
    {
        ProjectID = -1;
        Signature = "";
        EnableLogs = false;
        TestAds = false;
        Brand = Brands.Amberline;
        Platform = Platforms.Google;
        Category = ProjectCategory.Action;
        GameOrientation = Orientation.Landscape;
    }

    private static string? FirstErrorWord(string? query, bool skipFailed)
    {
        if (string.IsNullOrEmpty(query))
        {
            return null;
        }
        string lower = query.ToLowerInvariant();
        foreach (string word in ErrorWords)
        {
            if (skipFailed && word == "failed")
            {
                continue;
            }
            if (lower.Contains(word, StringComparison.Ordinal))
            {
                return word;
            }
        }
        return null;
    }

    // All six share one level on purpose: warning and error only say what the caller meant.
    private static void Write(string prefix, string message)
    {
        if (EnableLogs)
        {
            Log.Info(prefix + message);
        }
    }
}
