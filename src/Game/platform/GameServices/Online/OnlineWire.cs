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

    /// <summary>The course a board's scores are asked for: the time trial's course, or the course of the last race.</summary>
    public static string CourseFor(string leaderboardId)
    {
        if (leaderboardId == GameLeaderboards.FreeMode)
        {
            return CourseCatalog.TimeTrialCourse;
        }
        return RunRecorder.LastRun is { Info.Mode: "RACE" } race ? race.Info.Course : CourseCatalog.RaceCourses[0];
    }
}
