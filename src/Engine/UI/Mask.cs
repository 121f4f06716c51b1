namespace SummitSwing.Engine;

/// <summary>
/// Clips everything below its object to its rect, for drawing and for pointer hits (scroll views).
/// The object's own graphic is drawn when <see cref="ShowMaskGraphic"/>.
/// </summary>
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;

    protected override void Awake() => RectTransform.Of(SceneObject);
}
