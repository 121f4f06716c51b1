namespace SummitSwing.Engine;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal = 0,

    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}
