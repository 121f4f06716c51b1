using System.Text;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// "analytics/events.jsonl" in the data folder: every event of every run, one JSON line each. At
/// 5 MB the file moves to "events.1.jsonl" (replacing the one before) and a new one starts.
/// Only the pipeline's worker thread writes it.
/// </summary>
public sealed class AnalyticsEventFile
{
    public const string FileName = "events.jsonl";
    public const string RotatedName = "events.1.jsonl";
    public const long RotateBytes = 5L * 1024 * 1024;

    private readonly long _rotateBytes;
    private long _length = -1;
    private bool _failed;

    public AnalyticsEventFile(string folder, long rotateBytes = RotateBytes)
    {
        Folder = folder;
        _rotateBytes = rotateBytes;
    }

    public string Folder { get; }

    public string PathName => Path.Combine(Folder, FileName);

    /// <summary>Appends whole lines; a failing disk is logged once and the events still reach the outbox.</summary>
    public void Append(IReadOnlyList<string> lines)
    {
        if (lines.Count == 0)
        {
            return;
        }
        try
        {
            if (_length < 0)
            {
                Directory.CreateDirectory(Folder);
                JsonLines.RepairTail(PathName);
                _length = File.Exists(PathName) ? new FileInfo(PathName).Length : 0;
            }
            var text = new StringBuilder();
            foreach (string line in lines)
            {
                text.Append(line).Append('\n');
            }
            byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
            if (_length > 0 && _length + bytes.Length > _rotateBytes)
            {
                File.Move(PathName, Path.Combine(Folder, RotatedName), overwrite: true);
                _length = 0;
            }
            using (var stream = new FileStream(PathName, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(bytes);
            }
            _length += bytes.Length;
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _length = -1;
            if (!_failed)
            {
                _failed = true;
                Log.Warning($"Analytics: could not write {FileName}: {e.Message}");
            }
        }
    }
}
