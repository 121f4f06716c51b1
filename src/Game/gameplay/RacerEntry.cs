/*
 * Carries one racer's figures from RaceReport.Capture to the JSON serializer, under the key names
 * fixed here.
 */
using System.Text.Json.Serialization;

namespace SummitSwing.Game;

/// <summary>One racer's line of the end-of-run report.</summary>
public sealed class RacerEntry
{
    [JsonPropertyName("name")]
    public string Name { get; init; } = "";

    [JsonPropertyName("controlType")]
    public string ControlType { get; init; } = "";

    /// <summary>
    /// Holds x, y, z in that order; a coordinate that is not finite is stored as 0, with
    /// LostPosition set.
    /// </summary>
    [JsonPropertyName("position")]
    public float[] Position { get; init; } = [];

    [JsonPropertyName("progress")]
    public float Progress { get; init; }

    [JsonPropertyName("highestProgress")]
    public float HighestProgress { get; init; }

    [JsonPropertyName("finished")]
    public bool Finished { get; init; }

    /// <summary>
    /// Null while Finished is false, so an unfinished racer shows no time.
    /// </summary>
    [JsonPropertyName("finishTime")]
    public float? FinishTime { get; init; }

    [JsonPropertyName("laneZ")]
    public float LaneZ { get; init; }

    [JsonPropertyName("maxLaneDeviation")]
    public float MaxLaneDeviation { get; init; }

    /// <summary>
    /// Falls back to the current y while the racer's own low is still float.MaxValue.
    /// </summary>
    [JsonPropertyName("lowestY")]
    public float LowestY { get; init; }

    [JsonPropertyName("fellThrough")]
    public bool FellThrough { get; init; }

    [JsonPropertyName("lostPosition")]
    public bool LostPosition { get; init; }
}
