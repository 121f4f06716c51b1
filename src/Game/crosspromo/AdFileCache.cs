using System.Globalization;
using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.CrossPromo;

/// <summary>
/// The house-advert files on the device: one folder per promoted project under the persistent data
/// folder. The data folder also holds the save, the sound cache and the log, so a link from the
/// server never picks a path of its own, and only folders this cache made are ever deleted.
/// </summary>
internal static class AdFileCache
{
    /// <summary>Written into every project folder the cache creates; a folder without it is never deleted.</summary>
    public const string MarkerName = ".torvelads-cache";

    /// <summary>Files older than this are downloaded again.</summary>
    public const double FreshHours = 168d;

    /// <summary>
    /// The most a download may bring in: pictures are small, clips are not. Past it the download fails
    /// as "Response too large" while it streams and the format stays not ready.
    /// </summary>
    public static long MaxDownloadBytes(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".mp4" or ".webm" or ".mov" or ".mkv" or ".m4v" or ".avi"
            ? 64L * 1024 * 1024
            : 8L * 1024 * 1024;

    /// <summary>Absolute, so the video player is handed a full path whatever folder the game was started in.</summary>
    public static string DataFolder => Path.GetFullPath(Application.PersistentDataPath);

    /// <summary>
    /// Where the file of <paramref name="link"/> is stored, relative to the data folder: "&lt;id&gt;/&lt;name&gt;".
    /// Accepts "&lt;id&gt;/&lt;name&gt;" for the advert's own project, or a bare name (kept in that project's
    /// folder); anything else is refused with the reason.
    /// </summary>
    public static bool TryResolve(string? link, int project, out string relative, out string reason)
    {
        relative = "";
        reason = "";
        if (string.IsNullOrWhiteSpace(link))
        {
            reason = "the link is empty";
            return false;
        }
        if (link.Contains('\\') || link.Contains(':') || link.StartsWith('/') || Path.IsPathRooted(link))
        {
            reason = "the link is rooted or names a drive";
            return false;
        }
        string folder = project.ToString(CultureInfo.InvariantCulture);
        string[] parts = link.Split('/');
        string name;
        if (parts.Length == 1)
        {
            name = parts[0];
        }
        else if (parts.Length == 2 && parts[0] == folder)
        {
            name = parts[1];
        }
        else
        {
            reason = $"only \"{folder}/<name>\" or a bare name is accepted";
            return false;
        }
        if (name.Length == 0 || name == "." || name == ".." || name.Contains("..", StringComparison.Ordinal) || name == MarkerName
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.OrdinalIgnoreCase))
        {
            reason = "the file name is not usable";
            return false;
        }
        relative = folder + "/" + name;
        return true;
    }

    public static string FullPath(string relative) => Path.Combine(DataFolder, relative);

    /// <summary>The project's folder, created with the cache marker when it is missing.</summary>
    public static void EnsureProjectFolder(string relative)
    {
        string folder = Path.Combine(DataFolder, relative.Split('/')[0]);
        if (Directory.Exists(folder))
        {
            return;
        }
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, MarkerName), []);
    }

    /// <summary>
    /// Stores the bytes whole (temporary file, then rename) and stamps the file with the time of
    /// storing: overwriting keeps a file's creation time on common file systems, so the age is read
    /// from the last-write time this sets.
    /// </summary>
    public static void Store(string path, byte[] bytes)
    {
        AtomicFile.WriteAllBytes(path, bytes);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
    }

    /// <summary>Hours since the file was stored; infinite when it is not there.</summary>
    public static double AgeHours(string path)
    {
        try
        {
            return File.Exists(path) ? (DateTime.UtcNow - File.GetLastWriteTimeUtc(path)).TotalHours : double.PositiveInfinity;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return double.PositiveInfinity;
        }
    }

    /// <summary>
    /// Deletes the numbered folders of projects no longer promoted, when they carry the cache marker.
    /// Links are never followed: a linked folder is left alone, a link inside a folder is removed as a link.
    /// </summary>
    public static void Clean(IReadOnlyCollection<int> keep)
    {
        DirectoryInfo[] folders;
        try
        {
            folders = new DirectoryInfo(DataFolder).GetDirectories();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SharedUtils.ShowWarning_AW("Could not list the advert cache: " + e.Message);
            return;
        }
        foreach (DirectoryInfo folder in folders)
        {
            if (!int.TryParse(folder.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) || keep.Contains(id)
                || folder.LinkTarget is not null)
            {
                continue;
            }
            var marker = new FileInfo(Path.Combine(folder.FullName, MarkerName));
            if (!marker.Exists || marker.LinkTarget is not null)
            {
                continue;
            }
            try
            {
                DeleteTree(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                SharedUtils.ShowWarning_AW($"Could not delete the advert folder {folder.Name}: {e.Message}");
            }
        }
    }

    private static void DeleteTree(DirectoryInfo folder)
    {
        foreach (FileSystemInfo entry in folder.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo sub && entry.LinkTarget is null)
            {
                DeleteTree(sub);
            }
            else
            {
                entry.Delete();
            }
        }
        folder.Delete();
    }
}
