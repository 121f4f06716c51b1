using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// The game's one font, regular and bold, baked on demand at a few pixel sizes with every character
/// the font file maps. Sizes here are em sizes, as a label's font size means; the rasteriser sizes
/// glyphs by the full line (ascender to descender), so bakes are scaled up by that ratio. A label gets
/// the nearest bake at or above its size, drawn scaled down with bilinear filtering.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "NotoSansCJKsc-Subset-Regular.otf";
    public const string BoldFile = "NotoSansCJKsc-Subset-Bold.otf";

    private static readonly int[] BakedSizes = { 16, 24, 32, 48, 64, 96, 128 };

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

    /// <summary>Glyph box height (what raylib calls the font size) per em.</summary>
    public float BoxPerEm => _faces[0]?.BoxPerEm ?? 1f;

    /// <summary>Width in pixels of <paramref name="text"/> at an em size of <paramref name="emSize"/> pixels.</summary>
    public float Measure(string text, float emSize, bool bold)
    {
        float width = 0f;
        foreach (Rune r in text.EnumerateRunes())
        {
            width += Advance(r.Value, bold, emSize);
        }
        return width;
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/>.</summary>
    public float Advance(int codepoint, bool bold, float emSize)
    {
        (RlFont font, float box) = Get(bold, emSize);
        GlyphInfo glyph = GetGlyphInfo(font, codepoint);
        float advance = glyph.AdvanceX;
        if (advance == 0f)
        {
            unsafe
            {
                advance = font.Recs[GetGlyphIndex(font, codepoint)].Width;
            }
        }
        return advance * box / font.BaseSize;
    }

    /// <summary>Draws a run of text with its glyph boxes' top-left at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void DrawRun(string text, bool bold, float emSize, Vector2 topLeft, RlColor color)
    {
        (RlFont font, float box) = Get(bold, emSize);
        float x = topLeft.X;
        foreach (Rune r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp != ' ' && cp != '\t')
            {
                DrawTextCodepoint(font, cp, new Vector2(x, topLeft.Y), box, color);
            }
            x += Advance(cp, bold, emSize);
        }
    }

    public bool Covers(int codepoint) => _faces[0] is { } face && Array.BinarySearch(face.Codepoints, codepoint) >= 0;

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

    /// <summary>The bake for an em size and the glyph box size to draw it at.</summary>
    private (RlFont Font, float Box) Get(bool bold, float emSize)
    {
        Face? face = _faces[bold ? 1 : 0];
        float box = Math.Max(emSize, 1f) * (face?.BoxPerEm ?? 1f);
        if (face is null)
        {
            return (GetFontDefault(), box);
        }
        int baked = BakedSizes[^1];
        foreach (int s in BakedSizes)
        {
            if (s >= box)
            {
                baked = s;
                break;
            }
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
                // Drawing needs only the atlas and the glyphs' boxes; raylib keeps every glyph's own
                // picture too (megabytes at the big sizes), which nothing here reads.
                unsafe
                {
                    for (int i = 0; i < font.GlyphCount; i++)
                    {
                        UnloadImage(font.Glyphs[i].Image);
                        font.Glyphs[i].Image = default;
                    }
                }
            }
            _baked[(bold, baked)] = font;
        }
        return (font, box);
    }

    private sealed class Face
    {
        private Face(byte[] data, int[] codepoints, float boxPerEm)
        {
            Data = data;
            Codepoints = codepoints;
            BoxPerEm = boxPerEm;
        }

        public byte[] Data { get; }

        public int[] Codepoints { get; }

        public float BoxPerEm { get; }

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
            return new Face(data, codepoints, FontCharacterMap.ReadLineHeightPerEm(data));
        }
    }
}
