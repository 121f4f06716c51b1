namespace SummitSwing.Game;

/// <summary>A player's best value on one leaderboard, with when it was set (UTC, round-trip text).</summary>
public sealed class StoredScore
{
    public string PlayerId = "";

    public string DisplayName = "";

    public long Value;

    public string Date = "";
}
