using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// A scroll view: its <see cref="Content"/> moves inside the <see cref="Viewport"/> (this rect when unset)
/// when dragged or when the wheel turns over it, keeps gliding after a flick, and stays inside the
/// viewport. Normalized positions run 0 (left, bottom) to 1 (right, top). Put a <see cref="Mask"/> on
/// the viewport to clip the content.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _lastReported = new(float.NaN);

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Glide speed in screen pixels per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public RectTransform ViewRect => Viewport.Exists() ? Viewport! : RectTransform.Of(SceneObject);

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null)
        {
            return;
        }
        Vector2 delta = Axes(eventData.Delta);
        MoveContentByPixels(delta);
        float dt = SceneObject.Runtime.Clock.UnscaledDeltaTime;
        if (dt > 0f)
        {
            // Smooth the flick speed over the last frames so one jittery frame does not decide the glide.
            _velocity = Vector2.Lerp(_velocity, delta / dt, MathF.Min(1f, dt * 10f));
        }
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }
        Vector2 d = eventData.ScrollDelta;
        // A vertical-only list scrolls with either wheel axis.
        if (Vertical && !Horizontal && d.Y == 0f)
        {
            d = new Vector2(0f, d.X);
        }
        if (Horizontal && !Vertical && d.X == 0f)
        {
            d = new Vector2(d.Y, 0f);
        }
        // Turning the wheel away from the user shows what is above: the content moves down.
        float pixels = ScrollSensitivity * CanvasScale();
        MoveContentByPixels(Axes(new Vector2(d.X, -d.Y) * pixels));
        _velocity = Vector2.Zero;
        Clamp();
    }

    protected override void Awake() => RectTransform.Of(SceneObject);

    protected override void LateUpdate()
    {
        if (Content is null || !Content.IsAlive)
        {
            return;
        }
        float dt = SceneObject.Runtime.Clock.UnscaledDeltaTime;
        if (!_dragging && Inertia && _velocity != Vector2.Zero && dt > 0f)
        {
            _velocity *= MathF.Pow(Mathx.Clamp01(DecelerationRate), dt);
            if (_velocity.Length() < 1f)
            {
                _velocity = Vector2.Zero;
            }
            MoveContentByPixels(Axes(_velocity * dt));
        }
        else if (!Inertia && !_dragging)
        {
            _velocity = Vector2.Zero;
        }
        Clamp();
        Vector2 now = NormalizedPosition;
        if (now != _lastReported)
        {
            bool first = float.IsNaN(_lastReported.X);
            _lastReported = now;
            if (!first)
            {
                OnValueChanged.Invoke(now);
            }
        }
    }

    private Vector2 Axes(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private float CanvasScale() => SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

    /// <summary>Moves the content by a screen-space amount, turned into its parent's units.</summary>
    private void MoveContentByPixels(Vector2 pixels)
    {
        if (Content is null || pixels == Vector2.Zero)
        {
            return;
        }
        RectTransform? parent = Content.ParentRect;
        Matrix3x2 parentMatrix = parent?.ScreenMatrix ?? Matrix3x2.Identity;
        if (!Matrix3x2.Invert(parentMatrix, out Matrix3x2 inverse))
        {
            return;
        }
        Content.AnchoredPosition += Vector2.TransformNormal(pixels, inverse);
    }

    /// <summary>Keeps the content covering the viewport (or, when smaller, at its top and left).</summary>
    private void Clamp()
    {
        if (MovementType != ScrollMovementType.Clamped || Content is null)
        {
            return;
        }
        Rect view = ViewRect.ScreenRect;
        Rect content = Content.ScreenRect;
        var shift = Vector2.Zero;
        if (content.Width <= view.Width)
        {
            shift.X = view.XMin - content.XMin;
        }
        else if (content.XMin > view.XMin)
        {
            shift.X = view.XMin - content.XMin;
        }
        else if (content.XMax < view.XMax)
        {
            shift.X = view.XMax - content.XMax;
        }
        if (content.Height <= view.Height)
        {
            shift.Y = view.YMax - content.YMax;
        }
        else if (content.YMax < view.YMax)
        {
            shift.Y = view.YMax - content.YMax;
        }
        else if (content.YMin > view.YMin)
        {
            shift.Y = view.YMin - content.YMin;
        }
        if (MathF.Abs(shift.X) > 0.001f || MathF.Abs(shift.Y) > 0.001f)
        {
            if (MathF.Abs(shift.X) > 0.001f)
            {
                _velocity.X = 0f;
            }
            if (MathF.Abs(shift.Y) > 0.001f)
            {
                _velocity.Y = 0f;
            }
            MoveContentByPixels(shift);
        }
    }

    private float Normalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }
        Rect view = ViewRect.ScreenRect;
        Rect content = Content.ScreenRect;
        float range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (range <= 0.001f)
        {
            return axis == 0 ? 0f : 1f;
        }
        float offset = axis == 0 ? view.XMin - content.XMin : view.YMin - content.YMin;
        return Mathx.Clamp01(offset / range);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }
        value = Mathx.Clamp01(float.IsFinite(value) ? value : 0f);
        Rect view = ViewRect.ScreenRect;
        Rect content = Content.ScreenRect;
        float range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (range <= 0f)
        {
            return;
        }
        float wantedMin = (axis == 0 ? view.XMin : view.YMin) - value * range;
        float current = axis == 0 ? content.XMin : content.YMin;
        MoveContentByPixels(axis == 0 ? new Vector2(wantedMin - current, 0f) : new Vector2(0f, wantedMin - current));
        _velocity = Vector2.Zero;
    }
}
