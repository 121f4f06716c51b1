namespace SummitSwing.Game.Tests;

/// <summary>Leaderboard screens that only note what they were asked to show; closing is up to the test.</summary>
internal sealed class RecordingPresenter : ILeaderboardPresenter
{
    public List<string> Shown { get; } = new();

    public List<Action?> OnClose { get; } = new();

    public void ShowAll(IReadOnlyList<(LeaderboardInfo Board, IReadOnlyList<LeaderboardScore> Scores)> boards, LeaderboardTimeScope timeScope, GameServicesPlayer? player, Action? onClose)
    {
        Shown.Add("all");
        OnClose.Add(onClose);
    }

    public void ShowOne(LeaderboardInfo board, IReadOnlyList<LeaderboardScore> scores, LeaderboardTimeScope timeScope, GameServicesPlayer? player, Action? onClose)
    {
        Shown.Add(board.Id);
        OnClose.Add(onClose);
    }
}
