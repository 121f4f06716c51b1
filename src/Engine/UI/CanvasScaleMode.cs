namespace SummitSwing.Engine;

/// <summary>How a screen-space canvas turns its units into pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of pixels per unit (<see cref="Canvas.ConstantScaleFactor"/>).</summary>
    ConstantPixelSize = 0,

    /// <summary>Scale so the reference resolution fits the screen, blending width and height matching.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// Scale so the whole reference resolution is on screen whatever the window's shape: the canvas
    /// grows along the longer side, so a layout made for the reference is never cut (4:3, 21:9, portrait).
    /// </summary>
    Expand,
}
