namespace SummitSwing.Game;

/// <summary>Which scores a leaderboard query or screen covers, by when they were set.</summary>
public enum LeaderboardTimeScope
{
    AllTime,
    Week,
    Today,
}
