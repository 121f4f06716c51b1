namespace SummitSwing.Game;

/// <summary>What a recorded run says about itself; the steps come beside it in the recording.</summary>
public sealed class RunInfo
{
    /// <summary>The course id ("timetrial", "course-01", ...).</summary>
    public string Course = "";

    /// <summary>The course's fingerprint in the build that recorded it.</summary>
    public string CourseHash = "";

    /// <summary>The build that recorded the run.</summary>
    public string Build = "";

    /// <summary>"TIMETRAIL" or "RACE".</summary>
    public string Mode = "";

    /// <summary>The playable character (from 1), whose set-up the physics uses.</summary>
    public int Character = 1;

    public int Seed;

    /// <summary>Who ran it, as shown over the ghost.</summary>
    public string PlayerName = "";

    /// <summary>When the run finished (UTC, round-trip text).</summary>
    public string Date = "";

    /// <summary>Physics steps from the scene's first to the one that crossed the finish line.</summary>
    public int FinishSteps;

    /// <summary>The run's time in seconds: the steps' time less the countdown.</summary>
    public float Time;

    /// <summary>The racer's way up the course (<see cref="RunDigest"/>).</summary>
    public string Digest = "";
}
