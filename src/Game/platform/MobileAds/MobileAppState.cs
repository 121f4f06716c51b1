namespace SummitSwing.Game.Platform;

/// <summary>Whether the app is in front of the user (the window has focus) or not.</summary>
public enum MobileAppState
{
    Background,
    Foreground,
}
