namespace SummitSwing.Game;

/// <summary>One line of an online board: the player, the rank from 1, the verified time in milliseconds, when it was set.</summary>
public sealed class ScoreRow
{
    public string PlayerId = "";
    public string DisplayName = "";
    public long Rank;
    public long Value;
    public string Date = "";
}
