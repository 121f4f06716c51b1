namespace SummitSwing.Engine;

/// <summary>How a selectable shows its state.</summary>
public enum SelectableTransition
{
    None = 0,

    /// <summary>Tints the target graphic with the colour of the state.</summary>
    ColorTint,
}
