/*
 * Holds the advert catalogue and turns a creative into a texture. Callers ask Texture, which looks
 * up the Id and shape and on a miss has Paint draw a byte canvas in layers: gradient, band,
 * border, a badge on billboards, words and the AD mark. A layer overwrites the pixels beneath it,
 * so the order of the calls decides what is seen. Surfaces showing the same creative in the same
 * shape share one cached texture.
 */
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// The in-game advertising layer's creatives: invented brands painted into textures at run time
/// (a gradient, a stripe, a badge and block lettering), cached per brand and shape.
/// </summary>
public static class InGameCreatives
{
    /// <summary>
    /// NextCreative walks this list in order and takes a remainder by its count, so it must not be
    /// empty. Ids must be unique: they key the texture cache, pick the audio jingle and name the
    /// creative in analytics.
    /// </summary>
    public static readonly IReadOnlyList<InGameCreative> All =
    [
        new("peak-fizz", "PEAK FIZZ", "SPARKLING MOUNTAIN SODA", Color.FromHex("#1F8A8A"), Color.FromHex("#F4D35E"), Color.FromHex("#FFFFFF"), "https://www.example.com/peak-fizz"),
        new("pottery-palace", "POTTERY PALACE", "A POT FOR EVERY CLIMBER", Color.FromHex("#B5542B"), Color.FromHex("#FFE8C2"), Color.FromHex("#FFFFFF"), "https://www.example.com/pottery-palace"),
        new("thump-tools", "THUMP TOOLS", "HAMMERS THAT HOLD ON", Color.FromHex("#2E3A59"), Color.FromHex("#FF8C42"), Color.FromHex("#FFFFFF"), "https://www.example.com/thump-tools"),
        new("cloud-nine", "CLOUD NINE AIR", "FLY OVER THE SUMMIT", Color.FromHex("#4A90D9"), Color.FromHex("#FFFFFF"), Color.FromHex("#FFFFFF"), "https://www.example.com/cloud-nine"),
        new("grip-socks", "GRIP SOCKS", "NEVER SLIP AGAIN", Color.FromHex("#6A4C93"), Color.FromHex("#8AC926"), Color.FromHex("#FFFFFF"), "https://www.example.com/grip-socks"),
        new("summit-snacks", "SUMMIT SNACKS", "ENERGY FOR THE LAST LEDGE", Color.FromHex("#D1495B"), Color.FromHex("#FFD166"), Color.FromHex("#FFFFFF"), "https://www.example.com/summit-snacks"),
    ];

    /// <summary>What the layer serves while its test option is on.</summary>
    public static readonly InGameCreative Test =
        new("test", "TEST AD", "IN-GAME ADVERT TEST CREATIVE", Color.FromHex("#555B66"), Color.FromHex("#FFCC00"), Color.FromHex("#FFFFFF"), "https://www.example.com/in-game-test-advert");

    /// <summary>The game's own poster on a surface that has no advert (never counted, never opens anything).</summary>
    public static readonly InGameCreative House =
        new("house", "SUMMIT SWING", "CLIMB ALL THE WAY UP", Color.FromHex("#3B7D3A"), Color.FromHex("#F2E8CF"), Color.FromHex("#FFFFFF"), "");

    /// <summary>
    /// Keyed by Id, not by the whole record: a creative with a known Id but new colours would get
    /// the texture painted earlier. Entries are not evicted.
    /// </summary>
    private static readonly Dictionary<(string, InGameAdKind), Texture2D> Cache = new();

    /// <summary>The texture size of a shape: billboards 2:1, banners 6:1.</summary>
    public static (int Width, int Height) SizeOf(InGameAdKind kind) => kind == InGameAdKind.Billboard ? (512, 256) : (768, 128);

    public static Texture2D Texture(InGameCreative creative, InGameAdKind kind)
    {
        // Held while painting too, so two callers missing on the same key can't both paint it.
        lock (Cache)
        {
            if (!Cache.TryGetValue((creative.Id, kind), out Texture2D? texture))
            {
                texture = Paint(creative, kind);
                Cache[(creative.Id, kind)] = texture;
            }
            return texture;
        }
    }

    /// <summary>Paints a creative; rows are stored from the top.</summary>
    public static Texture2D Paint(InGameCreative c, InGameAdKind kind)
    {
        (int w, int h) = SizeOf(kind);
        var canvas = new Canvas(w, h);
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 lets t run from 0 in the top row to exactly 1 in the bottom one,
            // where the colour is 70% of the background.
            float t = y / (float)(h - 1);
            canvas.FillRow(y, Mix(c.Background, Shade(c.Background, 0.7f), t));
        }
        // A diagonal band of the accent colour behind the words.
        canvas.Fill((x, y) => Math.Abs((x - w * 0.75f) + (y - h * 0.5f) * 0.8f) < h * 0.18f, Mix(c.Background, c.Accent, 0.35f));
        // 8 pixels on a billboard (256 / 32), 4 on a banner (128 / 32); the margins below are
        // multiples of it.
        int border = Math.Max(4, h / 32);
        canvas.Fill((x, y) => x < border || y < border || x >= w - border || y >= h - border, c.Accent);
        if (kind == InGameAdKind.Billboard)
        {
            // A round badge with a peak in it, low on the right.
            float r = h * 0.16f, cx = w - border * 3 - r, cy = h - border * 3 - r;
            canvas.Fill((x, y) => Sq(x - cx) + Sq(y - cy) <= r * r, c.Accent);
            // The peak is a triangle: its tip lies 0.55 r above the badge's centre and its
            // half-width grows by 0.9 pixels per row downwards.
            canvas.Fill((x, y) => y > cy - r * 0.55f && y < cy + r * 0.45f && Math.Abs(x - cx) < (y - (cy - r * 0.55f)) * 0.9f, Shade(c.Background, 0.85f));
            canvas.Text(c.Brand, border * 3, (int)(h * 0.2f), w - border * 6, 7, c.Ink);
            // The badge's left edge is at x 406, so the tagline gets 406 - 40 = 366 pixels from x
            // 24 and ends by 390, clear of it.
            canvas.Text(c.Tagline, border * 3, (int)(h * 0.66f), (int)(cx - r) - border * 5, 3, c.Accent);
        }
        else
        {
            canvas.Text(c.Brand, border * 4, (int)(h * 0.22f), (int)(w * 0.48f), 8, c.Ink);
            canvas.Text(c.Tagline, (int)(w * 0.52f), (int)(h * 0.38f), (int)(w * 0.46f) - border * 2, 3, c.Accent);
        }
        if (c.Link.Length > 0)
        {
            // The mark every in-game advert carries.
            canvas.Fill((x, y) => x >= w - border - 34 && x < w - border - 4 && y >= border + 4 && y < border + 22, Shade(c.Background, 0.5f));
            canvas.Text("AD", w - border - 30, border + 6, 30, 2, Color.White);
        }
        var texture = new Texture2D(w, h, "Advert " + c.Id + " " + kind);
        texture.SetPixels(canvas.Pixels);
        texture.Apply();
        return texture;
    }

    private static float Sq(float v) => v * v;

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// t is not clamped, and alpha comes out as 1 whatever the inputs have. Red 31 mixed with 244
    /// at 0.35 gives about 105.6, stored as 106.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    /// <summary>A plain RGBA byte canvas, painted pixel by pixel.</summary>
    private sealed class Canvas(int width, int height)
    {
        public byte[] Pixels { get; } = new byte[width * height * 4];

        public void FillRow(int y, Color color)
        {
            for (int x = 0; x < width; x++)
            {
                Set(x, y, color);
            }
        }

        public void Fill(Func<int, int, bool> inside, Color color)
        {
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    if (inside(x, y))
                    {
                        Set(x, y, color);
                    }
                }
            }
        }

        /// <summary>Block lettering from (left, top), shrunk to fit the width, with a soft shadow.</summary>
        public void Text(string text, int left, int top, int maxWidth, int scale, Color color)
        {
            int cells = PixelFont.Measure(text);
            // With 130 cells and 366 pixels, scale 3 needs 390, so it drops to 2 (260). Text too
            // wide even at scale 1 is still drawn past maxWidth, until the canvas edge cuts it.
            while (scale > 1 && cells * scale > maxWidth)
            {
                scale--;
            }
            int shadow = Math.Max(1, scale / 3);
            // The shadow goes first so the letters cover it; its offset is 2 pixels at scale 7 and
            // 1 at scale 3.
            Glyphs(text, left + shadow, top + shadow, scale, new Color(0f, 0f, 0f, 1f));
            Glyphs(text, left, top, scale, color);
        }

        private void Glyphs(string text, int left, int top, int scale, Color color)
        {
            for (int i = 0; i < text.Length; i++)
            {
                // The extra cell leaves a blank column between letters. Characters without ink
                // still take up their place.
                int ox = left + i * (PixelFont.Width + 1) * scale;
                for (int row = 0; row < PixelFont.Height; row++)
                {
                    for (int col = 0; col < PixelFont.Width; col++)
                    {
                        if (!PixelFont.Ink(text[i], col, row))
                        {
                            continue;
                        }
                        for (int dy = 0; dy < scale; dy++)
                        {
                            for (int dx = 0; dx < scale; dx++)
                            {
                                Set(ox + col * scale + dx, top + row * scale + dy, color);
                            }
                        }
                    }
                }
            }
        }

        private void Set(int x, int y, Color c)
        {
            // Drops pixels off the canvas; without the x test, one past the right edge would land
            // at the start of the next row.
            if (x < 0 || y < 0 || x >= width || y >= height)
            {
                return;
            }
            int i = (y * width + x) * 4;
            Pixels[i] = ToByte(c.R);
            Pixels[i + 1] = ToByte(c.G);
            Pixels[i + 2] = ToByte(c.B);
            Pixels[i + 3] = 255;
        }

        /// <summary>
        /// Clamped before the cast, since a byte would wrap: 1.2 becomes 306 and is stored as 255,
        /// not 50.
        /// </summary>
        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
