namespace SummitSwing.Game;

/// <summary>One leaderboard on disk: its id and one best score per player.</summary>
public sealed class StoredLeaderboard
{
    public string Id = "";

    public List<StoredScore> Scores = new();
}
