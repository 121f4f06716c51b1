namespace SummitSwing.Engine;

/// <summary>A texture (a loaded picture, a video's render texture) drawn over its rect.</summary>
public sealed class RawImage : Graphic
{
    public ITexture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
