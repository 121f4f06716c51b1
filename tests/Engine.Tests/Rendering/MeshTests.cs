/*
 * Checks the geometry made by Primitives, Mesh and MeshBuilder, mostly through one idea: the cross
 * product of a triangle's edges shows which way it faces. Closed shapes must face outwards, flat
 * ones must face one known side, and both must agree with their stored normals. The signed volume,
 * summed over triangles, catches a shape that is consistent but inside out. The remaining tests
 * cover edits to a Mesh: recomputed normals, the version counter and refused triangle lists.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "cylinder", "cone", "torus", "wedge" };

    /// <summary>
    /// The last arm catches every other name, so a name added to Shapes needs its own arm here or
    /// it will be tested as a wedge.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Primitives.CreateBox(new Vector3(1f, 2f, 3f)),
        "sphere" => Primitives.CreateSphere(0.5f, 12, 8),
        "capsule" => Primitives.CreateCapsule(0.5f, 2f, 12, 4),
        "cylinder" => Primitives.CreateCylinder(0.5f, 2f, 12),
        "cone" => Primitives.CreateCone(0.5f, 1f, 12),
        "torus" => Primitives.CreateTorus(1f, 0.25f, 16, 8),
        _ => Primitives.CreateWedge(new Vector3(1f, 1f, 2f)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_primitives_face_outwards_with_winding_that_matches_their_normals(string shape)
    {
        Mesh mesh = Make(shape);
        Vector3[] v = mesh.Vertices;
        Vector3[] n = mesh.Normals;
        int[] t = mesh.Triangles;
        Assert.Equal(v.Length, n.Length);
        // Twelve indices are four triangles, the fewest that can close a solid.
        Assert.True(t.Length >= 12 && t.Length % 3 == 0);
        double signedVolume = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The length of this cross product is twice the triangle's area, so a near-zero length
            // means two corners coincide or all three lie on a line.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"degenerate triangle at {i}");
            // The sum is left unnormalised because only the sign of the dot product matters.
            // Adding all three corners suits curved shapes, where each corner has its own normal.
            Vector3 avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"triangle {i / 3} is wound against its normals");
            // With every face's cross product pointing outwards the signed volume comes out positive.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        // Needed besides the check per triangle, which would still pass if winding and normals
        // both pointed inwards. In that case this sum would be negative.
        Assert.True(signedVolume > 0, $"{shape} is inside out");
    }

    [Fact]
    public void Box_volume_and_bounds_match_its_size()
    {
        Mesh box = Primitives.CreateBox(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), box.Bounds.Size);
        Assert.Equal(Vector3.Zero, box.Bounds.Center);
        double volume = 0;
        int[] t = box.Triangles;
        Vector3[] v = box.Vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Each term is the signed volume of the tetrahedron between the origin and one
            // triangle. Over a closed surface they add up to the enclosed volume, here 1 x 2 x 3 =
            // 6.
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6.0;
        }
        Assert.Equal(6.0, volume, 4);
    }

    [Theory]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    [InlineData("ring", 0f, 1f, 0f)]
    public void Flat_primitives_face_their_documented_side(string shape, float x, float y, float z)
    {
        Mesh mesh = shape switch
        {
            "plane" => Primitives.CreatePlane(10f, 10f, 3),
            "quad" => Primitives.CreateQuad(),
            _ => Primitives.CreateRing(),
        };
        var expected = new Vector3(x, y, z);
        int[] t = mesh.Triangles;
        Vector3[] v = mesh.Vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            // With both vectors at unit length the dot product is the cosine of the angle between
            // them, so 0.999 allows a tilt of about 2.5 degrees.
            Vector3 face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            Assert.True(Vector3.Dot(face, expected) > 0.999f);
        }
        Assert.All(mesh.Normals, normal => Assert.True(Vector3.Dot(normal, expected) > 0.999f));
    }

    [Fact]
    public void Recalculated_normals_follow_winding_and_edits_bump_the_version()
    {
        // Going from the origin to Y and then X, the edges' cross product is Y x X = -Z, the
        // normal expected below.
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX } };
        mesh.Triangles = new[] { 0, 1, 2 };
        // Read after the triangles are set, so a higher number afterwards can only come from
        // RecalculateNormals.
        int version = mesh.Version;
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.True(mesh.Version > version);
    }

    /// <summary>
    /// The rows are a count that is not a multiple of three, an index just past the three vertices,
    /// and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 3 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Bad_triangle_lists_are_refused_and_the_old_one_kept(int[] bad)
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX } };
        mesh.Triangles = new[] { 0, 1, 2 };
        // Refusal is reported by the return value, not by an exception, and must happen before the
        // stored list is touched.
        Assert.False(mesh.SetTriangles(bad, 0));
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Triangles);
    }

    [Fact]
    public void Builder_combines_parts_with_colours_and_keeps_mirrored_parts_outward()
    {
        var builder = new MeshBuilder();
        builder.Add(Primitives.CreateBox(), Matrix4x4.CreateTranslation(2f, 0f, 0f), Color.Red);
        // Row vectors apply the left matrix first, so the box is mirrored about its own centre and
        // then moved to x = -2. Mirroring reverses the winding, which the builder has to undo for
        // the faces to stay outward.
        builder.Add(Primitives.CreateBox(), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-2f, 0f, 0f), Color.Blue);
        Mesh mesh = builder.Build("pair");
        // Each box has 24 vertices, four for each of six faces, because corners are not shared
        // between faces with different normals.
        Assert.Equal(48, mesh.VertexCount);
        Assert.NotNull(mesh.Colors);
        // Parts are stored in the order they were added, so the first vertex belongs to the red
        // box and the last to the blue one.
        Assert.Equal(Color.Red, mesh.Colors![0]);
        Assert.Equal(Color.Blue, mesh.Colors[^1]);
        Assert.Equal(new Vector3(-2.5f, -0.5f, -0.5f), mesh.Bounds.Min);
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            // The boxes span x from 1.5 to 2.5 and from -2.5 to -1.5, so the sign of one corner's
            // X tells which box a triangle belongs to.
            Vector3 centre = a.X > 0f ? new Vector3(2f, 0f, 0f) : new Vector3(-2f, 0f, 0f);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) > 0f);
        }
    }
}
