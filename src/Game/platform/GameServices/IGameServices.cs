namespace SummitSwing.Game;

/// <summary>
/// The platform's game services as the game uses them: sign-in, leaderboards and their screens.
/// Every answer arrives later, on the main thread, through the callback given.
/// </summary>
public interface IGameServices
{
    /// <summary>Raised when the sign-in status changes, or with the error that stopped a sign-in.</summary>
    event Action<AuthStatusChange>? AuthStatusChanged;

    AuthStatus Status { get; }

    GameServicesPlayer? LocalPlayer { get; }

    /// <summary>Starts sign-in; the outcome comes through <see cref="AuthStatusChanged"/>.</summary>
    void Authenticate();

    /// <summary>Whether the services can be reached at all on this device.</summary>
    bool IsAvailable();

    GameServicesLeaderboard CreateLeaderboard(string leaderboardId, int querySize, LeaderboardTimeScope timeScope);

    void LoadScores(GameServicesLeaderboard leaderboard, bool playerCentered, Action<GameServicesResult<IReadOnlyList<LeaderboardScore>>> done);

    void LoadLeaderboards(Action<GameServicesResult<IReadOnlyList<LeaderboardInfo>>> done);

    /// <summary>Reports a score; <paramref name="done"/> gets null on success, else the error.</summary>
    void ReportScore(long score, string leaderboardId, Action<GameServicesError?> done);

    /// <summary>Opens the screen of every leaderboard; <paramref name="onClose"/> runs when the player closes it.</summary>
    void ShowLeaderboardsUI(LeaderboardTimeScope timeScope, Action? onClose);

    /// <summary>Opens the screen of one leaderboard; <paramref name="onClose"/> runs when the player closes it.</summary>
    void ShowLeaderboardUI(string leaderboardId, LeaderboardTimeScope timeScope, Action? onClose);
}
