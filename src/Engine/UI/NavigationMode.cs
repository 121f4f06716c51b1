namespace SummitSwing.Engine;

/// <summary>Whether keyboard and gamepad focus can reach a selectable.</summary>
public enum NavigationMode
{
    None = 0,

    /// <summary>Focus moves to the nearest selectable in the pressed direction.</summary>
    Automatic,
}
