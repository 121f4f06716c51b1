/*
 * Tests the physics queries (overlaps, checks, rays and sphere casts) against small scenes whose
 * answers can be worked out by hand, along with layer masks, mesh colliders and how static
 * colliders pick up later changes. Most tests place colliders and query them at once without
 * stepping; those about idle colliders, materials and resting contact step the host first. The
 * alias P is needed because plain Physics, inside this namespace, would name the namespace and not
 * the engine class. Scene.Box takes full sizes while the box queries take half extents, so equal
 * numbers describe different boxes.
 */
using System.Numerics;
using SummitSwing.Engine;
using P = SummitSwing.Engine.Physics;

namespace SummitSwing.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// host, even where the test never mentions it.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    /// <summary>
    /// The layer names are static and one test below changes them, so they are put back before each
    /// case.
    /// </summary>
    public QueryTests()
    {
        Layers.ResetNames();
    }

    [Theory]
    // A long thin box (half extents 2 × 0.2 × 0.2) at the origin, turned about z, against a small target box.
    [InlineData(0f, 1.5f, 1.5f, false)] // unturned it lies along x and misses the target up on the diagonal
    [InlineData(45f, 1.5f, 1.5f, true)] // turned 45° it reaches along the diagonal
    [InlineData(45f, 1.4f, -1.4f, false)] // inside the turned box's bounding box, outside the box itself
    [InlineData(-45f, 1.4f, -1.4f, true)]
    [InlineData(90f, 0f, 1.9f, true)]
    [InlineData(90f, 1.9f, 0f, false)]
    public void Overlap_box_honours_its_rotation_exactly(float degrees, float x, float y, bool expected)
    {
        // The target's half extent is 0.1. In the 45° hit its near corner (1.4, 1.4) lies 1.98
        // along the diagonal, just inside the box's reach of 2, so a small error in rotation or
        // size would flip the result.
        BoxCollider target = Scene.Box(new Vector3(x, y, 0f), new Vector3(0.2f, 0.2f, 0.2f), "target");
        Collider[] hits = P.OverlapBox(Vector3.Zero, new Vector3(2f, 0.2f, 0.2f), Scene.AboutZ(degrees));
        Assert.Equal(expected, hits.Contains(target));
        Assert.Equal(expected, P.CheckBox(Vector3.Zero, new Vector3(2f, 0.2f, 0.2f), Scene.AboutZ(degrees)));
    }

    [Fact]
    public void Overlap_box_sees_a_turned_collider_as_turned()
    {
        // A 4 × 0.2 plank turned 45°: its bounding box covers (1.3, -1.3), the plank does not.
        Scene.Box(Vector3.Zero, new Vector3(4f, 0.2f, 0.2f), "plank", rotation: Scene.AboutZ(45f));
        // The plank's bounding box reaches (2 + 0.1) / √2 ≈ 1.48 on x and y, so it covers both
        // probes. Only the second lies on the plank, 1.84 along its half length of 2.
        Assert.Empty(P.OverlapBox(new Vector3(1.3f, -1.3f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Quaternion.Identity));
        Assert.Single(P.OverlapBox(new Vector3(1.3f, 1.3f, 0f), new Vector3(0.1f, 0.1f, 0.1f), Quaternion.Identity));
    }

    /// <summary>
    /// Bit n of a mask selects layer n, so a mask of 0 finds nothing. The IgnoreRaycast layer is
    /// missing from the default mask but present in AllLayers, and the last row shows that triggers
    /// count unless a query excludes them.
    /// </summary>
    public static TheoryData<int, int, bool, bool> MaskCases => new()
    {
        // collider layer, query mask, collider is a trigger, found
        { 6, 1 << 6, false, true },
        { 6, 1 << 7, false, false },
        { 6, 0, false, false },
        { 6, P.AllLayers, false, true },
        { 0, P.DefaultRaycastLayers, false, true },
        { Layers.IgnoreRaycast, P.DefaultRaycastLayers, false, false },
        { Layers.IgnoreRaycast, P.AllLayers, false, true },
        { 6, 1 << 6, true, true },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void Queries_honour_the_layer_mask(int layer, int mask, bool trigger, bool expected)
    {
        BoxCollider box = Scene.Box(Vector3.Zero, Vector3.One, "box", layer);
        box.IsTrigger = trigger;
        Assert.Equal(expected, P.OverlapBox(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), Quaternion.Identity, mask).Contains(box));
        // The box's top is at y = 0.5 and the sphere reaches down to 0.4, so the mask alone
        // decides the result.
        Assert.Equal(expected, P.OverlapSphere(new Vector3(0f, 0.6f, 0f), 0.2f, mask).Contains(box));
        Assert.Equal(expected, P.CheckSphere(new Vector3(0f, 0.6f, 0f), 0.2f, mask));
        Assert.Equal(expected, P.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, mask));
        Assert.Equal(expected, P.SphereCast(new Vector3(0f, 5f, 0f), 0.3f, -Vector3.UnitY, out _, 10f, mask));
    }

    [Fact]
    public void Triggers_can_be_left_out_of_a_query()
    {
        BoxCollider zone = Scene.Box(Vector3.Zero, Vector3.One, "zone");
        zone.IsTrigger = true;
        // The probe sits wholly inside the zone, so the flag is the only reason for the two
        // answers to differ.
        Assert.Single(P.OverlapBox(Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), Quaternion.Identity, P.AllLayers, includeTriggers: true));
        Assert.Empty(P.OverlapBox(Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), Quaternion.Identity, P.AllLayers, includeTriggers: false));
        Assert.False(P.CheckSphere(Vector3.Zero, 0.1f, P.AllLayers, includeTriggers: false));
    }

    [Fact]
    public void Layer_mask_helpers_use_the_name_table()
    {
        Layers.SetName(6, "Player");
        Layers.SetName(8, "Course");
        // An unknown name adds no bit and raises no error: 64 + 256 = 320.
        Assert.Equal((1 << 6) | (1 << 8), LayerMask.GetMask("Player", "Course", "NoSuchLayer"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        Assert.Equal("", Layers.LayerToName(40));
        LayerMask mask = LayerMask.GetMask("Course");
        Assert.True(mask.Contains(8));
        Assert.False(mask.Contains(6));
        // Resetting drops names set by code, so "Player" no longer resolves and gives -1.
        Layers.ResetNames();
        Assert.Equal(-1, Layers.NameToLayer("Player"));
    }

    [Fact]
    public void Overlap_sphere_finds_what_it_touches_once_each()
    {
        Scene.Ground();
        Rigidbody ball = Scene.Ball(new Vector3(3f, 0.5f, 0f));
        Scene.Box(new Vector3(-3f, 0.5f, 0f), Vector3.One, "crate");
        Collider[] near = P.OverlapSphere(new Vector3(3f, 0.5f, 0f), 0.6f);
        // The sphere reaches y = -0.1 and so touches the ground too. Names are sorted because the
        // test does not rely on the order of results.
        Assert.Equal(new[] { "ball", "ground" }, near.Select(c => c.Name).OrderBy(n => n));
        Assert.Same(ball, near.Single(c => c.Name == "ball").AttachedRigidbody);
        Assert.Empty(P.OverlapSphere(new Vector3(0f, 3f, 0f), 1f));
        // The list starts with a stale entry to show that the query clears it before filling;
        // otherwise Single below would throw.
        var results = new List<Collider> { null! };
        Assert.Equal(1, P.OverlapSphere(new Vector3(-3f, 1.1f, 0f), 0.2f, results));
        Assert.Equal("crate", results.Single().Name);
    }

    /// <summary>
    /// The distance is how far the sphere's centre travels, so a drop from y = 5 with radius 0.5
    /// gives 4.5. The second row's direction has length 3 yet expects 4, in world units, so the
    /// direction must be normalized by the cast.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float, Vector3> SphereCasts => new()
    {
        // origin, direction, radius, expected distance, expected normal; the ground's top is y = 0
        { new Vector3(0f, 5f, 0f), -Vector3.UnitY, 0.5f, 4.5f, Vector3.UnitY },
        { new Vector3(0f, 5f, 0f), new Vector3(0f, -3f, 0f), 1f, 4f, Vector3.UnitY },
        // Sideways into the wall's face at x = 4.
        { new Vector3(0f, 2f, 0f), Vector3.UnitX, 0.5f, 3.5f, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(SphereCasts))]
    public void Sphere_cast_reports_distance_point_and_outward_normal(Vector3 origin, Vector3 direction, float radius, float distance, Vector3 normal)
    {
        Scene.Ground();
        Scene.Box(new Vector3(4.5f, 2f, 0f), new Vector3(1f, 4f, 4f), "wall");
        Assert.True(P.SphereCast(origin, radius, direction, out RaycastHit hit, 20f));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // At the moment of contact the hit point must lie one radius away from the centre.
        Vector3 centre = origin + Vector3.Normalize(direction) * hit.Distance;
        Assert.Equal(radius, Vector3.Distance(centre, hit.Point), 2);
        // Stopping 0.1 short of contact has to miss, which ties the maximum distance to the
        // centre's travel as well.
        Assert.False(P.SphereCast(origin, radius, direction, out _, distance - 0.1f));
    }

    [Fact]
    public void Casts_skip_what_they_start_inside()
    {
        Scene.Ground();
        BoxCollider shelf = Scene.Box(new Vector3(0f, 3f, 0f), new Vector3(2f, 0.2f, 2f), "shelf");
        // Starts in the middle of the shelf, so the cast passes it and meets the ground after 3 −
        // 0.3 = 2.7. The ray below starts above the shelf and must hit it.
        Assert.True(P.SphereCast(new Vector3(0f, 3f, 0f), 0.3f, -Vector3.UnitY, out RaycastHit cast, 10f));
        Assert.Equal("ground", cast.Collider!.Name);
        Assert.Equal(2.7f, cast.Distance, 3);
        Assert.True(P.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit ray, 10f));
        Assert.Same(shelf, ray.Collider);
        Assert.Equal(1.9f, ray.Distance, 3);
        Assert.Equal(Vector3.UnitY, ray.Normal);
        Assert.Equal(new Vector3(0f, 3.1f, 0f), ray.Point);
    }

    [Fact]
    public void Static_collider_moved_by_code_is_queried_where_it_is_after_a_sync()
    {
        BoxCollider box = Scene.Box(Vector3.Zero, Vector3.One);
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        // No step runs in this test, so this call is what carries the new position to the queries.
        P.SyncTransforms();
        Assert.Empty(P.OverlapSphere(Vector3.Zero, 0.2f));
        Assert.Single(P.OverlapSphere(new Vector3(10f, 0f, 0f), 0.2f));
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        P.AutoSyncTransforms = true;
        // Scaled to 4 wide, the box spans x from 8 to 12. The probe at 11.8 would miss the old
        // edge at 10.5, so a hit proves the scale arrived without an explicit sync.
        Assert.Single(P.OverlapSphere(new Vector3(11.8f, 0f, 0f), 0.1f));
    }

    /// <summary>
    /// A static piece left alone for a while must still follow a change made to it or anywhere above it, and
    /// stop following an object it was taken from.
    /// </summary>
    [Theory]
    [InlineData("move piece", 10f, false)]
    [InlineData("move parent", 10f, false)]
    [InlineData("turn grandparent", 0f, false)]
    [InlineData("scale parent", 10f, true)]
    [InlineData("reparent piece under another object", -6f, false)]
    [InlineData("reparent parent, then move its new parent", -19f, false)]
    [InlineData("move a sibling of the parent", 1f, true)]
    public void Static_collider_follows_a_change_above_it_after_idle_steps(string change, float x, bool stillAtStart)
    {
        // Chain: grandparent, then parent at x = 1, then the piece at the parent's origin, with a
        // sibling beside the parent. Keeping local positions when attaching puts the piece at x =
        // 1 in the world.
        var grandparent = new SceneObject("grandparent").Transform;
        var parent = new SceneObject("parent").Transform;
        var sibling = new SceneObject("sibling").Transform;
        parent.SetParent(grandparent, worldPositionStays: false);
        sibling.SetParent(grandparent, worldPositionStays: false);
        parent.LocalPosition = new Vector3(1f, 0f, 0f);
        BoxCollider box = Scene.Box(Vector3.Zero, Vector3.One, "piece");
        box.Transform.SetParent(parent, worldPositionStays: false);
        var elsewhere = new SceneObject("elsewhere").Transform;
        elsewhere.Position = new Vector3(-6f, 0f, 0f);
        // Lets the piece sit unchanged for several steps, so the change below has to be noticed on
        // a collider that was idle.
        _host.Step(3);
        Assert.Single(P.OverlapSphere(new Vector3(1f, 0f, 0f), 0.2f));

        switch (change)
        {
            case "move piece": box.Transform.Position = new Vector3(10f, 0f, 0f); break;
            case "move parent": parent.Position = new Vector3(10f, 0f, 0f); break;
            case "turn grandparent": grandparent.Rotation = Mathx.Euler(0f, 0f, 90f); break;
            // The piece stays centred on x = 1 but becomes 20 wide, from -9 to 11, so the probes
            // at 10 and at the start both hit.
            case "scale parent": parent.LocalScale = new Vector3(20f, 1f, 1f); break;
            case "reparent piece under another object": box.Transform.SetParent(elsewhere, worldPositionStays: false); break;
            case "reparent parent, then move its new parent":
                parent.SetParent(elsewhere, worldPositionStays: false);
                // Stepping between the two changes lets the piece settle under its new ancestors
                // first. The later move must then reach it through them: -20 + 1 = -19.
                _host.Step(2);
                elsewhere.Position = new Vector3(-20f, 0f, 0f);
                break;
            // Moving the sibling must leave the piece alone. A change name without a case of its
            // own lands here too, so a new row needs a matching case.
            default: sibling.Position = new Vector3(30f, 0f, 0f); break;
        }
        _host.Step(1);

        // A quarter turn about z carries (1, 0, 0) to (0, 1, 0), the only case that leaves the x
        // axis.
        float y = change == "turn grandparent" ? 1f : 0f;
        Assert.Single(P.OverlapSphere(new Vector3(x, y, 0f), 0.2f));
        Assert.Equal(stillAtStart, P.OverlapSphere(new Vector3(1f, 0f, 0f), 0.2f).Length == 1);
    }

    [Fact]
    public void A_static_collider_takes_a_new_surface_after_idle_steps()
    {
        BoxCollider box = Scene.Box(Vector3.Zero, Vector3.One);
        var ice = new PhysicMaterial("ice", 0.05f, 0.1f);
        box.Material = ice;
        _host.Step(3);
        Assert.Equal(0.05f, box.Body!.Friction);
        // Edits the material in place, with no assignment to the collider, so the step has to
        // notice changed values as well as a swapped material, which is tried last.
        ice.Friction = 0.02f;
        _host.Step(1);
        Assert.Equal(0.02f, box.Body.Friction);
        ice.Bounciness = 0.7f;
        _host.Step(1);
        Assert.Equal(0.7f, box.Body.Restitution);
        box.Material = new PhysicMaterial("rubber", 1.5f, 0f);
        _host.Step(1);
        Assert.Equal(1.5f, box.Body.Friction);
    }

    [Fact]
    public void Mesh_collider_is_solid_from_its_front_side()
    {
        var obj = new SceneObject("slab");
        obj.Transform.Position = new Vector3(0f, 1f, 0f);
        // Two triangles of a 10 × 10 square at y = 0 (local), normals (b − a) × (c − a) pointing up.
        var vertices = new[] { new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f) };
        MeshCollider mesh = obj.AddComponent<MeshCollider>(m => m.SetMesh(vertices, new[] { 0, 1, 2, 0, 2, 3 }));
        Assert.True(P.Raycast(new Vector3(1f, 5f, 2f), -Vector3.UnitY, out RaycastHit down, 10f));
        Assert.Same(mesh, down.Collider);
        Assert.Equal(4f, down.Distance, 3);
        // From below, the ray meets the back of the triangles and must pass through.
        Assert.False(P.Raycast(new Vector3(1f, -5f, 2f), Vector3.UnitY, out _, 10f));
        // Both triangles overlap this box; the collider is reported once.
        Assert.Single(P.OverlapBox(new Vector3(0f, 1f, 0f), new Vector3(1f, 0.1f, 1f)));
        // The drop point is about 0.7 from the diagonal shared by the triangles, so the 0.5 radius
        // ball lands on one of them. It should rest near y = 1.5, and the range leaves room for
        // slight sinking.
        Rigidbody ball = Scene.Ball(new Vector3(0.5f, 3f, 1.5f));
        _host.Step(150);
        Assert.InRange(ball.Position.Y, 1.47f, 1.51f);
    }

    [Fact]
    public void Broken_mesh_is_refused_with_an_error()
    {
        using var log = new LogRecorder();
        var obj = new SceneObject("broken");
        // Index 7 points past the three vertices. The mesh must be rejected as a whole, with one
        // logged error and no exception, leaving nothing for the query below to find.
        obj.AddComponent<MeshCollider>(m => m.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 7 }));
        Assert.Single(log.Errors);
        Assert.Empty(P.OverlapSphere(Vector3.Zero, 1f));
    }
}
