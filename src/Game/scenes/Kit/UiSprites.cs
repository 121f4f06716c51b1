using SummitSwing.Engine;

namespace SummitSwing.Game.Ui;

/// <summary>
/// The menus' generated art: rounded panels and buttons, rings, gradients, the coin and the padlock.
/// Shapes are drawn white (with their own shading) so an image's colour tints them; each size is
/// made once and kept, since the UI has no nine-slicing and a stretched corner would look wrong.
/// </summary>
public static class UiSprites
{
    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>A rounded rectangle with a soft top-to-bottom shade and, when <paramref name="border"/> &gt; 0, a darker rim.</summary>
    public static Sprite RoundedRect(int width, int height, int radius, int border = 0, float shade = 0.14f)
    {
        width = Math.Clamp(width, 2, 4096);
        height = Math.Clamp(height, 2, 4096);
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        return Cached($"rr:{width}x{height}:{radius}:{border}:{shade}", width, height, () =>
        {
            var tex = new Texture2D(width, height, $"RoundedRect {width}x{height}");
            byte[] px = new byte[width * height * 4];
            for (int row = 0; row < height; row++)
            {
                float v = 1f - (row + 0.5f) / height; // 1 at the top
                float light = 1f - shade * (1f - v);
                for (int x = 0; x < width; x++)
                {
                    float d = RoundedRectDistance(x + 0.5f, row + 0.5f, width, height, radius);
                    float alpha = Coverage(d);
                    if (alpha <= 0f)
                    {
                        continue;
                    }
                    float l = light;
                    if (border > 0)
                    {
                        // Inside distance is negative; the rim is the outer band of the shape.
                        float rim = Coverage(d + border);
                        l *= 1f - 0.38f * (1f - rim);
                    }
                    Put(px, (row * width + x) * 4, l, l, l, alpha);
                }
            }
            tex.SetPixels(px);
            return tex;
        });
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> wide (focus and selection frames).</summary>
    public static Sprite Ring(int width, int height, int radius, int thickness)
    {
        width = Math.Clamp(width, 2, 4096);
        height = Math.Clamp(height, 2, 4096);
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        return Cached($"ring:{width}x{height}:{radius}:{thickness}", width, height, () =>
        {
            var tex = new Texture2D(width, height, $"Ring {width}x{height}");
            byte[] px = new byte[width * height * 4];
            for (int row = 0; row < height; row++)
            {
                for (int x = 0; x < width; x++)
                {
                    float d = RoundedRectDistance(x + 0.5f, row + 0.5f, width, height, radius);
                    float alpha = Coverage(d) * (1f - Coverage(d + thickness));
                    if (alpha > 0f)
                    {
                        Put(px, (row * width + x) * 4, 1f, 1f, 1f, alpha);
                    }
                }
            }
            tex.SetPixels(px);
            return tex;
        });
    }

    /// <summary>A filled disc with a light shade.</summary>
    public static Sprite Circle(int diameter) => RoundedRect(diameter, diameter, diameter / 2);

    /// <summary>A vertical gradient between two colours (drawn in its own colours: leave the image white).</summary>
    public static Sprite VerticalGradient(Color top, Color bottom, int height = 256) =>
        Cached($"grad:{top.ToHex(true)}:{bottom.ToHex(true)}:{height}", 4, height, () =>
        {
            var tex = new Texture2D(4, height, "Gradient");
            byte[] px = new byte[4 * height * 4];
            for (int row = 0; row < height; row++)
            {
                Color c = Color.Lerp(top, bottom, row / (float)(height - 1));
                for (int x = 0; x < 4; x++)
                {
                    Put(px, (row * 4 + x) * 4, c.R, c.G, c.B, c.A);
                }
            }
            tex.SetPixels(px);
            return tex;
        });

    /// <summary>
    /// A mountain range silhouette: ridges from a fixed seed so every run draws the same skyline,
    /// snow on the peaks when asked. White, for tinting.
    /// </summary>
    public static Sprite Ridge(int seed, int width, int height, float roughness, bool snow)
    {
        return Cached($"ridge:{seed}:{width}x{height}:{roughness}:{snow}", width, height, () =>
        {
            var rng = new Random(seed);
            float[] heights = new float[width];
            // Sum of a few smooth waves with random phases: peaks and saddles without noise tables.
            var waves = new (float Freq, float Phase, float Amp)[4];
            for (int i = 0; i < waves.Length; i++)
            {
                waves[i] = (1.3f + i * 1.9f + (float)rng.NextDouble(), (float)rng.NextDouble() * MathF.Tau, roughness / MathF.Pow(i + 1, 1.6f));
            }
            for (int x = 0; x < width; x++)
            {
                float t = x / (float)width;
                float h = 0.3f;
                foreach ((float freq, float phase, float amp) in waves)
                {
                    // Folded sines make sharp peaks and rounded valleys, like a real skyline.
                    float ridge = 1f - MathF.Abs(MathF.Sin(t * MathF.PI * freq + phase));
                    h += amp * 1.6f * ridge * ridge;
                }
                heights[x] = Math.Clamp(h, 0.08f, 0.97f);
            }
            var tex = new Texture2D(width, height, "Ridge");
            byte[] px = new byte[width * height * 4];
            for (int x = 0; x < width; x++)
            {
                float top = heights[x] * height;
                for (int row = 0; row < height; row++)
                {
                    float fromBottom = height - row - 0.5f;
                    float alpha = Math.Clamp(top - fromBottom + 0.5f, 0f, 1f);
                    if (alpha <= 0f)
                    {
                        continue;
                    }
                    float depth = (top - fromBottom) / height;
                    bool white = snow && heights[x] > 0.62f && depth < (heights[x] - 0.62f) * 0.45f;
                    float l = white ? 1f : 0.78f + 0.22f * Math.Clamp(1f - depth * 2.5f, 0f, 1f);
                    Put(px, (row * width + x) * 4, l, l, l, alpha);
                }
            }
            tex.SetPixels(px);
            return tex;
        });
    }

    /// <summary>A gold coin with a rim and a stamped centre, in its own colours.</summary>
    public static Sprite Coin(int diameter = 64) => Cached($"coin:{diameter}", diameter, diameter, () =>
    {
        var tex = new Texture2D(diameter, diameter, "Coin");
        byte[] px = new byte[diameter * diameter * 4];
        float r = diameter / 2f;
        for (int row = 0; row < diameter; row++)
        {
            for (int x = 0; x < diameter; x++)
            {
                float dx = x + 0.5f - r, dy = row + 0.5f - r;
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Coverage(dist - r + 0.5f);
                if (alpha <= 0f)
                {
                    continue;
                }
                float inner = dist / r;
                float light = 1f - 0.25f * (row / (float)diameter);
                (float cr, float cg, float cb) = inner > 0.82f ? (0.86f, 0.58f, 0.08f) : inner > 0.62f ? (1f, 0.82f, 0.22f) : (0.98f, 0.72f, 0.12f);
                // A soft highlight on the upper left of the face.
                float gx = dx + r * 0.28f, gy = dy + r * 0.28f;
                float glint = Math.Clamp(1f - MathF.Sqrt(gx * gx + gy * gy) / (r * 0.35f), 0f, 1f);
                cr += (1f - cr) * glint * 0.8f;
                cg += (1f - cg) * glint * 0.8f;
                cb += (1f - cb) * glint * 0.8f;
                Put(px, (row * diameter + x) * 4, cr * light, cg * light, cb * light, alpha);
            }
        }
        tex.SetPixels(px);
        return tex;
    });

    /// <summary>A padlock: a shackle over a body with a keyhole. White, for tinting.</summary>
    public static Sprite Padlock(int size = 64) => Cached($"lock:{size}", size, size, () =>
    {
        var tex = new Texture2D(size, size, "Padlock");
        byte[] px = new byte[size * size * 4];
        float s = size;
        for (int row = 0; row < size; row++)
        {
            for (int x = 0; x < size; x++)
            {
                float fx = (x + 0.5f) / s, fy = (row + 0.5f) / s; // fy from the top
                float a = 0f;
                // Body: a rounded block in the lower part.
                float body = RoundedRectDistance(fx * s - 0.14f * s, fy * s - 0.44f * s, 0.72f * s, 0.5f * s, 0.1f * s);
                a = MathF.Max(a, Coverage(body));
                // Shackle: the upper half of a ring.
                float cx = fx - 0.5f, cy = fy - 0.44f;
                float d = MathF.Sqrt(cx * cx + cy * cy) * s;
                if (fy <= 0.46f)
                {
                    a = MathF.Max(a, Coverage(d - 0.26f * s) * (1f - Coverage(d - 0.16f * s)));
                }
                float keyhole = MathF.Sqrt((fx - 0.5f) * (fx - 0.5f) + (fy - 0.64f) * (fy - 0.64f)) * s;
                bool hole = keyhole < 0.07f * s || (MathF.Abs(fx - 0.5f) < 0.03f && fy > 0.64f && fy < 0.8f);
                if (a > 0f && !hole)
                {
                    Put(px, (row * size + x) * 4, 1f, 1f, 1f, a);
                }
            }
        }
        tex.SetPixels(px);
        return tex;
    });

    /// <summary>An open ring (a loading wheel): <paramref name="sweep"/> of a full turn, fading towards its tail.</summary>
    public static Sprite Arc(int size, int thickness, float sweep) => Cached($"arc:{size}:{thickness}:{sweep}", size, size, () =>
    {
        var tex = new Texture2D(size, size, "Arc");
        byte[] px = new byte[size * size * 4];
        float r = size / 2f - 1f;
        for (int row = 0; row < size; row++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = size / 2f - (row + 0.5f);
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                float band = Coverage(dist - r) * (1f - Coverage(dist - (r - thickness)));
                // Angle measured clockwise from the top, 0..1 of a turn.
                float turn = (MathF.Atan2(dx, dy) / MathF.Tau + 1f) % 1f;
                if (band <= 0f || turn > sweep)
                {
                    continue;
                }
                Put(px, (row * size + x) * 4, 1f, 1f, 1f, band * (0.25f + 0.75f * (1f - turn / sweep)));
            }
        }
        tex.SetPixels(px);
        return tex;
    });

    /// <summary>
    /// A hammer seen side-on, leaning right: <paramref name="reach"/> (0..1) lengthens the handle and
    /// <paramref name="power"/> (0..1) enlarges the head, so a climber's emblem shows how it swings.
    /// Drawn in wood and iron colours.
    /// </summary>
    public static Sprite Hammer(int size, float reach, float power) => Cached($"hammer:{size}:{reach:0.00}:{power:0.00}", size, size, () =>
    {
        var tex = new Texture2D(size, size, "Hammer");
        byte[] px = new byte[size * size * 4];
        float s = size;
        // Handle from the lower left towards the upper right, in pixels (x right, y down).
        float length = s * (0.5f + 0.32f * Math.Clamp(reach, 0f, 1f));
        float headScale = 0.7f + 0.6f * Math.Clamp(power, 0f, 1f);
        (float ux, float uy) = (0.7071f, -0.7071f);
        (float vx, float vy) = (0.7071f, 0.7071f);
        float x0 = s * 0.2f, y0 = s * 0.82f;
        float hx = x0 + ux * length, hy = y0 + uy * length;
        float halfAlong = s * 0.09f * headScale, halfAcross = s * 0.2f * headScale;
        float grip = s * 0.035f;
        for (int row = 0; row < size; row++)
        {
            for (int x = 0; x < size; x++)
            {
                float px0 = x + 0.5f, py0 = row + 0.5f;
                // In the handle's frame: a along the handle from the grip end, b across it.
                float a = (px0 - x0) * ux + (py0 - y0) * uy;
                float b = (px0 - x0) * vx + (py0 - y0) * vy;
                float handle = MathF.Max(MathF.Abs(b) - grip, MathF.Max(-a, a - length));
                float ha = (px0 - hx) * ux + (py0 - hy) * uy;
                float hb = (px0 - hx) * vx + (py0 - hy) * vy;
                float head = MathF.Max(MathF.Abs(ha) - halfAlong, MathF.Abs(hb) - halfAcross) - 3f;
                float headAlpha = Coverage(head + 3f);
                float handleAlpha = Coverage(handle);
                if (headAlpha > 0f)
                {
                    // Iron, lit from the upper left, with a darker band across the middle.
                    float shade = 0.75f + 0.25f * Math.Clamp(-hb / halfAcross, -1f, 1f);
                    float band = MathF.Abs(hb) < halfAcross * 0.18f ? 0.85f : 1f;
                    float l = shade * band;
                    Put(px, (row * size + x) * 4, 0.62f * l, 0.66f * l, 0.72f * l, headAlpha);
                }
                else if (handleAlpha > 0f)
                {
                    float l = 0.85f + 0.15f * Math.Clamp(-b / grip, -1f, 1f);
                    bool wrap = a < length * 0.22f && (int)(a / (s * 0.03f)) % 2 == 0;
                    (float r, float g, float bl) = wrap ? (0.25f, 0.2f, 0.18f) : (0.72f, 0.5f, 0.3f);
                    Put(px, (row * size + x) * 4, r * l, g * l, bl * l, handleAlpha);
                }
            }
        }
        tex.SetPixels(px);
        return tex;
    });

    /// <summary>A five-pointed star. White, for tinting.</summary>
    public static Sprite Star(int size = 64) => Cached($"star:{size}", size, size, () =>
    {
        var tex = new Texture2D(size, size, "Star");
        byte[] px = new byte[size * size * 4];
        var points = new Vector2Points(10);
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            points[i] = (size / 2f + r * MathF.Cos(angle), size / 2f + r * MathF.Sin(angle) + size * 0.03f);
        }
        const int samples = 4; // 4x4 samples a pixel for smooth edges
        for (int row = 0; row < size; row++)
        {
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        if (points.Contains(x + (sx + 0.5f) / samples, row + (sy + 0.5f) / samples))
                        {
                            inside++;
                        }
                    }
                }
                if (inside > 0)
                {
                    Put(px, (row * size + x) * 4, 1f, 1f, 1f, inside / (float)(samples * samples));
                }
            }
        }
        tex.SetPixels(px);
        return tex;
    });

    /// <summary>Forgets the generated sprites (a fresh run starts with none).</summary>
    internal static void ClearCache() => Cache.Clear();

    /// <summary>Signed distance from a pixel centre (x right, y down) to the edge of a rounded rect at the origin; negative inside.</summary>
    internal static float RoundedRectDistance(float x, float y, float width, float height, float radius)
    {
        float hx = width / 2f, hy = height / 2f;
        float qx = MathF.Abs(x - hx) - (hx - radius);
        float qy = MathF.Abs(y - hy) - (hy - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    // One pixel of soft edge, so curves do not stair-step.
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static void Put(byte[] px, int i, float r, float g, float b, float a)
    {
        px[i] = (byte)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f);
        px[i + 1] = (byte)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f);
        px[i + 2] = (byte)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f);
        px[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
    }

    /// <summary>The sprite of a key, made once; its pixels are painted when first shown (start-up builds many menus).</summary>
    private static Sprite Cached(string key, int width, int height, Func<Texture2D> make)
    {
        if (!Cache.TryGetValue(key, out Sprite? sprite))
        {
            Texture2D tex = Texture2D.Painted(width, height, key, () => make().Pixels ?? []);
            sprite = Sprite.Create(tex);
            Cache[key] = sprite;
        }
        return sprite;
    }
}
