/*
 * Checks that sprites can be drawn as strips that leave out transparent areas without changing the
 * picture. Strips is tested on generated alpha shapes, Build by comparing a trimmed mesh with the
 * whole card, and CanTrim by the blend factors that allow trimming. Pixels and the shape functions
 * make the test pictures. The shapes count y from the bottom while the bytes start with the top
 * row, so each lookup in the bytes has to flip y.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Engine.Raylib;

namespace SummitSwing.App.Tests;

public class SpriteMeshTests
{
    // RGBA rows from the top; alpha from the callback (x from the left, y from the bottom).
    private static byte[] Pixels(int width, int height, Func<int, int, byte> alpha)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // With a height of 40, y = 0 lands in row 39, the last one in the array.
                int o = ((height - 1 - y) * width + x) * 4;
                // Red is set on transparent texels too, so visibility has to be judged by alpha.
                px[o] = 200;
                px[o + 3] = alpha(x, y);
            }
        }
        return px;
    }

    /// <summary>
    /// A wavy skyline, opaque from the bottom up to a height between 3 and 17 texels, so more than
    /// half of the 40 rows are empty.
    /// </summary>
    private static byte Ridge(int x, int y) => y < 10 + (int)(8 * MathF.Sin(x * 0.2f)) ? (byte)255 : (byte)0;

    /// <summary>
    /// Two separate discs with radii of about 5.5 and 3.5 texels. Their alpha of 90 checks that
    /// half-transparent texels count as visible.
    /// </summary>
    private static byte Blobs(int x, int y) => (x - 20) * (x - 20) + (y - 12) * (y - 12) < 30 || (x - 70) * (x - 70) + (y - 30) * (y - 30) < 12 ? (byte)90 : (byte)0;

    // One column of texels at the last column of the first strip: the next strip must draw its filtered edge.
    private static byte Post(int x, int y) => x == 15 && y is >= 5 and < 30 ? (byte)255 : (byte)0;

    /// <summary>
    /// The last two rects cover part of the picture, one from a fractional corner, so strips have
    /// to be clipped to the rect.
    /// </summary>
    public static TheoryData<string, Rect> Fixtures => new()
    {
        { "post", new Rect(0, 0, 100, 40) },
        { "ridge", new Rect(0, 0, 100, 40) },
        { "blobs", new Rect(0, 0, 100, 40) },
        { "blobs", new Rect(15, 5, 60, 30) },
        { "ridge", new Rect(3.5f, 2.25f, 80, 30) },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Strips_cover_every_visible_texel_and_its_filtering_margin_inside_the_rect(string fixture, Rect rect)
    {
        byte[] px = Pixels(100, 40, fixture switch { "ridge" => Ridge, "post" => Post, _ => Blobs });

        var strips = SpriteMesh.Strips(px, 100, 40, rect);

        // Edges count as inside, so a point on the border of two strips is covered.
        bool Covered(float x, float y) => strips.Any(s => x >= s.X0 && x <= s.X1 && y >= s.Y0 && y <= s.Y1);
        for (int y = 0; y < 40; y++)
        {
            for (int x = 0; x < 100; x++)
            {
                if (px[((39 - y) * 100 + x) * 4 + 3] == 0)
                {
                    continue;
                }
                // The texel and the reach of bilinear filtering around it, as far as the rect goes.
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        // Texel centres lie at half steps. For x = 15 the points are 14.5, 15.5
                        // and 16.5, and the last falls beyond that texel's own column.
                        float cx = x + 0.5f + dx, cy = y + 0.5f + dy;
                        // Points outside the rect need no cover, but a texel up to one step
                        // outside still counts, because its filtered edge reaches in.
                        if (cx > rect.X && cx < rect.XMax && cy > rect.Y && cy < rect.YMax && (x >= rect.X - 1 && x < rect.XMax + 1 && y >= rect.Y - 1 && y < rect.YMax + 1))
                        {
                            Assert.True(Covered(cx, cy), $"{fixture}: texel ({x}, {y}) + ({dx}, {dy}) is not drawn");
                        }
                    }
                }
            }
        }
        Assert.All(strips, s => Assert.True(s.X0 >= rect.X && s.X1 <= rect.XMax && s.Y0 >= rect.Y && s.Y1 <= rect.YMax, $"{s} leaves {rect}"));
        float area = strips.Sum(s => (s.X1 - s.X0) * (s.Y1 - s.Y0));
        // Returning the whole rect would pass the checks above, so the strips must also save at
        // least a fifth of its area.
        Assert.InRange(area, 1f, rect.Width * rect.Height * 0.8f);
    }

    [Fact]
    public void An_opaque_picture_keeps_its_whole_card_and_an_empty_one_draws_nothing()
    {
        var rect = new Rect(0, 0, 64, 16);

        var opaque = SpriteMesh.Strips(Pixels(64, 16, (_, _) => 255), 64, 16, rect);
        var empty = SpriteMesh.Strips(Pixels(64, 16, (_, _) => 0), 64, 16, rect);

        // The order is X0, X1, Y0, Y1. A fully opaque picture must come back as one strip, not as
        // several side by side.
        Assert.Equal([(0f, 64f, 0f, 16f)], opaque);
        Assert.Empty(empty);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_trimmed_card_maps_places_to_the_texture_as_the_whole_card_does(bool flipX, bool flipY)
    {
        var texture = new Texture2D(100, 40, "Ridge");
        texture.SetPixels(Pixels(100, 40, Ridge));
        // The part and the pivot are off centre, so a wrong offset cannot cancel out by symmetry.
        var sprite = Sprite.Create(texture, new Rect(10, 0, 80, 40), new Vector2(0.3f, 0.6f), 20f);

        Mesh whole = SpriteMesh.Build(sprite, flipX, flipY, trim: false);
        Mesh trimmed = SpriteMesh.Build(sprite, flipX, flipY, trim: true);

        // Each quad has four vertices, with 0 and 2 at opposite corners. Their differences give
        // width and height, and Abs allows for either direction.
        static float Area(Mesh m) => Enumerable.Range(0, m.Vertices.Length / 4)
            .Sum(q => MathF.Abs((m.Vertices[q * 4 + 2].X - m.Vertices[q * 4].X) * (m.Vertices[q * 4 + 2].Y - m.Vertices[q * 4].Y)));
        Assert.InRange(Area(trimmed), 0.1f * Area(whole), 0.7f * Area(whole));
        // The whole card's corners give the map from a place on the card to texture coordinates.
        Vector3 p0 = whole.Vertices[0], p2 = whole.Vertices[2];
        Vector2 t0 = whole.Uv[0], t2 = whole.Uv[2];
        for (int i = 0; i < trimmed.Vertices.Length; i++)
        {
            Vector3 p = trimmed.Vertices[i];
            // A vertex a quarter of the way from p0 to p2 must have a u a quarter of the way from
            // t0 to t2. This holds for flipped cards too, since the ends come from the whole card
            // with the same flips.
            float u = t0.X + (p.X - p0.X) / (p2.X - p0.X) * (t2.X - t0.X);
            float v = t0.Y + (p.Y - p0.Y) / (p2.Y - p0.Y) * (t2.Y - t0.Y);
            Assert.Equal(u, trimmed.Uv[i].X, 4);
            Assert.Equal(v, trimmed.Uv[i].Y, 4);
        }
        // Corners stay clockwise as seen from -z in every quad.
        for (int t = 0; t < trimmed.Triangles.Length; t += 3)
        {
            Vector3 a = trimmed.Vertices[trimmed.Triangles[t]], b = trimmed.Vertices[trimmed.Triangles[t + 1]], c = trimmed.Vertices[trimmed.Triangles[t + 2]];
            // For (0, 0), (0, 1), (1, 1) the cross product has z = 0 * 1 - 1 * 1 = -1, which is
            // clockwise.
            Assert.True(Vector3.Cross(b - a, c - a).Z < 0f);
        }
    }

    /// <summary>
    /// Leaving out a texel with alpha 0 is right only if drawing it would change nothing. A source
    /// factor of One still adds its colour, and a destination factor of Zero wipes what was behind
    /// it.
    /// </summary>
    [Theory]
    [InlineData(BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, true)]
    [InlineData(BlendFactor.SrcAlpha, BlendFactor.One, true)]
    [InlineData(BlendFactor.One, BlendFactor.OneMinusSrcAlpha, false)]
    [InlineData(BlendFactor.One, BlendFactor.Zero, false)]
    [InlineData(BlendFactor.SrcAlpha, BlendFactor.Zero, false)]
    public void Only_blending_that_ignores_a_transparent_texel_is_trimmed(BlendFactor source, BlendFactor destination, bool trims)
    {
        Assert.Equal(trims, SpriteMesh.CanTrim(source, destination));
    }
}
