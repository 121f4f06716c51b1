/*
 * Checks the arithmetic behind drawing: fill shapes for UI images, the size of the 3D pass,
 * culling, the order of see-through draws and the splitting of meshes. Each test hands literal
 * values to a static method of a renderer class and compares what comes back, so no frame has to
 * be drawn. The tests are independent of each other and share just two read-only rects.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Engine.Raylib;

namespace SummitSwing.App.Tests;

public class RenderMathTests
{
    /// <summary>
    /// Centred on the origin with y pointing up, so the sides have their middles at (-50, 0), (50,
    /// 0), (0, -20) and (0, 20).
    /// </summary>
    private static readonly Rect Box = new(-50f, -20f, 100f, 40f);
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Origin 1 anchors the fill at the far edge: a quarter of 100 is 25 wide, so it starts at 50 -
    /// 25 = 25, and u starts at 0.75. Amounts outside 0 to 1 are clamped, so 1.7 fills everything
    /// and -1 gives zero width.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -50f, -20f, 25f, 40f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 25f, -20f, 25f, 40f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -50f, -20f, 100f, 20f, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, -50f, 0f, 100f, 20f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, -50f, -20f, 100f, 40f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, -1f, -50f, -20f, 0f, 40f, 0f, 0f, 0f, 1f)]
    public void A_bar_fill_shows_the_filled_part_of_the_rect_and_of_the_sprite(
        FillMethod method, int origin, float amount, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        (Rect area, Rect uv) = UiRenderer.BarFill(Box, FullUv, method, origin, amount);

        Assert.Equal(new Rect(x, y, w, h), area);
        Assert.Equal(new Rect(u, v, uw, vh), uv);
    }

    [Theory]
    [InlineData(0, true, 0f, -20f)]      // from the bottom
    [InlineData(1, true, 50f, 0f)]       // from the right
    [InlineData(2, false, 0f, 20f)]      // from the top
    [InlineData(3, true, -50f, 0f)]      // from the left
    public void A_radial_fill_starts_on_its_origin_side(int origin, bool clockwise, float x, float y)
    {
        List<Vector2> outline = UiRenderer.RadialOutline(Box, origin, clockwise, 0.5f);

        // The outline begins at the middle of the origin's side, whichever way it then turns.
        Assert.Equal(x, outline[0].X, 3);
        Assert.Equal(y, outline[0].Y, 3);
    }

    [Fact]
    public void A_clockwise_quarter_from_the_top_ends_on_the_right_and_stays_on_the_outline()
    {
        // In a square a quarter turn ends exactly at the middle of the next side.
        var square = new Rect(-10f, -10f, 20f, 20f);

        List<Vector2> outline = UiRenderer.RadialOutline(square, origin: 2, clockwise: true, amount: 0.25f);

        Assert.Equal(0f, outline[0].X, 3);
        Assert.Equal(10f, outline[0].Y, 3);
        Assert.Equal(10f, outline[^1].X, 3);
        Assert.Equal(0f, outline[^1].Y, 3);
        // On the square's edge the larger absolute coordinate is 10, as at (10, 4). A point on a
        // circle, such as (7.07, 7.07), would fail.
        Assert.All(outline, p => Assert.True(MathF.Abs(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) - 10f) < 1e-3f, $"{p} is off the outline"));
        Assert.Empty(UiRenderer.RadialOutline(square, 0, true, 0f));
    }

    /// <summary>
    /// A scale of 0 or NaN falls back to full size. 0.01 is raised to 0.1, giving 128 by 72, and a
    /// side never shrinks below one pixel: 3 * 0.1 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1280, 720, 0f, 1280, 720)]
    [InlineData(1280, 720, float.NaN, 1280, 720)]
    [InlineData(3, 3, 0.1f, 1, 1)]
    [InlineData(1280, 720, 0.01f, 128, 72)]
    public void The_3d_pass_renders_at_the_quality_levels_scale(int w, int h, float scale, int ew, int eh)
    {
        Assert.Equal((ew, eh), FrameRenderer.ScaledSize(w, h, scale));
    }

    [Fact]
    public void A_mirroring_transform_culls_the_other_side()
    {
        // Scale and rotation keep the determinant positive (2 * 1 * 3 = 6), while the mirror below
        // has -1, which reverses the winding of triangles.
        int normal = SceneRenderer.CullFaceFor(Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateRotationY(0.7f));
        int mirrored = SceneRenderer.CullFaceFor(Matrix4x4.CreateScale(-1f, 1f, 1f));

        Assert.NotEqual(normal, mirrored);
    }

    [Fact]
    public void See_through_draws_go_far_to_near_then_by_sorting_order_then_as_given()
    {
        // Three items tie at depth 10. The one with order 5 is listed first but must come last of
        // them, and the two with order 0 must keep their given order, so the sort has to be
        // stable.
        var items = new (string Name, float Depth, int Order)[]
        {
            ("near", 2f, 0), ("far", 30f, 0), ("mid-late", 10f, 5), ("mid-first", 10f, 0), ("mid-second", 10f, 0),
        };

        var order = SceneRenderer.BackToFront(items, i => i.Depth, i => i.Order).Select(i => i.Name);

        Assert.Equal(["far", "mid-first", "mid-second", "mid-late", "near"], order);
    }

    [Fact]
    public void Big_sub_meshes_split_into_parts_that_each_fit_sixteen_bit_indices()
    {
        // A strip of 10 triangles over 12 vertices, in parts of at most 5 vertices.
        var triangles = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            // Neighbouring triangles share two vertices, so a split has to repeat shared vertices
            // in both parts.
            triangles.AddRange([i, i + 1, i + 2]);
        }

        var parts = MeshCache.Partition(triangles.ToArray(), vertexCount: 12, maxVertices: 5);

        Assert.All(parts, p => Assert.InRange(p.Vertices.Count, 3, 5));
        Assert.Equal(30, parts.Sum(p => p.Triangles.Count));
        // Every part's triangles name the same mesh vertices as the original list, in order.
        var rebuilt = parts.SelectMany(p => p.Triangles.Select(t => p.Vertices[t]));
        Assert.Equal(triangles, rebuilt);
    }

    [Fact]
    public void Triangles_naming_missing_vertices_are_dropped()
    {
        // Index 9 is past the three vertices and -1 is before them. Each spoils its whole
        // triangle, which leaves the first and the last.
        var parts = MeshCache.Partition([0, 1, 2, 0, 2, 9, -1, 0, 1, 2, 1, 0], vertexCount: 3);

        var part = Assert.Single(parts);
        Assert.Equal([0, 1, 2, 2, 1, 0], part.Triangles.Select(t => part.Vertices[t]));
    }
}
