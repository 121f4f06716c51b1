namespace SummitSwing.Engine;

/// <summary>Where text sits in its rect.</summary>
public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
