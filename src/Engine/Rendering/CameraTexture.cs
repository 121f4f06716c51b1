namespace SummitSwing.Engine;

/// <summary>
/// A picture a camera draws into instead of the screen (a turntable preview inside a menu), shown by
/// a <see cref="RawImage"/>. The back end keeps its pixels on the graphics card; where nothing is
/// drawn it stays transparent when the camera clears to a see-through colour.
/// </summary>
public sealed class CameraTexture : ITexture
{
    private const int Max = 4096;

    public CameraTexture(int width, int height, string name = "CameraTexture")
    {
        Name = name ?? "";
        (Width, Height) = Sanitize(width, height);
    }

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Bumped when the size changes.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        (int w, int h) = Sanitize(width, height);
        if (w == Width && h == Height)
        {
            return;
        }
        Width = w;
        Height = h;
        Version++;
    }

    private static (int, int) Sanitize(int width, int height) => (Math.Clamp(width, 1, Max), Math.Clamp(height, 1, Max));
}
