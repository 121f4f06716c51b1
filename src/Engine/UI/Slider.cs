using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill and a handle, set by pressing or dragging
/// along the track and by the keyboard or gamepad (left/right for a horizontal slider). The value is
/// always clamped to the range (so a negative progress shows an empty bar) and rounded with
/// <see cref="WholeNumbers"/>; changes raise <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IMoveHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Vector2 _grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched along the track from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value along its parent (the handle's slide area).</summary>
    public RectTransform? HandleRect { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = Sanitize(value);
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = Sanitize(value);
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => Mathx.Approximately(Low, High) ? 0f : Mathx.InverseLerp(Low, High, Value);
        set => Value = Mathx.LerpUnclamped(Low, High, Mathx.Clamp01(value));
    }

    /// <summary>What one keyboard or gamepad step changes: 1 for whole numbers, else a tenth of the range.</summary>
    public float KeyboardStep => _wholeNumbers ? 1f : (High - Low) * 0.1f;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        _grabOffset = Vector2.Zero;
        // Grabbing the handle itself keeps it under the pointer instead of jumping to the press point.
        if (HandleRect is { } handle && handle.IsAlive && handle.ContainsScreenPoint(eventData.Position))
        {
            _grabOffset = eventData.Position - handle.ScreenCenter;
            return;
        }
        SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position - _grabOffset);
        }
    }

    public bool OnMove(MoveDirection direction)
    {
        if (!IsInteractable())
        {
            return false;
        }
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int sign;
        switch (direction)
        {
            case MoveDirection.Right when horizontal:
            case MoveDirection.Up when !horizontal:
                sign = 1;
                break;
            case MoveDirection.Left when horizontal:
            case MoveDirection.Down when !horizontal:
                sign = -1;
                break;
            default:
                return false;
        }
        Value = Value + (reversed ? -sign : sign) * KeyboardStep;
        return true;
    }

    protected override void Start() => UpdateVisuals();

    private float Low => MathF.Min(_min, _max);

    private float High => MathF.Max(_min, _max);

    private void SetFromPointer(Vector2 screen)
    {
        RectTransform track = TrackRect();
        if (!track.ScreenToLocalPoint(screen, out Vector2 local))
        {
            return;
        }
        Rect r = track.Rect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = horizontal
            ? (r.Width <= 0f ? 0f : (local.X - r.X) / r.Width)
            : (r.Height <= 0f ? 0f : (local.Y - r.Y) / r.Height);
        t = Mathx.Clamp01(t);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }
        NormalizedValue = t;
    }

    private RectTransform TrackRect()
    {
        if (HandleRect?.ParentRect is { } handleArea && HandleRect.IsAlive)
        {
            return handleArea;
        }
        if (FillRect?.ParentRect is { } fillArea && FillRect.IsAlive)
        {
            return fillArea;
        }
        return RectTransform;
    }

    private void Set(float value, bool notify)
    {
        float before = Clamp(_value);
        _value = Clamp(Sanitize(value));
        UpdateVisuals();
        if (notify && !Mathx.Approximately(before, _value))
        {
            OnValueChanged.Invoke(_value);
        }
    }

    private float Clamp(float v)
    {
        v = Mathx.Clamp(v, Low, High);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private static float Sanitize(float v) => float.IsFinite(v) ? v : 0f;

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { } fill && fill.IsAlive)
        {
            Vector2 min = fill.AnchorMin, max = fill.AnchorMax;
            if (horizontal)
            {
                (min.X, max.X) = reversed ? (1f - t, 1f) : (0f, t);
            }
            else
            {
                (min.Y, max.Y) = reversed ? (1f - t, 1f) : (0f, t);
            }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle && handle.IsAlive)
        {
            float at = reversed ? 1f - t : t;
            Vector2 min = handle.AnchorMin, max = handle.AnchorMax;
            if (horizontal)
            {
                min.X = max.X = at;
            }
            else
            {
                min.Y = max.Y = at;
            }
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
