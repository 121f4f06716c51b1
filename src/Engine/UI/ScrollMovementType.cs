namespace SummitSwing.Engine;

/// <summary>Whether a scroll view's content may leave its viewport.</summary>
public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted = 0,

    /// <summary>The content never shows a gap at its ends (a shorter list stays at the top and left).</summary>
    Clamped,
}
