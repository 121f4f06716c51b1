namespace SummitSwing.Game;

/// <summary>Puts the two leaderboard screens on the display and reports when the player closes them.</summary>
public interface ILeaderboardPresenter
{
    /// <summary>The screen listing every leaderboard with its best scores.</summary>
    void ShowAll(IReadOnlyList<(LeaderboardInfo Board, IReadOnlyList<LeaderboardScore> Scores)> boards, LeaderboardTimeScope timeScope, GameServicesPlayer? player, Action? onClose);

    /// <summary>The screen of one leaderboard.</summary>
    void ShowOne(LeaderboardInfo board, IReadOnlyList<LeaderboardScore> scores, LeaderboardTimeScope timeScope, GameServicesPlayer? player, Action? onClose);
}
