namespace SummitSwing.Engine;

/// <summary>
/// A texture whose pixels are written at run time (video frames). Pixels are RGBA, 8 bits per channel,
/// rows from the top. <see cref="Version"/> goes up with every change so a back end re-uploads only then.
/// </summary>
public sealed class RenderTexture : ITexture
{
    private byte[] _pixels;

    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        Name = name ?? "";
        (Width, Height) = Sanitize(width, height);
        _pixels = new byte[Width * Height * 4];
    }

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Bumped whenever the pixels or the size change.</summary>
    public int Version { get; private set; }

    /// <summary>False after <see cref="Release"/> until the pixels are written or the texture resized again.</summary>
    public bool IsCreated { get; private set; } = true;

    /// <summary>The pixels, Width × Height × 4 bytes.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Writable pixels; call <see cref="MarkChanged"/> after writing.</summary>
    public Span<byte> GetWritablePixels()
    {
        Recreate();
        return _pixels;
    }

    public void MarkChanged() => Version++;

    /// <summary>Changes the size; the content is cleared to transparent black.</summary>
    public void Resize(int width, int height)
    {
        (int w, int h) = Sanitize(width, height);
        if (w == Width && h == Height && IsCreated)
        {
            return;
        }
        Width = w;
        Height = h;
        _pixels = new byte[w * h * 4];
        IsCreated = true;
        Version++;
    }

    /// <summary>Fills every pixel with one colour (bytes 0-255).</summary>
    public void Clear(byte r = 0, byte g = 0, byte b = 0, byte a = 0)
    {
        Recreate();
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
        }
        Version++;
    }

    /// <summary>
    /// Copies an RGBA image of any size into this texture, scaled to fit with nearest sampling.
    /// Returns false when <paramref name="rgba"/> is smaller than the given size says.
    /// </summary>
    public bool CopyFrom(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            return false;
        }
        Recreate();
        if (width == Width && height == Height)
        {
            rgba[.._pixels.Length].CopyTo(_pixels);
        }
        else
        {
            for (int y = 0; y < Height; y++)
            {
                int sy = (int)((long)y * height / Height);
                for (int x = 0; x < Width; x++)
                {
                    int sx = (int)((long)x * width / Width);
                    rgba.Slice((sy * width + sx) * 4, 4).CopyTo(_pixels.AsSpan((y * Width + x) * 4, 4));
                }
            }
        }
        Version++;
        return true;
    }

    /// <summary>Frees the pixels; the back end drops its copy. Writing again brings the texture back.</summary>
    public void Release()
    {
        if (!IsCreated)
        {
            return;
        }
        IsCreated = false;
        _pixels = new byte[Width * Height * 4];
        Version++;
    }

    private void Recreate()
    {
        if (!IsCreated)
        {
            IsCreated = true;
            Version++;
        }
    }

    private static (int, int) Sanitize(int width, int height)
    {
        // Keep textures within a sane bound so a bad size from outside never asks for gigabytes.
        const int Max = 8192;
        return (Math.Clamp(width, 1, Max), Math.Clamp(height, 1, Max));
    }
}
