using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineButton = SummitSwing.Engine.GamepadButton;
using RlButton = Raylib_cs.GamepadButton;

namespace SummitSwing.Engine.Raylib;

/// <summary>Reads the window's mouse, keyboard and first gamepad into the runtime's input frame.</summary>
internal static class InputMapper
{
    /// <summary>Stick travel below this is treated as centred (worn sticks rest slightly off).</summary>
    public const float StickDeadZone = 0.15f;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    private static readonly (EngineButton Button, RlButton Raylib)[] Buttons =
    {
        (EngineButton.Confirm, RlButton.RightFaceDown),
        (EngineButton.Back, RlButton.RightFaceRight),
        (EngineButton.Start, RlButton.MiddleRight),
        (EngineButton.DpadUp, RlButton.LeftFaceUp),
        (EngineButton.DpadDown, RlButton.LeftFaceDown),
        (EngineButton.DpadLeft, RlButton.LeftFaceLeft),
        (EngineButton.DpadRight, RlButton.LeftFaceRight),
        (EngineButton.LeftShoulder, RlButton.LeftTrigger1),
        (EngineButton.RightShoulder, RlButton.RightTrigger1),
    };

    public static InputFrame Read()
    {
        var frame = new InputFrame
        {
            Pointer = PointerFromWindow(GetMousePosition(), GetScreenHeight()),
            PointerHeld = IsMouseButtonDown(MouseButton.Left),
            Scroll = GetMouseWheelMoveV(),
        };
        frame.PointerTapped = ClickLatch.TakeTap(frame.PointerHeld);
        foreach ((Key key, KeyboardKey raylib) in Keys)
        {
            if (IsKeyDown(raylib))
            {
                frame.Keys.Add(key);
            }
        }
        if (IsGamepadAvailable(0))
        {
            frame.GamepadConnected = true;
            frame.LeftStick = StickFromAxes(GetGamepadAxisMovement(0, GamepadAxis.LeftX), GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            foreach ((EngineButton button, RlButton raylib) in Buttons)
            {
                if (IsGamepadButtonDown(0, raylib))
                {
                    frame.Buttons.Add(button);
                }
            }
        }
        return frame;
    }

    /// <summary>The window reports y down from the top; the runtime wants y up from the bottom.</summary>
    public static Vector2 PointerFromWindow(Vector2 windowPosition, int windowHeight) =>
        new(windowPosition.X, windowHeight - windowPosition.Y);

    /// <summary>
    /// The pad's stick (y down) as the runtime's two axes (y up, each -1 to 1), with a radial dead zone
    /// rescaled so the usable travel still reaches 1.
    /// </summary>
    public static Vector2 StickFromAxes(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            return Vector2.Zero;
        }
        var v = new Vector2(x, -y);
        float length = v.Length();
        if (length <= StickDeadZone)
        {
            return Vector2.Zero;
        }
        float scaled = Math.Min((length - StickDeadZone) / (1f - StickDeadZone), 1f);
        v *= scaled / length;
        return new Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
    }

    /// <summary>The window key for an engine key, matched by name (digits by word); null when the window has none.</summary>
    public static KeyboardKey? ToRaylib(Key key)
    {
        string name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal) && name.Length == 6 && char.IsAsciiDigit(name[5]))
        {
            return KeyboardKey.Zero + (name[5] - '0');
        }
        return key != Key.None && Enum.TryParse(name, out KeyboardKey raylib) && raylib != KeyboardKey.Null ? raylib : null;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (Key key in Enum.GetValues<Key>())
        {
            if (ToRaylib(key) is KeyboardKey raylib)
            {
                list.Add((key, raylib));
            }
        }
        return list.ToArray();
    }
}
