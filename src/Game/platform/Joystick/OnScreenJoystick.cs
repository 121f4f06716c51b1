using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The on-screen joystick: a round pad in a lower corner of the screen. Pressing on it and dragging
/// sets its control (named after this object) to the drag's offset from where the press went down,
/// over the pad's radius, so the stick drives in proportion to the thumb's travel wherever it lands.
/// With no drag the gamepad's left stick feeds the same control, and with neither the arrow keys or
/// WASD steer it: a direction at full reach that turns smoothly towards the keys held. Sampled at the
/// start of each frame, so every reader sees this frame's value.
/// </summary>
public sealed class OnScreenJoystick : Component
{
    /// <summary>Pad radius as a fraction of the screen's shorter side.</summary>
    public float RadiusFraction = 0.11f;

    /// <summary>Pad centre as fractions of the screen size (origin bottom-left).</summary>
    public Vector2 CentreFraction = new(0.13f, 0.22f);

    /// <summary>A press this far out (in pad radii) still grabs the stick.</summary>
    public float GrabRadius = 1.3f;

    /// <summary>Degrees per second the key direction turns towards the keys held: a quarter turn in 0.2 s.</summary>
    public float KeyTurnRate = 450f;

    /// <summary>The pad's picture; when set, its place on the screen is the pad's.</summary>
    public RectTransform? Pad;

    /// <summary>Follows the stick inside the pad.</summary>
    public RectTransform? Knob;

    private Runtime? _runtime;
    private Vector2 _dragOrigin;
    private CanvasGroup? _group;
    private bool _shown = true;

    /// <summary>Direction the keys steer at, unit length; zero while no key is held.</summary>
    private Vector2 _keyDirection;

    public JoystickControl Control { get; private set; } = null!;

    /// <summary>A pointer drag that began on the pad is in progress.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The pad's centre and radius in pixels for the current screen size.</summary>
    public (Vector2 Centre, float Radius) PadOnScreen
    {
        get
        {
            if (Pad.Exists())
            {
                Rect r = Pad!.ScreenRect;
                return (Pad.ScreenCenter, MathF.Max(1f, r.Width * 0.5f));
            }
            float w = Screen.Width, h = Screen.Height;
            return (new Vector2(w * CentreFraction.X, h * CentreFraction.Y), MathF.Max(1f, MathF.Min(w, h) * RadiusFraction));
        }
    }

    /// <summary>
    /// Whether the pad is drawn. Hidden, it still samples (a drag on its place, the stick and the keys
    /// still drive the control), it only is not seen.
    /// </summary>
    public bool Shown
    {
        get => _shown;
        set
        {
            _shown = value;
            if (_group.Exists())
            {
                _group!.Alpha = value ? 1f : 0f;
                _group.BlocksRaycasts = value;
            }
        }
    }

    protected override void Awake()
    {
        Control = new JoystickControl(SceneObject.Name);
        _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        Shown = _shown;
    }

    protected override void OnEnable()
    {
        JoystickControl.Register(Control);
        _runtime = SceneObject.Runtime;
        _runtime.FrameStarted += Sample;
    }

    protected override void OnDisable()
    {
        if (_runtime is not null)
        {
            _runtime.FrameStarted -= Sample;
        }
        IsDragging = false;
        Control.SetValue(Vector2.Zero);
        JoystickControl.Unregister(Control);
    }

    private void Sample()
    {
        try
        {
            Control.SetValue(ReadValue());
            if (Knob.Exists() && Pad.Exists())
            {
                // At rest the knob sits in the middle whatever the pad's size: no need to resolve the pad's rect.
                Vector2 value = Control.Value;
                Knob!.AnchoredPosition = value == Vector2.Zero ? value : value * (Pad!.Size.X * 0.5f);
            }
        }
        catch (Exception e)
        {
            Log.Error($"Exception in the joystick {SceneObject.Name}: {e}");
            Control.SetValue(Vector2.Zero);
        }
    }

    private Vector2 ReadValue()
    {
        // The pad's place on the screen matters only to a press that may grab it and to a drag in progress.
        Vector2 pointer = Input.MousePosition;
        bool pressed = Input.GetMouseButtonDown(0);
        (Vector2 Centre, float Radius) pad = pressed || IsDragging ? PadOnScreen : default;
        if (pressed && Vector2.Distance(pointer, pad.Centre) <= pad.Radius * GrabRadius)
        {
            IsDragging = true;
            _dragOrigin = pointer;
        }
        else if (!Input.GetMouseButton(0))
        {
            IsDragging = false;
        }
        if (IsDragging)
        {
            _keyDirection = Vector2.Zero;
            return (pointer - _dragOrigin) / pad.Radius;
        }
        // The device layer has already applied the stick's one dead zone and rescaled past it.
        if (Input.GamepadConnected && Input.LeftStick is { } stick && stick.LengthSquared() > 0f)
        {
            _keyDirection = Vector2.Zero;
            return stick;
        }
        return KeySteering();
    }

    /// <summary>The arrow keys or WASD: full reach, the direction turning towards the keys held at <see cref="KeyTurnRate"/>.</summary>
    private Vector2 KeySteering()
    {
        Vector2 wanted = KeysHeld();
        if (wanted == Vector2.Zero)
        {
            _keyDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        wanted = Vector2.Normalize(wanted);
        if (_keyDirection == Vector2.Zero)
        {
            // From rest the hammer starts its swing where it hangs.
            _keyDirection = Vector2.Normalize(CharacterControls.RestPose);
        }
        _keyDirection = TurnTowards(_keyDirection, wanted, KeyTurnRate * Time.DeltaTime);
        return _keyDirection;
    }

    private static Vector2 KeysHeld()
    {
        float x = (Held(Key.Right, Key.D) ? 1f : 0f) - (Held(Key.Left, Key.A) ? 1f : 0f);
        float y = (Held(Key.Up, Key.W) ? 1f : 0f) - (Held(Key.Down, Key.S) ? 1f : 0f);
        return new Vector2(x, y);
    }

    private static bool Held(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b);

    /// <summary>
    /// Turns unit vector <paramref name="from"/> towards <paramref name="to"/> by at most
    /// <paramref name="degrees"/>, the short way round; straight opposite it turns clockwise, the way
    /// that climbs.
    /// </summary>
    internal static Vector2 TurnTowards(Vector2 from, Vector2 to, float degrees)
    {
        float a = MathF.Atan2(from.Y, from.X);
        float delta = MathF.Atan2(to.Y, to.X) - a;
        delta = MathF.IEEERemainder(delta, 2f * MathF.PI);
        if (MathF.Abs(MathF.Abs(delta) - MathF.PI) < 1e-4f)
        {
            delta = -MathF.PI;
        }
        float step = degrees * Mathx.Deg2Rad;
        if (MathF.Abs(delta) <= step)
        {
            return to;
        }
        a += MathF.Sign(delta) * step;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
