using System.Text;
using System.Text.Json;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Files of one JSON object per line. A process killed mid-write can leave its last line torn: reading
/// skips any line that is not a whole JSON object (with a warning), and <see cref="RepairTail"/> cuts a
/// torn tail off before more lines are appended, so the next line does not glue onto it.
/// </summary>
public static class JsonLines
{
    /// <summary>The whole, valid lines of <paramref name="path"/> in order; a missing file has none.</summary>
    public static List<string> Read(string path)
    {
        var lines = new List<string>();
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return lines;
            }
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: could not read {Path.GetFileName(path)}: {e.Message}");
            return lines;
        }
        int number = 0;
        foreach (string raw in text.Split('\n'))
        {
            number++;
            string line = raw.TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }
            if (IsObject(line))
            {
                lines.Add(line);
            }
            else
            {
                Log.Warning($"Analytics: skipped a damaged line {number} in {Path.GetFileName(path)}.");
            }
        }
        return lines;
    }

    /// <summary>Cuts off a last line that has no line end (a write torn by a crash); true when it did.</summary>
    public static bool RepairTail(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
            long length = stream.Length;
            if (length == 0)
            {
                return false;
            }
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() == '\n')
            {
                return false;
            }
            // Walk back to the last line end; everything after it is the torn line.
            long keep = 0;
            var chunk = new byte[4096];
            long position = length;
            while (position > 0 && keep == 0)
            {
                int size = (int)Math.Min(chunk.Length, position);
                position -= size;
                stream.Seek(position, SeekOrigin.Begin);
                stream.ReadExactly(chunk, 0, size);
                int at = Array.LastIndexOf(chunk, (byte)'\n', size - 1);
                if (at >= 0)
                {
                    keep = position + at + 1;
                }
            }
            stream.SetLength(keep);
            Log.Warning($"Analytics: {Path.GetFileName(path)} ended in a torn line ({length - keep} bytes); skipped it.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: could not check {Path.GetFileName(path)}: {e.Message}");
            return false;
        }
    }

    private static bool IsObject(string line)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
