namespace SummitSwing.Engine;

/// <summary>The runtime's clocks. Read through the static <see cref="Time"/> facade.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Fixed physics step in seconds of scaled time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the game clock accepts; longer frames are clamped to it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    public float UnscaledDeltaTime { get; internal set; }

    public float FrameDeltaTime { get; internal set; }

    public double GameTime { get; internal set; }

    public double RealTime { get; internal set; }

    public double FixedTime { get; internal set; }

    public int FrameCount { get; internal set; }

    /// <summary>How many physics steps have run since start.</summary>
    public long FixedStepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the window paces itself to; -1 for no limit.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal double FixedAccumulator { get; set; }
}
