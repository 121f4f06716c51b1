using System.Text.Json.Serialization;

namespace SummitSwing.Game;

/// <summary>One row of the results table in the end-of-run report.</summary>
public sealed class RaceOutcomeRow
{
    [JsonPropertyName("position")]
    public int Position { get; init; }

    [JsonPropertyName("name")]
    public string Name { get; init; } = "";

    [JsonPropertyName("time")]
    public string Time { get; init; } = "";
}
