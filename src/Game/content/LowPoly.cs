using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Flat-shaded low-poly meshes: surfaces of revolution for pots, heads and helmets, and a faceted
/// copy of any mesh. Every face gets its own corners so the lighting shows the facets.
/// </summary>
public static class LowPoly
{
    /// <summary>
    /// Revolves a profile of (radius, height) points about the y axis. Walk the profile with the
    /// outside on your right hand (down the outer wall, up an inner wall); radius-0 points close it.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments, Color? color = null, float twistDegrees = 0f, string name = "Lathe")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            Vector2 p = profile[k], q = profile[k + 1];
            Vector2 step = q - p;
            if (step.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var n2 = new Vector2(-step.Y, step.X);
            for (int j = 0; j < segments; j++)
            {
                float a0 = Angle(j, segments, k, twistDegrees), a1 = Angle(j + 1, segments, k, twistDegrees);
                float b0 = Angle(j, segments, k + 1, twistDegrees), b1 = Angle(j + 1, segments, k + 1, twistDegrees);
                Vector3 p0 = Ring(p, a0), p1 = Ring(p, a1), q0 = Ring(q, b0), q1 = Ring(q, b1);
                float mid = (a0 + a1 + b0 + b1) * 0.25f;
                var outward = new Vector3(n2.X * MathF.Cos(mid), n2.Y, n2.X * MathF.Sin(mid));
                Triangle(b, p0, p1, q1, outward, color);
                Triangle(b, p0, q1, q0, outward, color);
            }
        }
        return b.Build(name);
    }

    /// <summary>A faceted copy: every triangle with its own face normal.</summary>
    public static Mesh Flat(Mesh mesh, Color? color = null)
    {
        Vector3[] vs = mesh.Vertices;
        int[] tris = mesh.Triangles;
        Color[]? cs = mesh.Colors;
        var b = new MeshBuilder();
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector3 p0 = vs[tris[i]], p1 = vs[tris[i + 1]], p2 = vs[tris[i + 2]];
            Vector3 n = Mathx.Normalized(Vector3.Cross(p1 - p0, p2 - p0));
            if (n == Vector3.Zero)
            {
                continue;
            }
            Color? c = color ?? (cs is not null ? cs[tris[i]] : null);
            int a = b.AddVertex(p0, n, Vector2.Zero, c);
            int bb = b.AddVertex(p1, n, Vector2.UnitX, c);
            int cc = b.AddVertex(p2, n, Vector2.One, c);
            b.AddTriangle(a, bb, cc);
        }
        return b.Build(mesh.Name);
    }

    /// <summary>A faceted sphere: few segments give gems and boulders.</summary>
    public static Mesh Ball(float radius, int segments = 8, int rings = 5, Color? color = null) =>
        Flat(Primitives.CreateSphere(radius, segments, rings), color);

    /// <summary>A faceted cylinder along y, centred on the origin.</summary>
    public static Mesh Tube(float radius, float height, int segments = 8, Color? color = null) =>
        Flat(Primitives.CreateCylinder(radius, height, segments), color);

    /// <summary>A cylinder whose radius changes from bottom to top (a tapered limb, a cone frustum).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 8, Color? color = null)
    {
        float h = height * 0.5f;
        return Lathe([new(0f, h), new(topRadius, h), new(bottomRadius, -h), new(0f, -h)], segments, color, name: "Frustum");
    }

    /// <summary>Transform from scale, Euler rotation (degrees) and position, for <see cref="MeshBuilder.Add"/>.</summary>
    public static Matrix4x4 Pose(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    private static float Angle(int j, int segments, int row, float twistDegrees) =>
        2f * MathF.PI * j / segments + row * twistDegrees * Mathx.Deg2Rad;

    private static Vector3 Ring(Vector2 profilePoint, float angle) =>
        new(profilePoint.X * MathF.Cos(angle), profilePoint.Y, profilePoint.X * MathF.Sin(angle));

    private static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward, Color? color)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-14f)
        {
            // A corner on the axis: this half of the quad has no area.
            return;
        }
        if (Vector3.Dot(n, outward) < 0f)
        {
            (p1, p2) = (p2, p1);
            n = -n;
        }
        n = Vector3.Normalize(n);
        int a = b.AddVertex(p0, n, Vector2.Zero, color);
        int bb = b.AddVertex(p1, n, Vector2.UnitX, color);
        int cc = b.AddVertex(p2, n, Vector2.One, color);
        b.AddTriangle(a, bb, cc);
    }
}
