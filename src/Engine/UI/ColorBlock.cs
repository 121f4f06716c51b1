namespace SummitSwing.Engine;

/// <summary>The tints a selectable puts on its target graphic in each state, and how fast it fades between them.</summary>
public sealed record ColorBlock
{
    public static ColorBlock Default => new();

    public Color NormalColor { get; init; } = Color.White;

    public Color HighlightedColor { get; init; } = new(0.96f, 0.96f, 0.96f, 1f);

    public Color PressedColor { get; init; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color SelectedColor { get; init; } = new(0.96f, 0.96f, 0.96f, 1f);

    public Color DisabledColor { get; init; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Multiplies every tint (brightens above 1).</summary>
    public float ColorMultiplier { get; init; } = 1f;

    /// <summary>Seconds of real time a tint change takes; 0 switches at once.</summary>
    public float FadeDuration { get; init; } = 0.1f;

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}
