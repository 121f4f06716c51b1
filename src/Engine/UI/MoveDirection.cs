namespace SummitSwing.Engine;

/// <summary>A navigation step from the keyboard, d-pad or stick.</summary>
public enum MoveDirection
{
    Left = 0,
    Up,
    Right,
    Down,
}
