namespace SummitSwing.Game;

/// <summary>What the on-screen frame counter shows.</summary>
public enum FrameCounterMode
{
    Hidden,

    /// <summary>Frames per second.</summary>
    Normal,

    /// <summary>Frames per second and the frame time in milliseconds.</summary>
    Detailed,
}
