using SummitSwing.Engine.Tests.Data;

namespace SummitSwing.Engine.Tests;

internal static class LogCaptureCounts
{
    /// <summary>How many captured lines contain <paramref name="fragment"/>.</summary>
    public static int Count(this LogCapture log, string fragment) =>
        log.Lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}
