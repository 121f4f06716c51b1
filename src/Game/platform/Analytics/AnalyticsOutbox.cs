using System.Text;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Events waiting for the collector, kept in "analytics/outbox.jsonl" so they survive a quit or a
/// crash. A line leaves only after the collector accepted its batch. At most <see cref="Capacity"/>
/// wait; beyond that the oldest are dropped, and the drop is logged.
/// </summary>
public sealed class AnalyticsOutbox
{
    public const string FileName = "outbox.jsonl";
    public const int DefaultCapacity = 10_000;

    private readonly List<string> _lines;

    public AnalyticsOutbox(string folder, int capacity = DefaultCapacity)
    {
        Folder = folder;
        Capacity = Math.Max(1, capacity);
        JsonLines.RepairTail(PathName);
        _lines = JsonLines.Read(PathName);
        if (_lines.Count > Capacity)
        {
            Drop(_lines.Count - Capacity);
            Rewrite();
        }
    }

    public string Folder { get; }

    public int Capacity { get; }

    public string PathName => Path.Combine(Folder, FileName);

    public int Count => _lines.Count;

    /// <summary>Total events dropped because the outbox was full.</summary>
    public long Dropped { get; private set; }

    public void Add(IReadOnlyList<string> lines)
    {
        if (lines.Count == 0)
        {
            return;
        }
        _lines.AddRange(lines);
        if (_lines.Count > Capacity)
        {
            Drop(_lines.Count - Capacity);
            Rewrite();
            return;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            File.AppendAllText(PathName, Join(lines), Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: could not write {FileName}: {e.Message}");
        }
    }

    /// <summary>The oldest lines, up to <paramref name="max"/>, without removing them.</summary>
    public List<string> Peek(int max) => _lines.GetRange(0, Math.Min(max, _lines.Count));

    /// <summary>Removes the oldest <paramref name="count"/> lines: the collector has them.</summary>
    public void Remove(int count)
    {
        count = Math.Min(count, _lines.Count);
        if (count <= 0)
        {
            return;
        }
        _lines.RemoveRange(0, count);
        Rewrite();
    }

    private void Drop(int count)
    {
        _lines.RemoveRange(0, count);
        Dropped += count;
        Log.Warning($"Analytics: the outbox is full ({Capacity} events waiting); dropped the {count} oldest.");
    }

    private void Rewrite()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteAllText(PathName, Join(_lines));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: could not write {FileName}: {e.Message}");
        }
    }

    private static string Join(IReadOnlyList<string> lines)
    {
        var text = new StringBuilder();
        foreach (string line in lines)
        {
            text.Append(line).Append('\n');
        }
        return text.ToString();
    }
}
