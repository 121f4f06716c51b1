namespace SummitSwing.Game;

/// <summary>
/// The leaderboard exchanges with the maker's server: URL-encoded form posts that answer JSON, or
/// the bytes of a recording for a ghost. A refusal comes as a status other than 200 with
/// {"Error": text} in the body.
/// </summary>
public static class OnlineWire
{
    /// <summary>POST PlayerName, InstallId, InstallKey → {"PlayerId", "DisplayName", "Token"}.</summary>
    public const string SignInPath = "/lb/signin.php";

    /// <summary>POST Token, ReportId, Board, Recording (base64) → {"ReportId", "Status"}: "pending" until verified.</summary>
    public const string ReportPath = "/lb/report.php";

    /// <summary>POST Token, Board, Course, Scope, Count, Around ("1": the window around the player) → {"Data": [score rows]}.</summary>
    public const string ScoresPath = "/lb/scores.php";

    /// <summary>POST Token, Board, Course → the recording of the board's best verified run, or 404.</summary>
    public const string GhostPath = "/lb/ghost.php";

    /// <summary>Value of the Scope field for a time scope.</summary>
    public static string ScopeName(LeaderboardTimeScope scope) => scope.ToString();

    /// <summary>The course a board's scores are asked for: that of the player's last run in the board's mode, else the mode's first course.</summary>
    public static string CourseFor(string leaderboardId)
    {
        bool trial = leaderboardId == GameLeaderboards.FreeMode;
        string mode = trial ? nameof(ModeManager.Modes.TIMETRAIL) : nameof(ModeManager.Modes.RACE);
        if (RunRecorder.LastRun is { } last && last.Info.Mode == mode)
        {
            return last.Info.Course;
        }
        return trial ? CourseCatalog.TimeTrialCourse : CourseCatalog.RaceCourses[0];
    }
}
