/*
 * Builds meshes from size parameters or from raw triangle lists. Shapes that are round about the y
 * axis mostly describe their outline as rows starting at the top and pass them to Lathe, which
 * sweeps them into a surface; AddDisc closes flat ends. Flat-sided shapes hand their corners to a
 * MeshBuilder directly, and Build turns the builder into a Mesh. No state is shared: a call works
 * on its own data and returns a new Mesh. Segment, ring, side and subdivision counts below the
 * minimum are raised, not refused, and a null colour leaves the mesh without vertex colours.
 */
using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// Procedural meshes centred on the origin, sized like the usual editor primitives by default
/// (unit cube, sphere of diameter 1, cylinder and capsule of height 2 and radius 0.5, plane of 10 by 10).
/// All faces point outwards and are wound clockwise as seen from the front.
/// </summary>
public static class Primitives
{
    public static Mesh CreateBox(float size = 1f) => CreateBox(new Vector3(size));

    /// <summary>
    /// Each face is a separate quad with its own four vertices, 24 in all, so normals stay flat and
    /// edges hard instead of being smoothed across corners.
    /// </summary>
    public static Mesh CreateBox(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        (Vector3 N, Vector3 U)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX),
            (Vector3.UnitZ, -Vector3.UnitX), (-Vector3.UnitZ, Vector3.UnitX),
        };
        foreach ((Vector3 n, Vector3 u) in faces)
        {
            // With v = u × n the corners c-u-v, c-u+v, c+u+v, c+u-v run clockwise seen from outside.
            Vector3 v = Vector3.Cross(u, n);
            // The products are per component, so each axis picks up its own half size. For size
            // (2, 4, 6) and n = +x, u = +z, v is +y: c is (1, 0, 0), uu is (0, 0, 3) and vv is (0,
            // 2, 0).
            Vector3 c = n * h;
            Vector3 uu = u * h;
            Vector3 vv = v * h;
            b.AddQuad(c - uu - vv, c - uu + vv, c + uu + vv, c + uu - vv, color);
        }
        return b.Build("Box");
    }

    /// <summary>A ramp: full height at +z, sloping down to nothing at -z, flat bottom.</summary>
    public static Mesh CreateWedge(Vector3 size, Color? color = null)
    {
        Vector3 h = size * 0.5f;
        var b = new MeshBuilder();
        Vector3 l0 = new(-h.X, -h.Y, -h.Z), r0 = new(h.X, -h.Y, -h.Z);
        Vector3 l1 = new(-h.X, -h.Y, h.Z), r1 = new(h.X, -h.Y, h.Z);
        Vector3 lt = new(-h.X, h.Y, h.Z), rt = new(h.X, h.Y, h.Z);
        // Perpendicular to the ramp's rise (0, size.Y, size.Z), pointing up and towards -z. For
        // size (1, 2, 4) the rise is (0, 2, 4) and the normal runs along (0, 4, -2); their dot
        // product is 8 - 8 = 0.
        Vector3 slope = Mathx.Normalized(new Vector3(0f, size.Z, -size.Y));
        // AddPolygon picks the winding from the outward vector, so the corners only have to follow
        // the outline in order, in either direction.
        b.AddPolygon(new[] { l0, r0, r1, l1 }, -Vector3.UnitY, color);
        b.AddPolygon(new[] { l1, r1, rt, lt }, Vector3.UnitZ, color);
        b.AddPolygon(new[] { l0, lt, rt, r0 }, slope, color);
        b.AddPolygon(new[] { l0, l1, lt }, -Vector3.UnitX, color);
        b.AddPolygon(new[] { r0, rt, r1 }, Vector3.UnitX, color);
        return b.Build("Wedge");
    }

    public static Mesh CreateSphere(float radius = 0.5f, int segments = 24, int rings = 16, Color? color = null)
    {
        segments = Math.Max(3, segments);
        // With a single ring both rows would be poles and Lathe would add no triangles at all.
        rings = Math.Max(2, rings);
        var profile = new List<(float R, float Y, Vector2 N)>();
        for (int i = 0; i <= rings; i++)
        {
            // The angle is measured from +y, so rows run from the top pole (t = 0) to the bottom
            // pole (t = pi). On a sphere the normal is the profile point before scaling by the
            // radius.
            float t = MathF.PI * i / rings;
            profile.Add((radius * MathF.Sin(t), radius * MathF.Cos(t), new Vector2(MathF.Sin(t), MathF.Cos(t))));
        }
        var b = new MeshBuilder();
        Lathe(b, profile, segments, color);
        return b.Build("Sphere");
    }

    /// <summary>A capsule standing on y: <paramref name="height"/> is the full length including both caps.</summary>
    public static Mesh CreateCapsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 8, Color? color = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        // Half the straight section between the caps: 1 - 0.5 = 0.5 at the defaults. A height
        // below twice the radius gives 0, and the result is a sphere of that radius, taller than
        // the height asked for.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<(float R, float Y, Vector2 N)>();
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * 0.5f * i / rings;
            profile.Add((radius * MathF.Sin(t), half + radius * MathF.Cos(t), new Vector2(MathF.Sin(t), MathF.Cos(t))));
        }
        // The widest row is added a second time, now at -half. The band Lathe makes between the
        // two equal rows is the straight wall, so no separate cylinder is needed.
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * 0.5f + MathF.PI * 0.5f * i / rings;
            profile.Add((radius * MathF.Sin(t), -half + radius * MathF.Cos(t), new Vector2(MathF.Sin(t), MathF.Cos(t))));
        }
        var b = new MeshBuilder();
        Lathe(b, profile, segments, color);
        return b.Build("Capsule");
    }

    public static Mesh CreateCylinder(float radius = 0.5f, float height = 2f, int segments = 24, Color? color = null)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new MeshBuilder();
        // Both rows have a purely radial normal, which shades the wall as round. The discs add rim
        // vertices of their own with vertical normals, which keeps the rim a hard edge.
        Lathe(b, new List<(float, float, Vector2)> { (radius, h, Vector2.UnitX), (radius, -h, Vector2.UnitX) }, segments, color);
        AddDisc(b, h, radius, segments, up: true, color);
        AddDisc(b, -h, radius, segments, up: false, color);
        return b.Build("Cylinder");
    }

    /// <summary>A cone with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh CreateCone(float radius = 0.5f, float height = 1f, int segments = 24, Color? color = null)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        // Perpendicular to the slant in the (radius, height) plane: the slant runs along (radius,
        // -height), and its dot product with (height, radius) is 0.
        Vector2 n = Vector2.Normalize(new Vector2(height, radius));
        var b = new MeshBuilder();
        Lathe(b, new List<(float, float, Vector2)> { (0f, h, n), (radius, -h, n) }, segments, color);
        AddDisc(b, -h, radius, segments, up: false, color);
        return b.Build("Cone");
    }

    /// <summary>A ring-shaped tube lying in the xz plane around the y axis.</summary>
    public static Mesh CreateTorus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = 32, int sides = 12, Color? color = null)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var profile = new List<(float R, float Y, Vector2 N)>();
        // The last row repeats the first position, closing the tube while letting the texture's v
        // run from 1 to 0 without wrapping back. The rows stay clear of the axis only while
        // majorRadius is larger than minorRadius; the innermost radius is 0.35 at the defaults.
        for (int i = 0; i <= sides; i++)
        {
            // Walk the tube's cross-section from the top outwards so the lathe sees a consistent profile.
            float a = MathF.PI * 0.5f - 2f * MathF.PI * i / sides;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            profile.Add((majorRadius + minorRadius * dir.X, minorRadius * dir.Y, dir));
        }
        var b = new MeshBuilder();
        Lathe(b, profile, segments, color);
        return b.Build("Torus");
    }

    /// <summary>A flat ring (annulus) in the xz plane facing +y.</summary>
    public static Mesh CreateRing(float innerRadius = 0.3f, float outerRadius = 0.5f, int segments = 32, Color? color = null)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var d = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            float u = (float)j / segments;
            b.AddVertex(d * innerRadius, Vector3.UnitY, new Vector2(u, 0f), color);
            b.AddVertex(d * outerRadius, Vector3.UnitY, new Vector2(u, 1f), color);
        }
        for (int j = 0; j < segments; j++)
        {
            // Vertices were added in inner, outer pairs to an empty builder, so column j holds 2j
            // and 2j + 1. The extra column at j = segments makes the last o1, 2 * segments + 1, a
            // valid index.
            int i0 = 2 * j, o0 = 2 * j + 1, i1 = 2 * j + 2, o1 = 2 * j + 3;
            b.AddTriangleFacing(i0, o0, o1, Vector3.UnitY);
            b.AddTriangleFacing(i0, o1, i1, Vector3.UnitY);
        }
        return b.Build("Ring");
    }

    /// <summary>A ground plane in the xz plane facing +y.</summary>
    public static Mesh CreatePlane(float width = 10f, float depth = 10f, int subdivisions = 1, Color? color = null)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (int z = 0; z <= subdivisions; z++)
        {
            for (int x = 0; x <= subdivisions; x++)
            {
                float u = (float)x / subdivisions;
                float v = (float)z / subdivisions;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v), color);
            }
        }
        // Vertices per row, one more than the cells. With 2 subdivisions a row has 3, so cell (1,
        // 1) starts at a = 4 and its far corner a + row + 1 is 8, the last of 9 vertices.
        int row = subdivisions + 1;
        for (int z = 0; z < subdivisions; z++)
        {
            for (int x = 0; x < subdivisions; x++)
            {
                int a = z * row + x;
                b.AddTriangleFacing(a, a + row, a + row + 1, Vector3.UnitY);
                b.AddTriangleFacing(a, a + row + 1, a + 1, Vector3.UnitY);
            }
        }
        return b.Build("Plane");
    }

    /// <summary>An upright quad in the xy plane facing -z, towards a camera that looks along +z.</summary>
    public static Mesh CreateQuad(float width = 1f, float height = 1f, Color? color = null)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        // AddQuad takes the normal from the corner order: up the left side, then across to the
        // right gives -z. Reversing the order would turn the quad around.
        b.AddQuad(new Vector3(-w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f), new Vector3(w, -h, 0f), color);
        return b.Build("Quad");
    }

    /// <summary>
    /// A mesh from raw vertices and triangles. With <paramref name="flatShaded"/> each triangle gets its
    /// own corners and face normal (the low-poly look); otherwise normals are smoothed across shared vertices.
    /// </summary>
    public static Mesh FromTriangles(Vector3[] vertices, int[] triangles, bool flatShaded = true, Color? color = null, string name = "Mesh")
    {
        // Checked before either branch, because the flat path indexes the vertices directly and
        // would throw on a bad index or a partial triangle. An empty triangle list passes.
        if (triangles.Length % 3 != 0 || triangles.Any(i => i < 0 || i >= vertices.Length))
        {
            Log.Error($"Mesh {name}: triangle list does not fit its {vertices.Length} vertices; built empty.");
            return new Mesh(name);
        }
        if (!flatShaded)
        {
            // Mesh keeps the arrays it is given, so clones stop later edits by the caller from
            // reaching it.
            var mesh = new Mesh(name) { Vertices = (Vector3[])vertices.Clone() };
            // Vertices must already be set, since the mesh refuses indices outside its vertex
            // list; the normals in turn need both.
            mesh.Triangles = (int[])triangles.Clone();
            mesh.RecalculateNormals();
            if (color is { } c)
            {
                mesh.Colors = Enumerable.Repeat(c, vertices.Length).ToArray();
            }
            return mesh;
        }
        var b = new MeshBuilder();
        for (int i = 0; i < triangles.Length; i += 3)
        {
            Vector3 p0 = vertices[triangles[i]], p1 = vertices[triangles[i + 1]], p2 = vertices[triangles[i + 2]];
            // The normal follows the caller's winding, which is kept as given, so clockwise
            // triangles face outwards.
            Vector3 n = Mathx.Normalized(Vector3.Cross(p1 - p0, p2 - p0));
            int a = b.AddVertex(p0, n, Vector2.Zero, color);
            int bb = b.AddVertex(p1, n, Vector2.UnitX, color);
            int cc = b.AddVertex(p2, n, Vector2.One, color);
            b.AddTriangle(a, bb, cc);
        }
        return b.Build(name);
    }

    /// <summary>
    /// Revolves a profile of (radius, height, normal in the radius/height plane) rows about the y axis.
    /// Rows of radius 0 become poles; triangles there are not doubled.
    /// </summary>
    private static void Lathe(MeshBuilder b, List<(float R, float Y, Vector2 N)> profile, int segments, Color? color)
    {
        int first = b.VertexCount;
        // The seam column is stored twice, with u = 0 and u = 1; sharing it would squeeze the
        // whole texture backwards into the last segment.
        int cols = segments + 1;
        for (int k = 0; k < profile.Count; k++)
        {
            (float r, float y, Vector2 n) = profile[k];
            // The first row gets v = 1 and the last v = 0; with 5 rows, row 1 gets 0.75. The
            // single-row case avoids dividing by zero.
            float v = profile.Count == 1 ? 0f : 1f - (float)k / (profile.Count - 1);
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
                b.AddVertex(new Vector3(r * cos, y, r * sin), Mathx.Normalized(new Vector3(n.X * cos, n.Y, n.X * sin)), new Vector2((float)j / segments, v), color);
            }
        }
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            // The tolerance catches radii that rounding leaves just off zero, such as the sine of
            // pi at a sphere's bottom.
            bool topPole = profile[k].R < 1e-6f;
            bool bottomPole = profile[k + 1].R < 1e-6f;
            for (int j = 0; j < segments; j++)
            {
                // Corners a and bb lie on row k, d and c below them on row k + 1. With 24 segments
                // (25 columns), k = 1 and j = 2 give offsets 27, 28, 52 and 53 from first.
                int a = first + k * cols + j;
                int bb = a + 1;
                int d = a + cols;
                int c = d + 1;
                float phi = 2f * MathF.PI * (j + 0.5f) / segments;
                // The averaged row normals, turned to the middle of the segment, tell
                // AddTriangleFacing which side is out. The small nudge keeps the sum from being
                // zero when the two normals cancel exactly, which Normalize would turn into NaN.
                Vector2 n = Vector2.Normalize(profile[k].N + profile[k + 1].N + new Vector2(1e-4f, 0f));
                var outward = new Vector3(n.X * MathF.Cos(phi), n.Y, n.X * MathF.Sin(phi));
                // The first triangle has two corners on the upper row and the second has two on
                // the lower, so at a pole that one would have no area and is skipped.
                if (!topPole)
                {
                    b.AddTriangleFacing(a, bb, c, outward);
                }
                if (!bottomPole)
                {
                    b.AddTriangleFacing(a, c, d, outward);
                }
            }
        }
    }

    private static void AddDisc(MeshBuilder b, float y, float radius, int segments, bool up, Color? color)
    {
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f), color);
        // The rim's start is repeated at the end, so centre + 2 + j stays within the disc's own
        // vertices for the last triangle.
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
            b.AddVertex(new Vector3(radius * cos, y, radius * sin), n, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin), color);
        }
        for (int j = 0; j < segments; j++)
        {
            b.AddTriangleFacing(centre, centre + 1 + j, centre + 2 + j, n);
        }
    }
}
