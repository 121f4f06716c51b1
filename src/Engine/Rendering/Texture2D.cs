namespace SummitSwing.Engine;

/// <summary>
/// A 2D image. Made either blank at a size (with an RGBA pixel buffer, rows from the top) or from PNG/JPEG
/// bytes with <see cref="LoadImage"/>: the size is read from the header headlessly and the bytes are kept
/// for the back end; pixels are decoded when a back end has set <see cref="Decoder"/>.
/// </summary>
public sealed class Texture2D : ITexture
{
    private byte[]? _pixels;
    private Func<byte[]>? _paint;
    private int _version;

    public Texture2D(int width, int height, string name = "Texture")
    {
        Name = name;
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        _pixels = new byte[Width * Height * 4];
    }

    public string Name { get; set; } = "";

    public int Width { get; private set; }

    public int Height { get; private set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Bumped whenever the pixels or the size change; the back end re-uploads on a new value.</summary>
    public int Version => _version;

    /// <summary>Decodes image file bytes into pixels; null when it cannot. Set by the back end.</summary>
    public static Func<byte[], DecodedImage?>? Decoder { get; set; }

    /// <summary>The PNG or JPEG bytes given to <see cref="LoadImage"/>, or null.</summary>
    public byte[]? EncodedBytes { get; private set; }

    /// <summary>"PNG", "JPEG", or empty for a texture made from pixels.</summary>
    public string EncodedFormat { get; private set; } = "";

    /// <summary>RGBA bytes, four per pixel, rows from the top; null until decoded for a loaded image.</summary>
    public byte[]? Pixels
    {
        get
        {
            Paint();
            return _pixels;
        }
    }

    public bool HasPixels => _pixels is not null || _paint is not null;

    /// <summary>
    /// A generated picture whose pixels <paramref name="paint"/> makes (RGBA, rows from the top) the first
    /// time anyone needs them, usually the back end uploading it: making many at start-up costs nothing,
    /// and a headless run never paints them.
    /// </summary>
    public static Texture2D Painted(int width, int height, string name, Func<byte[]> paint)
    {
        var texture = new Texture2D(0, 0, name) { Width = Math.Max(0, width), Height = Math.Max(0, height) };
        texture._pixels = null;
        texture._paint = paint;
        return texture;
    }

    /// <summary>
    /// Takes PNG or JPEG bytes. False (with a log line, texture unchanged) when they are neither;
    /// the sizes then stay what they were.
    /// </summary>
    public bool LoadImage(byte[]? data)
    {
        if (data is null || data.Length == 0)
        {
            Log.Warning($"Texture {Name}: no image bytes to load.");
            return false;
        }
        if (!ImageHeader.TryReadSize(data, out int width, out int height, out string format))
        {
            Log.Warning($"Texture {Name}: {data.Length} bytes are not a PNG or JPEG image.");
            return false;
        }
        byte[]? pixels = null;
        if (Decoder is { } decode)
        {
            try
            {
                DecodedImage? image = decode(data);
                if (image is not null && image.Width > 0 && image.Height > 0 && image.Rgba.Length == image.Width * image.Height * 4)
                {
                    width = image.Width;
                    height = image.Height;
                    pixels = image.Rgba;
                }
                else
                {
                    Log.Warning($"Texture {Name}: the {format} image could not be decoded; keeping its bytes only.");
                }
            }
            catch (Exception e)
            {
                Log.Warning($"Texture {Name}: decoding the {format} image failed: {e.Message}");
            }
        }
        _paint = null;
        EncodedBytes = data;
        EncodedFormat = format;
        Width = width;
        Height = height;
        _pixels = pixels;
        Touch();
        return true;
    }

    /// <summary>Makes a texture from image bytes, or null when they are not a PNG or JPEG image.</summary>
    public static Texture2D? FromImage(byte[]? data, string name = "Texture")
    {
        var texture = new Texture2D(0, 0, name);
        return texture.LoadImage(data) ? texture : null;
    }

    /// <summary>A pixel, with y counted from the bottom as texture coordinates are; clear when out of range or undecoded.</summary>
    public Color32 GetPixel(int x, int y)
    {
        Paint();
        int i = Index(x, y);
        return i < 0 || _pixels is null ? default : new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Sets a pixel (y from the bottom); call <see cref="Apply"/> when done. Creates the buffer if needed.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        Paint();
        _pixels ??= new byte[Width * Height * 4];
        int i = Index(x, y);
        if (i < 0)
        {
            return;
        }
        _pixels[i] = color.R;
        _pixels[i + 1] = color.G;
        _pixels[i + 2] = color.B;
        _pixels[i + 3] = color.A;
    }

    public void SetPixel(int x, int y, Color color) => SetPixel(x, y, color.ToColor32());

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color color)
    {
        _paint = null;
        _pixels ??= new byte[Width * Height * 4];
        Color32 c = color.ToColor32();
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = c.R;
            _pixels[i + 1] = c.G;
            _pixels[i + 2] = c.B;
            _pixels[i + 3] = c.A;
        }
        Touch();
    }

    /// <summary>Replaces all pixels with an RGBA buffer of the right length (rows from the top).</summary>
    public bool SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4)
        {
            Log.Error($"Texture {Name}: {rgba.Length} bytes for {Width}x{Height} pixels; refused.");
            return false;
        }
        _paint = null;
        _pixels = rgba;
        Touch();
        return true;
    }

    /// <summary>Marks pixel edits for upload.</summary>
    public void Apply() => Touch();

    private int Index(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return -1;
        }
        int row = Height - 1 - y;
        return (row * Width + x) * 4;
    }

    private void Touch() => _version++;

    private void Paint()
    {
        if (_paint is not { } paint)
        {
            return;
        }
        _paint = null;
        byte[] rgba;
        try
        {
            rgba = paint();
        }
        catch (Exception e)
        {
            Log.Error($"Texture {Name}: painting it failed ({e.Message}); it stays clear.");
            rgba = [];
        }
        if (rgba.Length != Width * Height * 4)
        {
            if (rgba.Length > 0)
            {
                Log.Error($"Texture {Name}: {rgba.Length} bytes painted for {Width}x{Height} pixels; it stays clear.");
            }
            rgba = new byte[Width * Height * 4];
        }
        _pixels = rgba;
    }

    public override string ToString() => $"{Name} (Texture2D {Width}x{Height})";
}
