namespace SummitSwing.Engine;

/// <summary>How a screen-space canvas turns its units into pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of pixels per unit (<see cref="Canvas.ConstantScaleFactor"/>).</summary>
    ConstantPixelSize = 0,

    /// <summary>Scale so the reference resolution fits the screen, blending width and height matching.</summary>
    ScaleWithScreenSize,
}
