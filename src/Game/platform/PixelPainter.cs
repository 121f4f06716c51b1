/*
 * Turns geometric tests into anti-aliased pixels. Each drawing method passes Shape a predicate
 * over unit coordinates; Shape counts the samples that pass in each pixel and gives Blend an alpha
 * scaled by that coverage. Blend accumulates into one premultiplied float buffer, so the order of
 * drawing calls decides what ends up on top. ToRgba converts the buffer to bytes for ToTexture and
 * ToSprite, while Deferred postpones the whole process until the texture asks for its pixels.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// Paints small flat icons into a texture: shapes in unit coordinates (0..1, y up), smoothed by
/// sampling each pixel nine times, each shape blended over what is already there.
/// </summary>
internal sealed class PixelPainter
{
    private const int Samples = 3;

    private readonly int _width;
    private readonly int _height;
    /// <summary>
    /// Four floats per pixel, row 0 at the top, colour already multiplied by alpha; the zeros of a
    /// new array are a transparent canvas.
    /// </summary>
    private readonly float[] _rgba;

    public PixelPainter(int width, int height)
    {
        _width = width;
        _height = height;
        _rgba = new float[width * height * 4];
    }

    public void Shape(Func<Vector2, bool> inside, Color color)
    {
        for (int y = 0; y < _height; y++)
        {
            for (int x = 0; x < _width; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at 1/6, 1/2 and 5/6 of the pixel. Rows count downward but y
                        // points up, hence the 1 minus: on a 96 by 96 canvas the first sample is
                        // about (0.0017, 0.9983).
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / _width, 1f - (y + (sy + 0.5f) / Samples) / _height);
                        if (inside(p))
                        {
                            hits++;
                        }
                    }
                }
                if (hits > 0)
                {
                    // An opaque colour with 3 of 9 samples inside is blended at alpha 1/3, which
                    // softens the edge.
                    Blend(x, y, color, color.A * hits / (float)(Samples * Samples));
                }
            }
        }
    }

    /// <summary>
    /// Units are fractions of width and height separately, so this is round only on a square
    /// canvas.
    /// </summary>
    public void Circle(Vector2 centre, float radius, Color color) => Shape(p => Vector2.DistanceSquared(p, centre) <= radius * radius, color);

    public void Ellipse(Vector2 centre, Vector2 radii, Color color) =>
        Shape(p => Sq((p.X - centre.X) / radii.X) + Sq((p.Y - centre.Y) / radii.Y) <= 1f, color);

    public void Ring(Vector2 centre, float outer, float inner, Color color) =>
        Shape(p => Vector2.DistanceSquared(p, centre) is var d && d <= outer * outer && d >= inner * inner, color);

    public void Rect(float x0, float y0, float x1, float y1, Color color) => Shape(p => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1, color);

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color color) => Shape(p =>
    {
        // Clamping finds the nearest point of the rectangle shrunk by the radius, and only corners
        // can then fail the distance test. Math.Clamp throws when its minimum exceeds its maximum,
        // so the radius must not exceed half the shorter side.
        float cx = Math.Clamp(p.X, x0 + radius, x1 - radius);
        float cy = Math.Clamp(p.Y, y0 + radius, y1 - radius);
        return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1 && Sq(p.X - cx) + Sq(p.Y - cy) <= radius * radius;
    }, color);

    /// <summary>A convex or concave polygon by the even-odd rule.</summary>
    public void Polygon(Color color, params Vector2[] points) => Shape(p => Inside(points, p), color);

    /// <summary>A straight stroke of the given width with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color) => Shape(p => DistanceToSegment(p, a, b) <= width / 2f, color);

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(_width, _height, name);
        texture.SetPixels(ToRgba());
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A sprite whose picture <paramref name="paint"/> draws on a fresh painter of this size the first time it is
    /// needed (see <see cref="Texture2D.Painted"/>), so icons made at start-up cost nothing until shown.
    /// </summary>
    public static Sprite Deferred(int width, int height, string name, Action<PixelPainter> paint)
    {
        // The paint callback runs when the pixels are wanted, not here, so whatever it captures
        // must still be usable then.
        Texture2D texture = Texture2D.Painted(width, height, name, () =>
        {
            var painter = new PixelPainter(width, height);
            paint(painter);
            return painter.ToRgba();
        });
        Sprite sprite = Sprite.Create(texture);
        sprite.Name = name;
        return sprite;
    }

    /// <summary>The picture as straight-alpha RGBA bytes, rows from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_rgba.Length];
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            // The zero check below keeps untouched pixels from dividing 0 by 0.
            float a = _rgba[i + 3];
            // Stored premultiplied while painting; the texture wants straight colour.
            bytes[i] = ToByte(a > 0f ? _rgba[i] / a : 0f);
            bytes[i + 1] = ToByte(a > 0f ? _rgba[i + 1] / a : 0f);
            bytes[i + 2] = ToByte(a > 0f ? _rgba[i + 2] / a : 0f);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    public Sprite ToSprite(string name)
    {
        Sprite sprite = Sprite.Create(ToTexture(name));
        sprite.Name = name;
        return sprite;
    }

    /// <summary>
    /// Source-over blending; alpha already includes the colour's own A, so c.A is not read here.
    /// </summary>
    private void Blend(int x, int y, Color c, float alpha)
    {
        int i = (y * _width + x) * 4;
        float keep = 1f - alpha;
        _rgba[i] = c.R * alpha + _rgba[i] * keep;
        _rgba[i + 1] = c.G * alpha + _rgba[i + 1] * keep;
        _rgba[i + 2] = c.B * alpha + _rgba[i + 2] * keep;
        _rgba[i + 3] = alpha + _rgba[i + 3] * keep;
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // Counts edges crossed by a ray going right from p. The strict comparison on both ends
            // counts a shared vertex consistently and skips horizontal edges, so the division
            // never meets a zero height.
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y)
                && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // Clamping t to the segment makes the round ends, and a zero-length segment becomes a dot.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Sq(float v) => v * v;

    /// <summary>
    /// Clamping before the cast stops values above 1 from wrapping around; 0.5 becomes 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
