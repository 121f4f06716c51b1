using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Reports that have not reached the maker's server yet, one file each in "outbox/" of the data
/// folder (written whole through the atomic writer), oldest first. An entry goes once the server
/// has answered it; a damaged file is set aside as ".bad".
/// </summary>
public static class ReportOutbox
{
    public const string FolderName = "outbox";

    /// <summary>The most reports kept waiting; beyond it the oldest make room.</summary>
    public const int MaxEntries = 50;

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    public static IReadOnlyList<OutboxEntry> Entries()
    {
        var entries = new List<(string Path, OutboxEntry Entry)>();
        foreach (string path in Files())
        {
            try
            {
                if (new FileInfo(path).Length <= RunRecording.MaxBytes * 2L
                    && JsonMapper.TryFromJson(File.ReadAllText(path), out OutboxEntry? entry, out _) && entry is { ReportId.Length: > 0 })
                {
                    entries.Add((path, entry));
                    continue;
                }
                Log.Warning($"The waiting report {path} is damaged; it is kept as {path}.bad.");
                File.Move(path, path + ".bad", overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not read the waiting report {path}: {e.Message}");
            }
        }
        return entries.OrderBy(e => e.Entry.Queued, StringComparer.Ordinal).ThenBy(e => e.Path, StringComparer.Ordinal).Select(e => e.Entry).ToList();
    }

    /// <summary>Queues a report; false (logged) when it could not be written or the run is already waiting.</summary>
    public static bool Add(OutboxEntry entry)
    {
        IReadOnlyList<OutboxEntry> waiting = Entries();
        if (waiting.Any(e => e.Digest == entry.Digest && e.Board == entry.Board))
        {
            return false;
        }
        for (int i = 0; i <= waiting.Count - MaxEntries; i++)
        {
            Log.Warning($"The outbox is full; the oldest waiting report {waiting[i].ReportId} is dropped.");
            Remove(waiting[i].ReportId);
        }
        try
        {
            AtomicFile.WriteAllText(PathOf(entry.ReportId), JsonMapper.ToJson(entry));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not keep the report for later: {e.Message}");
            return false;
        }
    }

    public static void Remove(string reportId)
    {
        try
        {
            File.Delete(PathOf(reportId));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not remove the sent report {reportId}: {e.Message}");
        }
    }

    // Report ids are the game's own hex GUIDs; anything else never names a file.
    private static string PathOf(string reportId) =>
        Path.Combine(Folder, (reportId.All(Uri.IsHexDigit) && reportId.Length is > 0 and <= 64 ? reportId : "invalid") + ".json");

    private static IEnumerable<string> Files()
    {
        try
        {
            return Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*.json") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not list the outbox: {e.Message}");
            return [];
        }
    }
}
