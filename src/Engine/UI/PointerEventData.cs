using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>What a pointer handler is told: where the pointer is, where it went down, what it pressed and drags.</summary>
public sealed class PointerEventData
{
    /// <summary>Pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (y: positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer, if any.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the press (the nearest one above the hit that handles presses or clicks).</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>The object being dragged, if a drag is under way.</summary>
    public SceneObject? Dragged { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Whether releasing now can still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A handler sets this to stop the event going further.</summary>
    public bool Used { get; set; }
}
