using System.Text.Json;
using SummitSwing.Game.Platform;

namespace SummitSwing.Game.Tests;

/// <summary>One recorded analytics event, parsed back from its line.</summary>
public sealed record ProbedEvent(string Sdk, string Name, IReadOnlyList<(string Name, JsonElement Value)> Parameters, string Line)
{
    /// <summary>The parameter's value as text; null when the event has no such parameter.</summary>
    public string? Text(string parameter) => Parameters.Where(p => p.Name == parameter).Select(p => p.Value.ToString()).FirstOrDefault();
}

/// <summary>
/// Collects the analytics events of a test as they are recorded, with a pipeline of its own that the
/// test pumps (no worker thread), writing under the test's data folder.
/// </summary>
public sealed class AnalyticsProbe : IDisposable
{
    private readonly Action<string> _collect;

    public AnalyticsProbe(GameFixture fx, string? collector = null)
    {
        Pipeline = new AnalyticsPipeline(Path.Combine(fx.DataFolder, AnalyticsPipeline.FolderName), collector, startThread: false);
        AnalyticsPipeline.Current = Pipeline;
        _collect = line => Events.Add(Parse(line));
        AnalyticsRecorder.Recorded += _collect;
    }

    public AnalyticsPipeline Pipeline { get; }

    public List<ProbedEvent> Events { get; } = new();

    public IEnumerable<ProbedEvent> Of(string sdk) => Events.Where(e => e.Sdk == sdk);

    public static ProbedEvent Parse(string line)
    {
        using JsonDocument doc = JsonDocument.Parse(line);
        JsonElement root = doc.RootElement;
        var parameters = root.GetProperty("params").EnumerateObject().Select(p => (p.Name, p.Value.Clone())).ToList();
        return new ProbedEvent(root.GetProperty("sdk").GetString()!, root.GetProperty("event").GetString()!, parameters, line);
    }

    public void Dispose()
    {
        AnalyticsRecorder.Recorded -= _collect;
        Pipeline.Shutdown(TimeSpan.FromSeconds(2));
    }
}
