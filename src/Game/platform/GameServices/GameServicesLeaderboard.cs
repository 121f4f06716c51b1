namespace SummitSwing.Game;

/// <summary>A leaderboard query: which board, how many scores and which time scope. Made by the game services.</summary>
public sealed class GameServicesLeaderboard
{
    internal GameServicesLeaderboard(IGameServices services, string id, int querySize, LeaderboardTimeScope timeScope)
    {
        Services = services;
        Id = id;
        QuerySize = querySize;
        TimeScope = timeScope;
    }

    public string Id { get; }

    public int QuerySize { get; }

    public LeaderboardTimeScope TimeScope { get; }

    internal IGameServices Services { get; }

    /// <summary>The best <see cref="QuerySize"/> scores; the answer arrives on a later frame.</summary>
    public void LoadTopScores(Action<GameServicesResult<IReadOnlyList<LeaderboardScore>>> done) => Services.LoadScores(this, playerCentered: false, done);

    /// <summary>Up to <see cref="QuerySize"/> scores around the signed-in player's; the answer arrives on a later frame.</summary>
    public void LoadPlayerCenteredScores(Action<GameServicesResult<IReadOnlyList<LeaderboardScore>>> done) => Services.LoadScores(this, playerCentered: true, done);

    public override string ToString() => $"{Id} (top {QuerySize}, {TimeScope})";
}
