namespace SummitSwing.Engine;

/// <summary>Static view of the current runtime's clocks, as game code reads "the engine's time".</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    /// <summary>Scale of game time; 0 stops physics, game-time waits and repeating calls.</summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    /// <summary>Scaled duration of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.FrameDeltaTime;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => C.FixedDeltaTime;
        set => C.FixedDeltaTime = value;
    }

    /// <summary>Seconds of game (scaled) time since start.</summary>
    public static float GameTime => (float)C.GameTime;

    /// <summary>Seconds of real time since start.</summary>
    public static float RealTime => (float)C.RealTime;

    public static float FixedTime => (float)C.FixedTime;

    public static int FrameCount => C.FrameCount;

    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }
}
