namespace SummitSwing.Game;

/// <summary>One line of a leaderboard: who, at which rank (from 1), with which value.</summary>
public sealed class LeaderboardScore
{
    public LeaderboardScore(string playerId, string displayName, long rank, long value, DateTime date)
    {
        PlayerId = playerId;
        DisplayName = displayName;
        Rank = rank;
        Value = value;
        Date = date;
    }

    public string PlayerId { get; }

    public string DisplayName { get; }

    public long Rank { get; }

    public long Value { get; }

    /// <summary>When the value was set (UTC).</summary>
    public DateTime Date { get; }

    public override string ToString() => $"#{Rank} {DisplayName} {Value}";
}
