namespace SummitSwing.Game;

/// <summary>The leaderboards this game has: the total play time of finished races and of finished time trials.</summary>
public static class GameLeaderboards
{
    public const string RaceMode = "go_best_playtime_Racemode";

    public const string FreeMode = "go_best_playtime_Freemode";

    public static IReadOnlyList<LeaderboardInfo> All { get; } =
    [
        new LeaderboardInfo(RaceMode, "Race - total play time"),
        new LeaderboardInfo(FreeMode, "Time trial - total play time"),
    ];
}
