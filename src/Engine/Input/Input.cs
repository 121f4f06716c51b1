using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>Static view of the current runtime's input. Button 0 is the primary pointer button.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;

    /// <summary>Pointer in pixels, origin bottom-left, y up.</summary>
    public static Vector2 MousePosition => S.PointerPosition;

    /// <summary>Mouse wheel movement this frame (y positive away from the user).</summary>
    public static Vector2 MouseScrollDelta => S.ScrollDelta;

    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDown;

    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUp;

    public static bool GetKey(Key key) => S.GetKey(key);

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    public static bool GetButton(GamepadButton button) => S.GetButton(button);

    public static bool GetButtonDown(GamepadButton button) => S.GetButtonDown(button);

    public static Vector2 LeftStick => S.Current.LeftStick;

    public static bool GamepadConnected => S.Current.GamepadConnected;

    public static float GetAxis(string name) => S.GetAxis(name);
}
