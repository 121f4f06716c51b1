namespace SummitSwing.Engine;

/// <summary>Where a canvas draws.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, after the 3D pass.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>
    /// At its object's position in the world (labels over racers): projected through the canvas's camera
    /// (the main camera when none is set), facing the screen, sized by its rect and the object's scale.
    /// </summary>
    WorldSpace,
}
