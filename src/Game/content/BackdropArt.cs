using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The generated pictures behind a course: a sky gradient, a far mountain range, rolling hills and
/// clouds. Each tiles side by side (the left and right edges meet) so parallax layers can repeat.
/// The large ones are painted when first drawn (a headless race never paints them).
/// </summary>
public static class BackdropArt
{
    public static Texture2D Sky(Color top, Color bottom, int height = 256)
    {
        var t = new Texture2D(4, height, "Sky");
        var px = new byte[4 * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Rows run from the top; ease the blend so the horizon band is wide and soft.
            float k = y / (float)(height - 1);
            Put(px, 4, 0, y, 4, Color.Lerp(top, bottom, k * k * (3f - 2f * k)));
        }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    /// <summary>Peaks along the width, snow on the tops, a lighter far range behind.</summary>
    public static Texture2D Mountains(Color colour, int seed, int width = 1024, int height = 256) =>
        Texture2D.Painted(width, height, "Mountains", () => PaintMountains(colour, seed, width, height));

    private static byte[] PaintMountains(Color colour, int seed, int width, int height)
    {
        var px = new byte[width * height * 4];
        var far = Ridge(width, seed + 7, 5, 0.55f, 0.3f);
        var near = Ridge(width, seed, 7, 0.75f, 0.35f);
        Color farColour = Color.Lerp(colour, Color.White, 0.35f);
        Color snow = Color.Lerp(Color.White, colour, 0.1f);
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                float h = 1f - y / (float)height;
                if (h < near[x])
                {
                    float depthBelowTop = near[x] - h;
                    Color c = depthBelowTop < 0.06f && near[x] > 0.6f ? snow : ModelParts.Shade(colour, 0.92f + 0.16f * Facet(x, width, 7));
                    Put(px, width, x, y, 1, c);
                }
                else if (h < far[x])
                {
                    Put(px, width, x, y, 1, farColour);
                }
            }
        }
        return px;
    }

    /// <summary>Soft rolling hills with a darker band near their tops.</summary>
    public static Texture2D Hills(Color colour, int seed, int width = 1024, int height = 256) =>
        Texture2D.Painted(width, height, "Hills", () => PaintHills(colour, seed, width, height));

    private static byte[] PaintHills(Color colour, int seed, int width, int height)
    {
        var px = new byte[width * height * 4];
        float[] line = Rolling(width, seed, 3, 0.5f, 0.25f);
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                float h = 1f - y / (float)height;
                if (h < line[x])
                {
                    float below = line[x] - h;
                    Put(px, width, x, y, 1, below < 0.03f ? ModelParts.Shade(colour, 1.12f) : ModelParts.Shade(colour, 1f - MathF.Min(below, 0.5f) * 0.3f));
                }
            }
        }
        return px;
    }

    /// <summary>One or two puffy clouds in a wide, mostly empty card.</summary>
    public static Texture2D Clouds(Color colour, int seed, int width = 512, int height = 128) =>
        Texture2D.Painted(width, height, "Clouds", () => PaintClouds(colour, seed, width, height));

    private static byte[] PaintClouds(Color colour, int seed, int width, int height)
    {
        var px = new byte[width * height * 4];
        var rng = new Random(seed);
        var puffs = new List<(float X, float Y, float R)>();
        int clouds = 1 + rng.Next(2);
        for (int c = 0; c < clouds; c++)
        {
            float cx = width * (0.22f + 0.5f * c + (float)rng.NextDouble() * 0.06f);
            float cy = height * (0.55f + (float)rng.NextDouble() * 0.1f);
            float size = height * (0.2f + (float)rng.NextDouble() * 0.08f);
            for (int i = 0; i < 6; i++)
            {
                puffs.Add((cx + (i - 2.5f) * size * 0.55f, cy - MathF.Sin(i / 5f * MathF.PI) * size * 0.5f, size * (0.55f + 0.45f * MathF.Sin(i / 5f * MathF.PI))));
            }
        }
        Color shadow = Color.Lerp(colour, new Color(0.6f, 0.65f, 0.75f), 0.3f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float best = 0f;
                foreach ((float px0, float py0, float r) in puffs)
                {
                    float d = MathF.Sqrt((x - px0) * (x - px0) + (y - py0) * (y - py0)) / r;
                    best = MathF.Max(best, Mathx.Clamp01((1f - d) * 6f));
                }
                if (best > 0f && y < height * 0.85f)
                {
                    Color c = Color.Lerp(colour, shadow, Mathx.Clamp01((y / (float)height - 0.5f) * 2.5f));
                    Put(px, width, x, y, 1, c with { A = best * 0.95f });
                }
            }
        }
        return px;
    }

    /// <summary>A jagged skyline as heights 0..1 per column, wrapping at the edges.</summary>
    private static float[] Ridge(int width, int seed, int peaks, float top, float spread)
    {
        var rng = new Random(seed);
        var heights = new float[peaks];
        for (int i = 0; i < peaks; i++)
        {
            heights[i] = top - spread * (float)rng.NextDouble();
        }
        var line = new float[width];
        for (int x = 0; x < width; x++)
        {
            float u = x / (float)width * peaks;
            int i = (int)u;
            float f = u - i;
            float a = heights[i % peaks], b = heights[(i + 1) % peaks];
            // Peaks at whole u, valleys between: a triangle wave scaled by the two peak heights.
            float valley = MathF.Min(a, b) - 0.18f;
            line[x] = f < 0.5f ? a + (valley - a) * (f * 2f) : valley + (b - valley) * ((f - 0.5f) * 2f);
            line[x] += 0.015f * MathF.Sin(x * 0.21f + seed);
        }
        return line;
    }

    private static float[] Rolling(int width, int seed, int waves, float mid, float amplitude)
    {
        var rng = new Random(seed);
        float p1 = (float)rng.NextDouble() * 6.28f, p2 = (float)rng.NextDouble() * 6.28f;
        var line = new float[width];
        for (int x = 0; x < width; x++)
        {
            float u = x / (float)width * MathF.PI * 2f;
            line[x] = mid + amplitude * (0.6f * MathF.Sin(u * waves + p1) + 0.4f * MathF.Sin(u * (waves * 2 + 1) + p2)) * 0.5f;
        }
        return line;
    }

    /// <summary>Light or shade of the facet a column is on: one side of each peak is lit.</summary>
    private static float Facet(int x, int width, int peaks)
    {
        float u = x / (float)width * peaks;
        return u - MathF.Floor(u) < 0.5f ? 1f : 0f;
    }

    private static void Put(byte[] px, int width, int x, int y, int count, Color c)
    {
        Color32 b = c.Clamped().ToColor32();
        for (int i = 0; i < count; i++)
        {
            int o = (y * width + x + i) * 4;
            px[o] = b.R;
            px[o + 1] = b.G;
            px[o + 2] = b.B;
            px[o + 3] = b.A;
        }
    }
}
