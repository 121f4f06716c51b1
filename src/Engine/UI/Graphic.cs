using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// Base of UI elements that draw: a colour, whether the element catches the pointer, and the tint a
/// selectable's colour transition puts on it. The back end draws a graphic in
/// <see cref="GetDrawColor(float)"/> over its rect transform.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    private bool _raycastTarget = true;

    /// <summary>Whether this element takes pointer hits (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get => _raycastTarget; set => SetStructural(ref _raycastTarget, value); }

    /// <summary>The tint of a selectable's current state (white when none applies).</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The nearest canvas above this element.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The size this element would like in a layout, in canvas units (negative: no preference).</summary>
    public virtual Vector2 PreferredSize => new(-1f, -1f);

    /// <summary>Colour × transition tint, with the alpha of the canvas groups above multiplied in.</summary>
    public Color GetDrawColor(float groupAlpha)
    {
        Color c = Color * TransitionTint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>
    /// Whether a screen point hits this element (its rect; subclasses may refine from the rect only: the event
    /// system keeps a hit while the rects it resolved and the UI's structure stand still).
    /// </summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    protected override void Awake() => RectTransform.Of(SceneObject);
}
