using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The on-screen joystick: a round pad in a lower corner of the screen. Pressing inside it and
/// dragging sets its control (named after this object) to the drag's offset over the pad's radius;
/// with no drag the gamepad's left stick feeds the same control. Sampled at the start of each frame,
/// so every reader sees this frame's value.
/// </summary>
public sealed class OnScreenJoystick : Component
{
    /// <summary>Pad radius as a fraction of the screen's shorter side.</summary>
    public float RadiusFraction = 0.11f;

    /// <summary>Pad centre as fractions of the screen size (origin bottom-left).</summary>
    public Vector2 CentreFraction = new(0.13f, 0.22f);

    /// <summary>A press this far out (in pad radii) still grabs the stick.</summary>
    public float GrabRadius = 1.3f;

    /// <summary>Stick travel ignored, so a resting pad does not creep.</summary>
    public float GamepadDeadZone = 0.15f;

    /// <summary>The pad's picture; when set, its place on the screen is the pad's.</summary>
    public RectTransform? Pad;

    /// <summary>Follows the stick inside the pad.</summary>
    public RectTransform? Knob;

    private Runtime? _runtime;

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

    protected override void Awake()
    {
        Control = new JoystickControl(SceneObject.Name);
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
                Knob!.AnchoredPosition = Control.Value * (Pad!.Size.X * 0.5f);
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
        (Vector2 centre, float radius) = PadOnScreen;
        Vector2 pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0) && Vector2.Distance(pointer, centre) <= radius * GrabRadius)
        {
            IsDragging = true;
        }
        else if (!Input.GetMouseButton(0))
        {
            IsDragging = false;
        }
        if (IsDragging)
        {
            return (pointer - centre) / radius;
        }
        if (Input.GamepadConnected)
        {
            Vector2 stick = Input.LeftStick;
            float length = stick.Length();
            if (float.IsFinite(length) && length > GamepadDeadZone)
            {
                // Rescale past the dead zone so a small push still starts from zero.
                float scaled = MathF.Min(1f, (length - GamepadDeadZone) / (1f - GamepadDeadZone));
                return stick / length * scaled;
            }
        }
        return Vector2.Zero;
    }
}
