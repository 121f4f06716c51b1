using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// The raw input of one frame as a back end (or a replay) reports it. Pointer position is in pixels
/// with the origin at the bottom-left of the window, y up.
/// </summary>
public sealed class InputFrame
{
    public Vector2 Pointer { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>
    /// The primary button went down and came back up since the last frame was read (a quick tap whose
    /// press and release both fell between two frames); the frame then counts a press and a release.
    /// </summary>
    public bool PointerTapped { get; set; }

    /// <summary>Held keys.</summary>
    public HashSet<Key> Keys { get; } = new();

    /// <summary>Held gamepad buttons.</summary>
    public HashSet<GamepadButton> Buttons { get; } = new();

    /// <summary>The gamepad's left stick, each axis -1 to 1, y up.</summary>
    public Vector2 LeftStick { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Mouse wheel movement during this frame (y positive away from the user); not held over.</summary>
    public Vector2 Scroll { get; set; }

    public InputFrame Clone()
    {
        var copy = new InputFrame();
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Makes this frame the same as <paramref name="other"/>, reusing its own key and button sets.</summary>
    public void CopyFrom(InputFrame other)
    {
        if (ReferenceEquals(other, this))
        {
            return;
        }
        Pointer = other.Pointer;
        PointerHeld = other.PointerHeld;
        PointerTapped = other.PointerTapped;
        LeftStick = other.LeftStick;
        GamepadConnected = other.GamepadConnected;
        Scroll = other.Scroll;
        Keys.Clear();
        Keys.UnionWith(other.Keys);
        Buttons.Clear();
        Buttons.UnionWith(other.Buttons);
    }
}
