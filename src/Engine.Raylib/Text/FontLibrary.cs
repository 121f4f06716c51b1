using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// The game's one font, regular and bold, baked on demand at a few pixel sizes with every character
/// the font file maps. A label asks for its size; it gets the nearest baked size at or above it, drawn
/// scaled down with bilinear filtering, so text stays sharp without an atlas per size.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "NotoSansCJKsc-Subset-Regular.otf";
    public const string BoldFile = "NotoSansCJKsc-Subset-Bold.otf";

    private static readonly int[] BakedSizes = { 14, 20, 28, 40, 56, 80, 112 };

    private readonly Face?[] _faces = new Face?[2];
    private readonly Dictionary<(bool Bold, int Size), RlFont> _baked = new();

    public FontLibrary(string folder)
    {
        _faces[0] = Face.Load(Path.Combine(folder, RegularFile));
        _faces[1] = Face.Load(Path.Combine(folder, BoldFile)) ?? _faces[0];
        if (_faces[0] is null)
        {
            Log.Error($"The font {RegularFile} is missing from {folder}; text falls back to the built-in font (Latin only).");
        }
    }

    /// <summary>Where the shipped fonts are: beside the executable, under resources/fonts.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "resources", "fonts");

    /// <summary>The font to draw <paramref name="pixelSize"/> text with, and the scale to draw its glyphs at.</summary>
    public (RlFont Font, float Scale) Get(bool bold, float pixelSize)
    {
        pixelSize = Math.Max(pixelSize, 1f);
        int baked = BakedSizes[^1];
        foreach (int s in BakedSizes)
        {
            if (s >= pixelSize)
            {
                baked = s;
                break;
            }
        }
        Face? face = _faces[bold ? 1 : 0];
        if (face is null)
        {
            RlFont fallback = GetFontDefault();
            return (fallback, pixelSize / Math.Max(fallback.BaseSize, 1));
        }
        if (!_baked.TryGetValue((bold, baked), out RlFont font))
        {
            font = LoadFontFromMemory(".otf", face.Data, baked, face.Codepoints, face.Codepoints.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == 0)
            {
                Log.Error($"Could not bake the font at {baked} px; using the built-in font.");
                font = GetFontDefault();
            }
            else
            {
                SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
            _baked[(bold, baked)] = font;
        }
        return (font, pixelSize / font.BaseSize);
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="pixelSize"/>.</summary>
    public float Advance(int codepoint, bool bold, float pixelSize)
    {
        (RlFont font, float scale) = Get(bold, pixelSize);
        GlyphInfo glyph = GetGlyphInfo(font, codepoint);
        float advance = glyph.AdvanceX;
        if (advance == 0f)
        {
            unsafe
            {
                int index = GetGlyphIndex(font, codepoint);
                advance = font.Recs[index].Width;
            }
        }
        return advance * scale;
    }

    public bool Covers(int codepoint) => _faces[0] is { } face && Array.BinarySearch(face.Codepoints, codepoint) >= 0;

    public void Draw(int codepoint, bool bold, float pixelSize, Vector2 topLeft, RlColor color)
    {
        (RlFont font, _) = Get(bold, pixelSize);
        DrawTextCodepoint(font, codepoint, topLeft, pixelSize, color);
    }

    public void Dispose()
    {
        uint defaultId = GetFontDefault().Texture.Id;
        foreach (RlFont font in _baked.Values)
        {
            if (font.Texture.Id != defaultId)
            {
                UnloadFont(font);
            }
        }
        _baked.Clear();
    }

    private sealed class Face
    {
        private Face(byte[] data, int[] codepoints)
        {
            Data = data;
            Codepoints = codepoints;
        }

        public byte[] Data { get; }

        public int[] Codepoints { get; }

        public static Face? Load(string path)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            int[] codepoints = FontCharacterMap.ReadCodepoints(data);
            if (codepoints.Length == 0)
            {
                Log.Error($"The font {path} has no character map it can read.");
                return null;
            }
            return new Face(data, codepoints);
        }
    }
}
