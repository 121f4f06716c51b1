namespace SummitSwing.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale.</summary>
    Normal,

    /// <summary>Real time: runs while the game is paused (fades, menus).</summary>
    UnscaledTime,
}
