namespace SummitSwing.Engine;

/// <summary>How an image covers its rect.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rect.</summary>
    Simple = 0,

    /// <summary>Only a part shown, from <see cref="Image.FillAmount"/> and the fill method (bars, radial timers).</summary>
    Filled,
}
