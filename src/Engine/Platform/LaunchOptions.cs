namespace SummitSwing.Engine;

/// <summary>How a window starts when the command line names no mode.</summary>
public enum WindowMode
{
    Default,
    Windowed,
    Fullscreen,
}

/// <summary>
/// What the app was started with. The executable parses its command line into one of these and sets
/// <see cref="Current"/> before the first scene loads, so the game can read the folder, the server
/// address and its reporting switches without knowing about the command line.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The options of the running process; tests may replace them.</summary>
    public static LaunchOptions Current { get; set; } = new();

    /// <summary>Persistent data folder; null for the platform default.</summary>
    public string? DataDir { get; init; }

    /// <summary>The maker's server address; null for the build setting.</summary>
    public string? ServerUrl { get; init; }

    /// <summary>The region-detection service's address; null for the build setting.</summary>
    public string? RegionServiceUrl { get; init; }

    /// <summary>The public time service's address; null for the build setting.</summary>
    public string? TimeServiceUrl { get; init; }

    /// <summary>A JSON file describing how the simulated ad network behaves; null for its defaults.</summary>
    public string? AdsSimPath { get; init; }

    /// <summary>The analytics collector's address; null for the build setting.</summary>
    public string? AnalyticsUrl { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null to run until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG of the last frame (window mode only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Scene to start in instead of the first one.</summary>
    public string? Scene { get; init; }

    public int? Seed { get; init; }

    /// <summary>Every frame lasts exactly this many seconds; null to measure real frames.</summary>
    public float? FixedDeltaTime { get; init; }

    public string? RecordPath { get; init; }

    public string? ReplayPath { get; init; }

    public string? ScriptPath { get; init; }

    public WindowMode WindowMode { get; init; }

    /// <summary>Where the game writes its end-of-run report, if asked.</summary>
    public string? ReportPath { get; init; }

    /// <summary>The game plays itself (for unattended runs).</summary>
    public bool Autopilot { get; init; }

    /// <summary>The window shows the measured frame rate and frame times.</summary>
    public bool ShowFps { get; init; }

    /// <summary>The window is never paced, whatever frame cap the game sets (to measure what the machine can do).</summary>
    public bool Uncapped { get; init; }

    /// <summary>A headless run waits for each frame's duration to pass on the clock, so servers answer within the game time a player would see.</summary>
    public bool RealTime { get; init; }

    /// <summary>The name to sign in to the online leaderboards with (--player-name); null keeps the stored one.</summary>
    public string? PlayerName { get; init; }
}
