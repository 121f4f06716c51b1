using System.Diagnostics;

namespace SummitSwing.Engine;

/// <summary>
/// The application's identity and its ties to the desktop: persistent data folder, version and
/// names, opening web links, quitting.
/// </summary>
public static class Application
{
    private static string? _persistentDataPath;

    public static string ProductName { get; set; } = "Summit Swing";

    public static string CompanyName { get; set; } = "Torvel Interactive";

    public static string Version { get; set; } = "1.0.0";

    public static bool IsEditor => false;

    public static RuntimePlatform Platform { get; set; } = DetectPlatform();

    /// <summary>Reported reachability; the desktop has no radio to ask, so it is reachable unless set.</summary>
    public static NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>
    /// Opens an already checked http(s) URL in the browser; returns false when it could not.
    /// The desktop back end or tests replace it; by default it asks the desktop's URL handler.
    /// </summary>
    public static Func<string, bool>? UrlOpener { get; set; } = OpenWithDesktop;

    /// <summary>The folder for saves, settings and caches; created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            string path = _persistentDataPath ??= DefaultDataPath();
            EnsureFolder(path);
            return path;
        }
    }

    /// <summary>Moves the persistent data folder (tests use temporary folders); stored settings are reloaded from there.</summary>
    public static void SetPersistentDataPath(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full = Path.GetFullPath(path);
        if (full == _persistentDataPath)
        {
            return;
        }
        _persistentDataPath = full;
        EnsureFolder(full);
        Prefs.Reset();
    }

    /// <summary>Opens a web link. Only absolute http and https URLs are opened; anything else is refused.</summary>
    public static bool OpenURL(string url)
    {
        if (!TryGetWebUri(url, out Uri? uri))
        {
            Log.Error($"Refused to open '{url}': only http and https links are opened.");
            return false;
        }
        Func<string, bool>? opener = UrlOpener;
        if (opener is null)
        {
            Log.Warning($"No way to open links here; not opening {uri.AbsoluteUri}");
            return false;
        }
        try
        {
            return opener(uri.AbsoluteUri);
        }
        catch (Exception e)
        {
            Log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    public static void Quit()
    {
        if (Runtime.HasCurrent)
        {
            Runtime.Current.Quit();
        }
    }

    /// <summary>True for an absolute http or https URL with a host.</summary>
    internal static bool TryGetWebUri(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? parsed))
        {
            return false;
        }
        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }
        uri = parsed;
        return true;
    }

    private static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root;
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            root = xdg;
        }
        else if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        else
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.GetFullPath(Path.Combine(root, "SummitSwing"));
    }

    private static void EnsureFolder(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not create the data folder {path}: {e.Message}");
        }
    }

    private static RuntimePlatform DetectPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    // The URL goes to the handler as one argument, never through a shell.
    private static bool OpenWithDesktop(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }
        start.ArgumentList.Add(url);
        try
        {
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"Could not open {url}: {e.Message}");
            return false;
        }
    }
}
