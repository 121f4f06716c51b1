using System.Text.Json;
using System.Text.Json.Serialization;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The end-of-run report of a headless simulation: how long was simulated and how every racer of
/// the loaded track fared. Written as JSON for soak runs and tuning.
/// </summary>
public sealed class RaceReport
{
    [JsonPropertyName("scene")]
    public string Scene { get; init; } = "";

    [JsonPropertyName("simulatedSeconds")]
    public double SimulatedSeconds { get; init; }

    [JsonPropertyName("courseLength")]
    public float CourseLength { get; init; }

    [JsonPropertyName("racers")]
    public List<RacerEntry> Racers { get; init; } = new();

    /// <summary>How the race driver saw the attempt: place, coins, race time, results and saved totals.</summary>
    [JsonPropertyName("race")]
    public RaceOutcome? Race { get; init; }

    /// <summary>The report of the current runtime's loaded track (an empty list when there is none).</summary>
    public static RaceReport Capture()
    {
        RaceTrack? track = Runtime.HasCurrent ? RaceTrack.Current : null;
        var report = new RaceReport
        {
            Scene = Runtime.HasCurrent ? SceneLoader.ActiveScene.Name : "",
            SimulatedSeconds = Runtime.HasCurrent ? Math.Round(Runtime.Current.Clock.GameTime - (track?.SceneStartTime ?? 0f), 3) : 0,
            CourseLength = track?.TotalDistance ?? 0f,
            Race = RaceOutcome.Capture(),
        };
        if (track is null)
        {
            return report;
        }
        foreach (RacerProgress racer in track.Racers)
        {
            if (!racer.Exists())
            {
                continue;
            }
            System.Numerics.Vector3 p = racer.Transform.Position;
            report.Racers.Add(new RacerEntry
            {
                Name = racer.SceneObject.Name,
                ControlType = racer.ControlType.ToString(),
                Position = [Finite(p.X), Finite(p.Y), Finite(p.Z)],
                Progress = Finite(racer.Progress),
                HighestProgress = Finite(racer.HighestProgress),
                Finished = racer.Finished,
                FinishTime = racer.Finished ? Finite(racer.FinishTime) : null,
                LaneZ = racer.LaneZ,
                MaxLaneDeviation = Finite(racer.MaxLaneDeviation),
                LowestY = racer.LowestY == float.MaxValue ? Finite(p.Y) : Finite(racer.LowestY),
                FellThrough = racer.FellThrough,
                LostPosition = racer.LostPosition || !float.IsFinite(p.X + p.Y + p.Z),
            });
        }
        return report;
    }

    /// <summary>Writes the report of the loaded track to <paramref name="path"/>; false (and a log line) on failure.</summary>
    public static bool Write(string path)
    {
        try
        {
            RaceReport report = Capture();
            AtomicFile.WriteAllText(path, ToJson(report) + "\n");
            Log.Info($"Race report written to {path} ({report.Racers.Count} racers, {report.SimulatedSeconds:0.##} s).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the race report to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The report as indented JSON; a number that is not finite is written as 0.</summary>
    public static string ToJson(RaceReport report) => JsonSerializer.Serialize(report, Options);

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        Converters = { new FiniteFloatJsonConverter(), new FiniteDoubleJsonConverter() },
    };

    // JSON has no NaN or infinity: a lost number is written as 0 and flagged in lostPosition.
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
