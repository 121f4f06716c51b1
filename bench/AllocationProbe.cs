/*
 * Steps a race past its start, then counts the runtime's allocation events by type name while
 * 3,000 more frames run. Run drives it: the listener subscribes as it is constructed, the runtime
 * calls back with events, and disposing it ends the subscription. The tick table is shared between
 * those callbacks and the closing report, so both take its lock.
 */
using System.Diagnostics.Tracing;

namespace SummitSwing.Bench;

/// <summary>
/// What a steady race frame allocates, by type: the runtime's allocation ticks (one about every 100 KB)
/// counted over a few thousand frames of <see cref="GameRace"/>. Run with "--allocs RACERS".
/// </summary>
internal sealed class AllocationProbe : EventListener
{
    /// <summary>
    /// Must stay a field initializer: C# runs it before the base constructor, which already reports
    /// existing sources and so may let events in.
    /// </summary>
    private readonly Dictionary<string, int> _ticks = new();

    public static void Run(int racers)
    {
        var host = GameRace.Start(racers);
        host.Step(1500);
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var probe = new AllocationProbe();
        const int frames = 3000;
        host.Step(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{racers} racers: {bytes / (double)frames:F0} B a frame over {frames} frames");
        lock (probe._ticks)
        {
            foreach ((string type, int count) in probe._ticks.OrderByDescending(t => t.Value).Take(25))
            {
                Console.WriteLine($"  {count,5} ticks  {type}");
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The event name can carry a version suffix, hence the prefix match.
        if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
        {
            return;
        }
        int at = e.PayloadNames.IndexOf("TypeName");
        string type = at >= 0 ? e.Payload?[at] as string ?? "?" : "?";
        lock (_ticks)
        {
            _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
        }
    }
}
