using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// A named two-axis stick, each axis -1 to 1. The on-screen joystick drags it and the gamepad's left
/// stick feeds it; gameplay only ever reads the value. Controls are kept per runtime, by name.
/// </summary>
public sealed class JoystickControl
{
    private static readonly List<JoystickControl> Controls = new();
    private static Runtime? _controlsRuntime;

    public JoystickControl(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Where the stick is pushed, length at most 1.</summary>
    public Vector2 Value { get; private set; }

    public float Horizontal => Value.X;

    public float Vertical => Value.Y;

    /// <summary>The value came from a drag or a stick this frame (not resting at the centre).</summary>
    public bool IsActive => Value.LengthSquared() > 0f;

    /// <summary>Sets the value, clamped to the unit circle; non-finite input counts as centred.</summary>
    public void SetValue(Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            value = Vector2.Zero;
        }
        float lengthSquared = value.LengthSquared();
        if (lengthSquared > 1f)
        {
            value /= MathF.Sqrt(lengthSquared);
        }
        Value = value;
    }

    /// <summary>Makes the control known by its name to the current runtime (a later one of the same name wins).</summary>
    public static void Register(JoystickControl control)
    {
        Prune();
        Controls.RemoveAll(c => c.Name == control.Name);
        Controls.Add(control);
    }

    public static void Unregister(JoystickControl control)
    {
        Prune();
        Controls.Remove(control);
    }

    /// <summary>The control of that name in the current runtime, or null.</summary>
    public static JoystickControl? Find(string name)
    {
        Prune();
        // A loop, not List.Find: its lambda over the name would allocate on every frame's look-up.
        foreach (JoystickControl c in Controls)
        {
            if (c.Name == name)
            {
                return c;
            }
        }
        return null;
    }

    private static void Prune()
    {
        Runtime? current = Runtime.HasCurrent ? Runtime.Current : null;
        if (!ReferenceEquals(current, _controlsRuntime))
        {
            Controls.Clear();
            _controlsRuntime = current;
        }
    }
}
