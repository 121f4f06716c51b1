namespace SummitSwing.Engine;

/// <summary>
/// One graphic in drawing order with what its tree adds to it: the canvas it draws in, the combined group
/// alpha, whether it may take pointer hits, and the screen clip of the masks above it (null: none).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, float Alpha, bool BlocksRaycasts, bool Interactable, Rect? Clip, int Layer)
{
    /// <summary>Whether the graphic is drawn at all (a hidden mask graphic still clips).</summary>
    public bool Visible { get; init; } = true;
}
