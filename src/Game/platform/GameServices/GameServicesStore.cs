namespace SummitSwing.Game;

/// <summary>What the local game services keep on disk: the local player and every stored score.</summary>
public sealed class GameServicesStore
{
    public string PlayerId = "";

    public string DisplayName = "";

    public List<StoredLeaderboard> Leaderboards = new();
}
