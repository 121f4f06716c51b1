namespace SummitSwing.Engine;

/// <summary>The window's size in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.Backend.ScreenWidth;

    public static int Height => Runtime.Current.Backend.ScreenHeight;
}
