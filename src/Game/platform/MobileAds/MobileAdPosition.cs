namespace SummitSwing.Game.Platform;

/// <summary>Where a mobile ads banner view sits on screen; the numbers are the settings' MREC position values.</summary>
public enum MobileAdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
