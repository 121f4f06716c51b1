namespace SummitSwing.App;

/// <summary>
/// Checks, before the first frame, that a file the run will write (recording, report, screenshot) can
/// be written: a long run that only finds out at its end has been wasted.
/// </summary>
internal static class OutputPath
{
    /// <summary>Null when <paramref name="path"/> can be written; otherwise why not.</summary>
    public static string? Check(string option, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return $"{option} {path}: that is a folder.";
            }
            if (File.Exists(full))
            {
                // Opened for writing without truncating: the file is left as it is.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                {
                }
                return null;
            }
            string folder = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.probe");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{option} {path} cannot be written: {e.Message}";
        }
    }
}
