/*
 * Computes each brand's picture pixel by pixel. Register walks the enum and hands the texture from
 * Logo to Resources; Logo keeps it in Made, and Draw passes Paint as the callback that supplies
 * the bytes. Paint works in layers on one RGBA buffer: a rounded badge with a vertical gradient,
 * the white emblem mixed into it, then the wordmark below. Most shapes are signed distances,
 * negative inside, which Edge turns into a coverage from 0 to 1 for smooth outlines, and Blend
 * lays each pixel down by its coverage.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Shared;

namespace SummitSwing.Game;

/// <summary>
/// The publishing brands' logos, generated: a badge in the brand's colours with its emblem, and the
/// brand's name as a wordmark beneath. One texture per <see cref="Brands"/> member, registered under
/// "TorvelInteractive/BrandLogo/" and the member's name, where the splash screen looks for it.
/// </summary>
public static class BrandLogos
{
    /// <summary>
    /// The layout depends on this size: the badge fills rows 16 to 295 and the wordmark starts at
    /// row 340, so a smaller Height would cut the name off.
    /// </summary>
    public const int Width = 1024;
    public const int Height = 512;

    /// <summary>
    /// Entries stay for the life of the process, so a texture handed out by Logo must not be
    /// destroyed by its user.
    /// </summary>
    private static readonly Dictionary<Brands, Texture2D> Made = new();

    public static void Register()
    {
        foreach (Brands brand in Enum.GetValues<Brands>())
        {
            // The key ends in the enum member's name, and Paint writes that same name as the
            // wordmark, so renaming a member changes both.
            Resources.Register(BKSettings.BrandLogoFolder + brand, Logo(brand));
        }
    }

    /// <summary>The logo of a brand, made once per process.</summary>
    public static Texture2D Logo(Brands brand)
    {
        if (!Made.TryGetValue(brand, out Texture2D? texture))
        {
            texture = Draw(brand);
            Made[brand] = texture;
        }
        return texture;
    }

    /// <summary>
    /// Top and Bottom are the ends of the badge's gradient, and Top also tints the wordmark. A
    /// brand without its own arm gets the green pair here and the nested rings in Emblem.
    /// </summary>
    private static (Color Top, Color Bottom) Colours(Brands brand) => brand switch
    {
        Brands.Amberline => (Color.FromHex("#FFC53D"), Color.FromHex("#F2711C")),
        Brands.Cobaltworks => (Color.FromHex("#4F8BFF"), Color.FromHex("#12307F")),
        Brands.Duskfield => (Color.FromHex("#FF8A65"), Color.FromHex("#6A3093")),
        Brands.Emberglade => (Color.FromHex("#FF6A3D"), Color.FromHex("#B31238")),
        Brands.Frostpeak => (Color.FromHex("#9EE7FF"), Color.FromHex("#2F68C9")),
        Brands.Glimmerbay => (Color.FromHex("#5CF0C3"), Color.FromHex("#127C9C")),
        _ => (Color.FromHex("#7BD88F"), Color.FromHex("#14503F")),
    };

    // Painted when first shown: the splash shows one of these, start-up makes them all.
    private static Texture2D Draw(Brands brand) => Texture2D.Painted(Width, Height, $"BrandLogo {brand}", () => Paint(brand));

    /// <summary>
    /// Returns four bytes per pixel in the order R, G, B, A, row after row. The array starts as
    /// zeros, so whatever is not painted stays transparent.
    /// </summary>
    private static byte[] Paint(Brands brand)
    {
        (Color top, Color bottom) = Colours(brand);
        byte[] px = new byte[Width * Height * 4];
        const int badge = 280;
        int badgeX = (Width - badge) / 2;
        const int badgeY = 16;
        for (int row = 0; row < badge; row++)
        {
            for (int x = 0; x < badge; x++)
            {
                // The distance is taken at the pixel's centre, hence the 0.5. Coverage is full at
                // half a pixel inside the outline, one half on it and zero half a pixel outside.
                float d = UiSprites.RoundedRectDistance(x + 0.5f, row + 0.5f, badge, badge, 64f);
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                if (alpha <= 0f)
                {
                    continue;
                }
                Color c = Color.Lerp(top, bottom, row / (float)badge);
                float u = (x + 0.5f) / badge, v = (row + 0.5f) / badge;
                // The last argument is the size of one badge pixel in the emblem's 0..1 units,
                // which keeps its soft edges about one pixel wide.
                float emblem = Emblem(brand, u, v, 1f / badge);
                c = Color.Lerp(c, Color.White, emblem * 0.95f);
                Blend(px, badgeX + x, badgeY + row, c, alpha);
            }
        }
        Wordmark(px, brand.ToString().ToUpperInvariant(), top);
        return px;
    }

    /// <summary>How much of the white emblem covers a point of the badge (u right, v down, both 0..1).</summary>
    private static float Emblem(Brands brand, float u, float v, float pixel)
    {
        float Disc(float cx, float cy, float r) => Edge(Length(u - cx, v - cy) - r, pixel);
        // The width w is measured to each side of the radius, so a ring is 2w thick.
        float Ring(float cx, float cy, float r, float w) => Edge(MathF.Abs(Length(u - cx, v - cy) - r) - w, pixel);
        // Only the top and bottom edges are softened; the ends are cut hard at x0 and x1.
        float Band(float y0, float y1, float x0, float x1) => u >= x0 && u <= x1 ? Edge(MathF.Max(y0 - v, v - y1), pixel) : 0f;
        switch (brand)
        {
            case Brands.Amberline:
                // A sun on the horizon line.
                return MathF.Max(v < 0.62f ? Disc(0.5f, 0.6f, 0.24f) : 0f, Band(0.66f, 0.71f, 0.16f, 0.84f));
            case Brands.Cobaltworks:
            {
                // A hexagon nut.
                float hex = Hexagon(u - 0.5f, v - 0.5f, 0.3f);
                return Edge(hex, pixel) * (1f - Disc(0.5f, 0.5f, 0.12f));
            }
            case Brands.Duskfield:
                // A half sun setting over furrows.
                return MathF.Max(MathF.Max(v < 0.55f ? Disc(0.5f, 0.55f, 0.26f) : 0f, Band(0.6f, 0.64f, 0.2f, 0.8f)), Band(0.7f, 0.74f, 0.28f, 0.72f));
            case Brands.Emberglade:
            {
                // A flame: a disc drawn up into a point.
                float dy = v - 0.6f;
                // Above the centre, sideways distances count for more, which narrows the shape: at
                // dy -0.2 the factor is 1.38. On the axis the extra 0.28 puts the tip about 0.17
                // above the centre, near v 0.43.
                float stretch = dy < 0f ? 1f + dy * -1.9f : 1f;
                float d = Length((u - 0.5f) * stretch, dy) - 0.22f + MathF.Max(0f, -dy) * 0.28f;
                return Edge(d, pixel) * (1f - Disc(0.5f, 0.68f, 0.08f));
            }
            case Brands.Frostpeak:
            {
                // A peak with a snow line.
                float peak = Triangle(u, v, 0.5f, 0.2f, 0.18f, 0.78f, 0.82f, 0.78f);
                // Shares its apex with the peak and follows nearly the same slopes, so the maximum
                // below gives full white on the cap and 0.55 on the rock.
                float snow = Triangle(u, v, 0.5f, 0.2f, 0.38f, 0.42f, 0.62f, 0.42f);
                return MathF.Max(peak * 0.55f, snow);
            }
            case Brands.Glimmerbay:
            {
                // A four-point sparkle above a wave.
                float sparkle = Edge(MathF.Sqrt(MathF.Abs(u - 0.5f)) + MathF.Sqrt(MathF.Abs(v - 0.4f)) - 0.5f, pixel * 2f);
                // Two full periods fit across the badge, and the middle of the band swings between
                // v 0.68 and 0.76.
                float wave = 0.72f + 0.04f * MathF.Sin(u * MathF.Tau * 2f);
                return MathF.Max(sparkle, Band(wave - 0.03f, wave + 0.03f, 0.16f, 0.84f));
            }
            default:
                // Two nested rings over still water.
                return MathF.Max(MathF.Max(Ring(0.5f, 0.46f, 0.24f, 0.035f), Ring(0.5f, 0.46f, 0.11f, 0.03f)), Band(0.78f, 0.81f, 0.22f, 0.78f));
        }
    }

    /// <summary>
    /// Strokes the text by measuring, for each pixel, the distance to the nearest line segment of
    /// the font.
    /// </summary>
    private static void Wordmark(byte[] px, string text, Color tint)
    {
        const float spacing = 1.3f;
        float gridWidth = StrokeFont.Measure(text, spacing);
        // The smaller scale wins: letters are 92 pixels high unless the name would then exceed 944
        // pixels in width, in which case the whole word shrinks.
        float scale = MathF.Min(92f / StrokeFont.GridHeight, (Width - 80f) / gridWidth);
        float stroke = scale * 0.55f;
        float left = (Width - gridWidth * scale) / 2f;
        float topY = 340f;
        List<(float X0, float Y0, float X1, float Y1)> segments = StrokeFont.Segments(text, spacing);
        // Limits the loops to the word's box plus the stroke and two spare pixels, clamped to the
        // image.
        int x0 = (int)MathF.Max(0f, left - stroke - 2f), x1 = (int)MathF.Min(Width - 1, left + gridWidth * scale + stroke + 2f);
        int y0 = (int)(topY - stroke - 2f), y1 = (int)MathF.Min(Height - 1, topY + StrokeFont.GridHeight * scale + stroke + 2f);
        Color light = Color.Lerp(tint, Color.White, 0.75f);
        for (int row = y0; row <= y1; row++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float gx = (x + 0.5f - left) / scale, gy = (row + 0.5f - topY) / scale;
                float best = float.MaxValue;
                foreach ((float X0, float Y0, float X1, float Y1) s in segments)
                {
                    best = MathF.Min(best, StrokeFont.DistanceToSegment(gx, gy, s));
                }
                // The nearest distance is in font grid units, so it is scaled to pixels before
                // half the stroke is taken off.
                float alpha = Math.Clamp(0.5f - (best * scale - stroke / 2f), 0f, 1f);
                if (alpha > 0f)
                {
                    Blend(px, x, row, Color.Lerp(Color.White, light, gy / StrokeFont.GridHeight), alpha);
                }
            }
        }
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    private static float Edge(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    /// <summary>
    /// Folding both axes with Abs leaves one quadrant to test. The radius reaches the flat sides;
    /// the corners lie left and right at r / 0.866, about 0.346 for 0.3.
    /// </summary>
    private static float Hexagon(float x, float y, float r)
    {
        x = MathF.Abs(x);
        y = MathF.Abs(y);
        return MathF.Max(x * 0.866f + y * 0.5f, y) - r;
    }

    /// <summary>
    /// A point is inside when no two sides disagree in sign, so either winding works and points on
    /// a side count as inside. The result is 0 or 1, with no soft edge.
    /// </summary>
    private static float Triangle(float px, float py, float ax, float ay, float bx, float by, float cx, float cy)
    {
        static float Side(float px, float py, float x0, float y0, float x1, float y1) => (x1 - x0) * (py - y0) - (y1 - y0) * (px - x0);
        float d1 = Side(px, py, ax, ay, bx, by), d2 = Side(px, py, bx, by, cx, cy), d3 = Side(px, py, cx, cy, ax, ay);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return negative && positive ? 0f : 1f;
    }

    /// <summary>
    /// Draws the colour over what is there, with colour not premultiplied by alpha. Half coverage
    /// on an empty pixel stores the full colour with alpha 0.5, so edges do not darken.
    /// </summary>
    private static void Blend(byte[] px, int x, int row, Color c, float alpha)
    {
        if (x < 0 || row < 0 || x >= Width || row >= Height)
        {
            return;
        }
        int i = (row * Width + x) * 4;
        float a0 = px[i + 3] / 255f;
        float a = alpha + a0 * (1f - alpha);
        // Nothing is visible here, and the division by a below needs it above zero.
        if (a <= 0f)
        {
            return;
        }
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            float dst = px[i + k] / 255f;
            px[i + k] = (byte)(Math.Clamp((src * alpha + dst * a0 * (1f - alpha)) / a, 0f, 1f) * 255f + 0.5f);
        }
        px[i + 3] = (byte)(a * 255f + 0.5f);
    }
}
