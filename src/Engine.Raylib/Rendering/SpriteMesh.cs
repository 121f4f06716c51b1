using System.Numerics;
using EngineMesh = SummitSwing.Engine.Mesh;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// The cards sprite renderers draw. Where the sprite's pixels are known, the card is cut into
/// vertical strips, each trimmed to the rows that can show anything: scenery layers are mostly empty
/// sky above a ridge or around a cloud, and a software rasteriser pays for every blended pixel, even a
/// fully transparent one. A strip keeps one texel beyond its last visible texel on every side, so
/// bilinear filtering draws exactly what the whole card drew.
/// </summary>
internal static class SpriteMesh
{
    private const int MinStripTexels = 16;
    private const int MaxStrips = 64;

    /// <summary>Whether a fully transparent texel leaves the picture unchanged under these blend factors.</summary>
    public static bool CanTrim(BlendFactor source, BlendFactor destination) =>
        source == BlendFactor.SrcAlpha && destination is BlendFactor.OneMinusSrcAlpha or BlendFactor.One;

    /// <summary>
    /// The card of a sprite, trimmed when <paramref name="trim"/> (see <see cref="CanTrim"/>) and its
    /// pixels are at hand.
    /// </summary>
    public static EngineMesh Build(Sprite sprite, bool flipX, bool flipY, bool trim)
    {
        var mesh = new EngineMesh("Sprite " + sprite.Name);
        Quads(mesh, (trim ? Parts(sprite) : null) ?? [(0f, 1f, 0f, 1f)], sprite.Bounds, sprite.UvRect, flipX, flipY);
        return mesh;
    }

    /// <summary>
    /// The strips of a sprite that can show anything, as fractions (x0, x1, y0, y1) of its rect with y up;
    /// null when its pixels are not at hand (a picture still to be decoded), empty when nothing shows.
    /// </summary>
    public static List<(float X0, float X1, float Y0, float Y1)>? Parts(Sprite sprite)
    {
        if (sprite.Texture is not { Width: > 0, Height: > 0 } texture || texture.Pixels is not { } pixels
            || pixels.Length != texture.Width * texture.Height * 4 || sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f)
        {
            return null;
        }
        Rect r = sprite.Rect;
        return Strips(pixels, texture.Width, texture.Height, r)
            .ConvertAll(s => ((s.X0 - r.X) / r.Width, (s.X1 - r.X) / r.Width, (s.Y0 - r.Y) / r.Height, (s.Y1 - r.Y) / r.Height));
    }

    /// <summary>
    /// Texel strips (x from the left, y from the bottom, ends exclusive) covering every texel of
    /// <paramref name="rect"/> that has any alpha, with a texel's margin; neighbouring strips of the
    /// same rows are merged. Empty when nothing shows.
    /// </summary>
    internal static List<(float X0, float X1, float Y0, float Y1)> Strips(byte[] rgba, int width, int height, Rect rect)
    {
        int left = Math.Clamp((int)MathF.Floor(rect.X), 0, width);
        int right = Math.Clamp((int)MathF.Ceiling(rect.XMax), left, width);
        int bottom = Math.Clamp((int)MathF.Floor(rect.Y), 0, height);
        int top = Math.Clamp((int)MathF.Ceiling(rect.YMax), bottom, height);
        var strips = new List<(int, int, int, int)>();
        int span = right - left;
        if (span == 0 || top == bottom)
        {
            return [];
        }
        int count = Math.Clamp(span / MinStripTexels, 1, MaxStrips);
        for (int s = 0; s < count; s++)
        {
            int x0 = left + span * s / count;
            int x1 = left + span * (s + 1) / count;
            // Filtering at the strip's sides reaches one texel into the neighbours.
            int scan0 = Math.Max(left, x0 - 1);
            int scan1 = Math.Min(right, x1 + 1);
            int low = int.MaxValue, high = int.MinValue;
            for (int y = bottom; y < top; y++)
            {
                int row = (height - 1 - y) * width;
                for (int x = scan0; x < scan1; x++)
                {
                    if (rgba[(row + x) * 4 + 3] != 0)
                    {
                        low = Math.Min(low, y);
                        high = Math.Max(high, y);
                        break;
                    }
                }
            }
            if (low > high)
            {
                continue;
            }
            int y0 = Math.Max(bottom, low - 1);
            int y1 = Math.Min(top, high + 2);
            if (strips.Count > 0 && strips[^1] is var last && last.Item2 == x0 && last.Item3 == y0 && last.Item4 == y1)
            {
                strips[^1] = (last.Item1, x1, y0, y1);
            }
            else
            {
                strips.Add((x0, x1, y0, y1));
            }
        }
        // Kept inside the sprite's own rect, so an untrimmed card is exactly the whole one.
        return strips.ConvertAll(t => (
            MathF.Max(t.Item1, rect.X), MathF.Min(t.Item2, rect.XMax), MathF.Max(t.Item3, rect.Y), MathF.Min(t.Item4, rect.YMax)));
    }

    // Each part is (x0, x1, y0, y1) as fractions of the sprite; corners go clockwise as seen from -z, the side a sprite faces.
    private static void Quads(EngineMesh mesh, List<(float X0, float X1, float Y0, float Y1)> parts, Bounds b, Rect uv, bool flipX, bool flipY)
    {
        var vertices = new Vector3[parts.Count * 4];
        var uvs = new Vector2[parts.Count * 4];
        var normals = new Vector3[parts.Count * 4];
        var triangles = new int[parts.Count * 6];
        for (int i = 0; i < parts.Count; i++)
        {
            (float fx0, float fx1, float fy0, float fy1) = parts[i];
            // A flipped sprite shows the texture mirrored: the card's fraction f shows texel fraction 1 - f.
            float px0 = flipX ? 1f - fx1 : fx0, px1 = flipX ? 1f - fx0 : fx1;
            float py0 = flipY ? 1f - fy1 : fy0, py1 = flipY ? 1f - fy0 : fy1;
            float x0 = b.Min.X + px0 * b.Size.X, x1 = b.Min.X + px1 * b.Size.X;
            float y0 = b.Min.Y + py0 * b.Size.Y, y1 = b.Min.Y + py1 * b.Size.Y;
            float u0 = uv.X + (flipX ? fx1 : fx0) * uv.Width, u1 = uv.X + (flipX ? fx0 : fx1) * uv.Width;
            float v0 = uv.Y + (flipY ? fy1 : fy0) * uv.Height, v1 = uv.Y + (flipY ? fy0 : fy1) * uv.Height;
            int o = i * 4;
            vertices[o] = new(x0, y0, 0f);
            vertices[o + 1] = new(x0, y1, 0f);
            vertices[o + 2] = new(x1, y1, 0f);
            vertices[o + 3] = new(x1, y0, 0f);
            uvs[o] = new(u0, v0);
            uvs[o + 1] = new(u0, v1);
            uvs[o + 2] = new(u1, v1);
            uvs[o + 3] = new(u1, v0);
            for (int k = 0; k < 4; k++)
            {
                normals[o + k] = -Vector3.UnitZ;
            }
            int t = i * 6;
            (triangles[t], triangles[t + 1], triangles[t + 2], triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (o, o + 1, o + 2, o, o + 2, o + 3);
        }
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Uv = uvs;
        mesh.Triangles = triangles;
    }
}
