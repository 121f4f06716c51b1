using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// The app-analytics layer's application object. Its dependency check runs on a worker thread (it
/// makes sure the events folder can be written) and completes there, as the real SDK's does.
/// </summary>
public sealed class AppAnalyticsApp
{
    private static AppAnalyticsApp? _default;

    private AppAnalyticsApp()
    {
    }

    /// <summary>The default application object; made on first use.</summary>
    public static AppAnalyticsApp DefaultInstance => _default ??= new AppAnalyticsApp();

    public string Name => "__DEFAULT__";

    /// <summary>What the check does; tests put in their own to hold or fail it.</summary>
    internal static Func<string, DependencyStatus> Check { get; set; } = CheckFolder;

    /// <summary>Checks what the layer needs, off the main thread; the task completes on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        string folder = Path.Combine(Application.PersistentDataPath, AnalyticsPipeline.FolderName);
        Func<string, DependencyStatus> check = Check;
        return Task.Run(() => check(folder));
    }

    internal static void Reset()
    {
        _default = null;
        Check = CheckFolder;
    }

    private static DependencyStatus CheckFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }
}
