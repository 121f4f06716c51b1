using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// A random id for this install, kept beside the events, so the collector can tell installs apart
/// (its rate limit and its per-install figures) without the game naming the player or the device.
/// </summary>
public static class AnalyticsInstall
{
    public const string FileName = "install-id";

    /// <summary>The install's id in <paramref name="folder"/>, made (and kept) on first use.</summary>
    public static string IdIn(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path) && BoundedFile.ReadAllText(path, 1024).Trim() is { } stored && IsId(stored))
            {
                return stored;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: the install id in {path} could not be read ({e.Message}); making a new one.");
        }
        string id = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.WriteAllText(path, id + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Batches still go; this run only counts as an install of its own.
            Log.Warning($"Analytics: the install id could not be kept in {path} ({e.Message}).");
        }
        return id;
    }

    private static bool IsId(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigitLower);
}
