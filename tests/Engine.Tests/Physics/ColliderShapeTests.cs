/*
 * Checks that each collider covers the space its size, centre, scale and rotation call for, and
 * that later changes take effect. Build makes one collider of a named kind, and the main theory
 * probes it with tiny overlap spheres just inside and just outside the expected surface. Other
 * tests look at bounds, at the exact arithmetic of ShapeFrame, and at rebuilding after a size or
 * mesh edit. _host is created before the scene objects; the mesh test alone steps it, and the
 * others query right after building.
 */
using System.Numerics;
using SummitSwing.Engine;
using P = SummitSwing.Engine.Physics;

namespace SummitSwing.Engine.Tests.Physics;

public class ColliderShapeTests
{
    private readonly HeadlessHost _host = new(0.02f);

    /// <summary>Builds one collider of a named kind on an object at (1, 0, 0).</summary>
    private static Collider Build(string kind)
    {
        var obj = new SceneObject(kind);
        obj.Transform.Position = new Vector3(1f, 0f, 0f);
        switch (kind)
        {
            case "box scaled":
                // The size (2, 1, 1) times the scale gives (2, 2, 1), so the box reaches 1 from
                // its centre along x and y: 0.9 is inside and 1.1 outside.
                obj.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                return obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 1f));
            case "box centre scaled":
                // The scale also applies to the centre: 2 × 2 = 4 up, with a half height of 1,
                // covers y 3 to 5. So 4.9 is inside and 2.9 outside.
                obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                return obj.AddComponent<BoxCollider>(b => b.Center = new Vector3(0f, 2f, 0f));
            case "box turned":
                // A quarter turn about z stands the 4 long box upright, so it reaches 2 along y
                // and just 0.1 along x.
                obj.Transform.Rotation = Scene.AboutZ(90f);
                return obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 0.2f, 0.2f));
            case "sphere scaled":
                // A sphere stays round under uneven scale and takes the largest axis: 0.5 × 3 =
                // 1.5 in all directions, so 1.4 along the unscaled x is still inside.
                obj.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                return obj.AddComponent<SphereCollider>();
            case "capsule y":
                // The height includes the round caps, so the capsule reaches 2 up, not 2.5. At y
                // 1.5 the cap begins and the full radius of 0.5 still holds, which puts (0.45,
                // 1.5) inside.
                return obj.AddComponent<CapsuleCollider>(c => c.Height = 4f);
            case "capsule x":
                return obj.AddComponent<CapsuleCollider>(c =>
                {
                    c.Height = 4f;
                    // Direction picks the long axis: 0 is x and 2 is z, while the default stands
                    // along y.
                    c.Direction = 0;
                });
            case "capsule z":
                return obj.AddComponent<CapsuleCollider>(c =>
                {
                    c.Height = 4f;
                    c.Direction = 2;
                });
            case "capsule short":
                // A height below twice the radius leaves a plain sphere of radius 0.5, so 0.45 is
                // inside although half the height is 0.25.
                return obj.AddComponent<CapsuleCollider>(c => c.Height = 0.5f);
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    // Points relative to the object at (1, 0, 0).
    [InlineData("box scaled", 0.9f, 0.9f, 0f, true)]
    [InlineData("box scaled", 1.1f, 0f, 0f, false)]
    [InlineData("box scaled", 0f, 1.1f, 0f, false)]
    [InlineData("box centre scaled", 0f, 4.9f, 0f, true)]
    [InlineData("box centre scaled", 0f, 2.9f, 0f, false)]
    [InlineData("box turned", 0f, 1.9f, 0f, true)]
    [InlineData("box turned", 1.9f, 0f, 0f, false)]
    [InlineData("sphere scaled", 1.4f, 0f, 0f, true)]
    [InlineData("sphere scaled", 0f, 0f, 1.6f, false)]
    [InlineData("capsule y", 0f, 1.9f, 0f, true)]
    [InlineData("capsule y", 0.6f, 0f, 0f, false)]
    [InlineData("capsule y", 0.45f, 1.5f, 0f, true)]
    [InlineData("capsule x", 1.9f, 0f, 0f, true)]
    [InlineData("capsule x", 0f, 1.9f, 0f, false)]
    [InlineData("capsule z", 0f, 0f, 1.9f, true)]
    [InlineData("capsule z", 0f, 1.9f, 0f, false)]
    [InlineData("capsule short", 0f, 0.45f, 0f, true)]
    [InlineData("capsule short", 0f, 0.6f, 0f, false)]
    public void Colliders_cover_what_their_size_centre_and_scale_say(string kind, float x, float y, float z, bool inside)
    {
        Collider collider = Build(kind);
        // The probe's radius of 0.01 is smaller than the gap between each test point and the
        // surface, so it acts as a point. The x offset of 1 is the object's own position.
        Collider[] hits = P.OverlapSphere(new Vector3(1f + x, y, z), 0.01f);
        Assert.Equal(inside, hits.Contains(collider));
    }

    [Fact]
    public void Bounds_cover_the_turned_shape()
    {
        Collider box = Scene.Box(new Vector3(2f, 1f, 0f), new Vector3(2f, 2f, 2f), rotation: Scene.AboutZ(45f));
        Bounds bounds = box.Bounds;
        Assert.Equal(new Vector3(2f, 1f, 0f), bounds.Center);
        // A square of side 2 turned by 45 degrees is as wide as its diagonal, 2 × √2, about 2.83.
        // Its z extent is untouched by a turn about z.
        Assert.Equal(2f * MathF.Sqrt(2f), bounds.Size.X, 3);
        Assert.Equal(2f, bounds.Size.Z, 3);
    }

    [Theory]
    // position, turn about z (degrees), scale, body offset: zeros, negatives, mirrored and large numbers
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(1.25f, -3.5f, 0.1f, 37f, 1f, 0.3f)]
    [InlineData(-0f, 7.77f, -2.2e-3f, -179f, -2f, -1.7f)]
    [InlineData(123456.7f, -98765.4f, 3.3f, 91f, 0.05f, 1e-6f)]
    public void Top_level_collider_origin_is_the_number_its_matrix_gives(float x, float y, float z, float degrees, float scale, float offset)
    {
        var obj = new SceneObject("piece");
        obj.Transform.Position = new Vector3(x, y, z);
        obj.Transform.Rotation = Mathx.Euler(10f, -20f, degrees);
        obj.Transform.LocalScale = new Vector3(scale, 1.5f * scale, -scale);
        // The body's pose differs from the object's in most rows, so the origin has to be
        // expressed in the body's space and not just copied.
        Vector3 bodyPosition = obj.Transform.Position + new Vector3(offset, -offset, 2f * offset);
        Quaternion bodyRotation = Mathx.Euler(degrees / 3f, 5f, -degrees);
        var frame = new ShapeFrame(obj.Transform, bodyPosition, bodyRotation);
        // What the frame gave before it learnt the shortcut: the origin pushed through the object's matrix.
        Vector3 viaMatrix = Vector3.Transform(
            Vector3.Transform(Vector3.Zero, obj.Transform.LocalToWorld) - bodyPosition,
            Quaternion.Inverse(Quaternion.Normalize(bodyRotation)));
        // Compared without tolerance: any other order of arithmetic in ShapeFrame that rounds
        // differently fails here.
        Assert.Equal(viaMatrix, frame.Origin);
        Assert.Equal(viaMatrix, frame.PointInBody(Vector3.Zero));
    }

    [Fact]
    public void Changing_a_size_rebuilds_the_collider_at_once()
    {
        var box = (BoxCollider)Build("box scaled");
        // The box reaches from x 0 to 2, so 3.5 is free. A size of 6 stretches it from -2 to 4 and
        // covers the point, and a centre 5 up, doubled by the scale to 10, lifts it away again. No
        // step runs in between.
        Assert.False(P.CheckSphere(new Vector3(3.5f, 0f, 0f), 0.01f));
        box.Size = new Vector3(6f, 1f, 1f);
        Assert.True(P.CheckSphere(new Vector3(3.5f, 0f, 0f), 0.01f));
        box.Center = new Vector3(0f, 5f, 0f);
        Assert.False(P.CheckSphere(new Vector3(3.5f, 0f, 0f), 0.01f));
    }

    [Fact]
    public void Mesh_collider_follows_edits_of_its_mesh()
    {
        var mesh = new Mesh();
        mesh.Vertices = new[] { new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f) };
        // Two triangles share the diagonal of a 10 by 10 floor at y 0, so a ray from 5 above it
        // hits at distance 5.
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        var obj = new SceneObject("floor");
        obj.AddComponent<MeshCollider>(m => m.SharedMesh = mesh);
        Assert.True(P.Raycast(new Ray(new Vector3(1f, 5f, 2f), -Vector3.UnitY), out RaycastHit hit, 10f));
        Assert.Equal(5f, hit.Distance, 3);
        mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(0f, 2f, 0f)).ToArray();
        // The mesh edit gets one step to reach the collider, whereas the size change above is
        // checked without one. The floor is then at y 2, which leaves 5 - 2 = 3 for the ray.
        _host.Step();
        Assert.True(P.Raycast(new Ray(new Vector3(1f, 5f, 2f), -Vector3.UnitY), out hit, 10f));
        Assert.Equal(3f, hit.Distance, 3);
    }
}
