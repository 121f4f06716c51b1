using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>This frame's input and the edges against the previous frame. Read through <see cref="Input"/>.</summary>
public sealed class InputState
{
    private readonly Dictionary<string, float> _axes = new();
    private InputFrame _current = new();
    private InputFrame _previous = new();

    public InputFrame Current => _current;

    /// <summary>Raised after each frame's input has been taken, before any component runs (for recorders).</summary>
    public event Action<int, InputFrame>? FrameRead;

    /// <summary>Takes the new frame's raw input.</summary>
    internal void Apply(InputFrame frame, int frameCount)
    {
        // The two frames take turns, so taking input allocates nothing.
        (_previous, _current) = (_current, _previous);
        _current.CopyFrom(frame);
        if (_current.GamepadConnected != _previous.GamepadConnected)
        {
            // Once per change: a pad plugged in or pulled out is worth one line, not one a frame.
            Log.Info(_current.GamepadConnected ? "Gamepad connected." : "Gamepad disconnected.");
        }
        FrameRead?.Invoke(frameCount, _current);
    }

    public Vector2 PointerPosition => _current.Pointer;

    public bool PointerHeld => _current.PointerHeld;

    /// <summary>Mouse wheel movement this frame.</summary>
    public Vector2 ScrollDelta => _current.Scroll;

    // A tap latched between two frames is a press and a release in this one.
    public bool PointerDown => (_current.PointerHeld && !_previous.PointerHeld) || (_current.PointerTapped && !_previous.PointerHeld);

    public bool PointerUp => (!_current.PointerHeld && _previous.PointerHeld) || (_current.PointerTapped && !_current.PointerHeld);

    public bool GetKey(Key key) => _current.Keys.Contains(key);

    public bool GetKeyDown(Key key) => _current.Keys.Contains(key) && !_previous.Keys.Contains(key);

    public bool GetKeyUp(Key key) => !_current.Keys.Contains(key) && _previous.Keys.Contains(key);

    public bool GetButton(GamepadButton button) => _current.Buttons.Contains(button);

    public bool GetButtonDown(GamepadButton button) => _current.Buttons.Contains(button) && !_previous.Buttons.Contains(button);

    /// <summary>A named axis set by a control this frame (for example an on-screen joystick).</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out float v) ? v : 0f;

    public void SetAxis(string name, float value) => _axes[name] = value;
}
