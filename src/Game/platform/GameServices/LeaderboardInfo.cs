namespace SummitSwing.Game;

/// <summary>A leaderboard the game services know: its id and the title its screen shows.</summary>
public sealed class LeaderboardInfo
{
    public LeaderboardInfo(string id, string title)
    {
        Id = id;
        Title = title;
    }

    public string Id { get; }

    public string Title { get; }

    public override string ToString() => $"{Title} ({Id})";
}
