namespace SummitSwing.Engine;

/// <summary>Overrides what a layout group thinks of one child: its preferred size, or leaving it out.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Negative: no override.</summary>
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of spare room this child takes when the group expands children (0: none).</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    /// <summary>The group neither places nor sizes this child.</summary>
    public bool IgnoreLayout { get; set; }
}
