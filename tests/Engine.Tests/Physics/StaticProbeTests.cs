using System.Numerics;
using SummitSwing.Engine;
using P = SummitSwing.Engine.Physics;

namespace SummitSwing.Engine.Tests.Physics;

public class StaticProbeTests
{
    private readonly HeadlessHost _host = new(0.02f);

    public StaticProbeTests()
    {
        Layers.ResetNames();
    }

    /// <summary>Steps, a turned plank, a trigger and a piece on another layer, all static.</summary>
    private static void Course()
    {
        Scene.Ground();
        Scene.Box(new Vector3(2f, 0.5f, 0f), new Vector3(1f, 1f, 3f), "step");
        Scene.Box(new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 3f), "ledge");
        Scene.Box(new Vector3(-2f, 1.2f, 0f), new Vector3(3f, 0.2f, 3f), "plank", rotation: Scene.AboutZ(25f));
        Scene.Box(new Vector3(0.5f, 1f, 0f), new Vector3(1f, 2f, 3f), "zone").IsTrigger = true;
        Scene.Box(new Vector3(-4f, 0.5f, 0f), new Vector3(1f, 1f, 3f), "other layer", layer: 5);
        // A ridge of four triangles (apex at x = 4.25): rays pass close to the edges the triangles share.
        var ridge = new SceneObject("ridge");
        ridge.AddComponent<MeshCollider>(m => m.SetMesh(
            new[]
            {
                new Vector3(3.5f, 0f, -1.5f), new Vector3(3.5f, 0f, 1.5f), new Vector3(4.25f, 1.5f, -1.5f),
                new Vector3(4.25f, 1.5f, 1.5f), new Vector3(5f, 0f, -1.5f), new Vector3(5f, 0f, 1.5f),
            },
            new[] { 0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5 }));
    }

    private static void AssertSame(bool expected, RaycastHit want, bool found, RaycastHit got, string where)
    {
        Assert.True(expected == found, where);
        if (expected)
        {
            // The same test on the same shapes: the very same numbers, not merely close ones.
            Assert.True(want.Point == got.Point && want.Normal == got.Normal && want.Distance == got.Distance, $"{where}: {want} / {got}");
        }
    }

    [Theory]
    // ray length, mask, triggers included
    [InlineData(8.3f, P.DefaultRaycastLayers, false)]
    [InlineData(8.3f, P.DefaultRaycastLayers, true)]
    [InlineData(1.2f, 1 << 0, false)]
    [InlineData(30f, P.AllLayers, true)]
    public void Answers_as_the_world_queries_do_all_along_a_walk(float reach, int mask, bool triggers)
    {
        Course();
        _host.Step();
        var probe = new StaticProbe(margin: 0.5f);
        var spheres = new StaticProbe(margin: 0.5f);
        var boxes = new StaticProbe(margin: 0.5f);
        var wantBox = new List<Collider>();
        var gotBox = new List<Collider>();
        // Small steps across every piece, up and down (inside pieces too), so gathers happen on the way and in between.
        for (int i = 0; i <= 400; i++)
        {
            var from = new Vector3(-5f + i * 0.025f, 2.5f + 1.5f * MathF.Sin(i * 0.05f), 0.3f * MathF.Cos(i * 0.1f));
            bool expected = P.Raycast(from, -Vector3.UnitY, out RaycastHit want, reach, mask, triggers);
            bool found = probe.Raycast(from, -Vector3.UnitY, out RaycastHit got, reach, mask, triggers);
            AssertSame(expected, want, found, got, $"from {from}");
            Vector3 low = from - new Vector3(0f, 1.6f, 0f);
            float radius = reach / 14f;
            Assert.True(P.CheckSphere(low, radius, mask, triggers) == spheres.CheckSphere(low, radius, mask, triggers), $"sphere at {low}");
            // A turned box, as a hammer head asks: the same colliders, each once.
            Quaternion turn = Scene.AboutZ(i * 7f);
            Vector3 half = new(0.3f + reach / 40f, 0.25f, 0.5f);
            P.OverlapBox(low, half, turn, wantBox, mask, triggers);
            Assert.Equal(wantBox.Count, boxes.OverlapBox(low, half, turn, gotBox, mask, triggers));
            Assert.True(wantBox.Count == gotBox.Count && wantBox.All(gotBox.Contains), $"box at {low}: {string.Join(", ", wantBox.Select(c => c.Name))} / {string.Join(", ", gotBox.Select(c => c.Name))}");
        }
        // Another direction and a longer reach than gathered for are answered as well.
        Vector3 aside = new(0f, 2f, 0f);
        Vector3 slant = Vector3.Normalize(new Vector3(1f, -1f, 0f));
        AssertSame(P.Raycast(aside, slant, out RaycastHit w1, 6f, mask, triggers), w1, probe.Raycast(aside, slant, out RaycastHit g1, 6f, mask, triggers), g1, "slanted");
        AssertSame(P.Raycast(aside, -Vector3.UnitY, out RaycastHit w2, 40f, mask, triggers), w2, probe.Raycast(aside, -Vector3.UnitY, out RaycastHit g2, 40f, mask, triggers), g2, "longer");
    }

    [Fact]
    public void Covers_only_layers_without_colliders_on_rigid_bodies()
    {
        Course();
        SceneObject lift = Scene.Box(new Vector3(8f, 1f, 0f), new Vector3(1f, 0.2f, 1f), "lift", layer: 5).SceneObject;
        _host.Step();
        Assert.True(StaticProbe.Covers(1 << 5));
        var rb = lift.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        _host.Step();
        Assert.False(StaticProbe.Covers(1 << 5));
        Assert.False(StaticProbe.Covers(P.AllLayers));
        Assert.True(StaticProbe.Covers(1 << 0));
        lift.Layer = 0;
        Assert.True(StaticProbe.Covers(1 << 5));
        Assert.False(StaticProbe.Covers(1 << 0));
        EngineObject.DestroyImmediate(rb);
        _host.Step();
        Assert.True(StaticProbe.Covers(P.AllLayers));
    }

    /// <summary>
    /// The probe tells most spheres from their distance to a box or a triangle and leaves only those that all but touch
    /// to the convex test the world query runs. Near every kind of piece (a box, a turned one, a mesh's triangles, a
    /// long slab far out, and one off its object's centre, which is always left to the convex test) the radius at
    /// which the world query starts to see the piece is found, and spheres just inside and just outside it, down to a
    /// hair past the band, get the world's answer from the probe.
    /// </summary>
    [Fact]
    public void Spheres_about_to_touch_a_piece_get_the_world_answer()
    {
        Scene.Box(new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 3f), "box");
        Scene.Box(new Vector3(6f, 0f, 0f), new Vector3(1f, 2f, 1.5f), "turned", rotation: Quaternion.Normalize(new Quaternion(0.3f, 0.5f, 0.1f, 0.8f)));
        var off = new SceneObject("off centre");
        off.Transform.Position = new Vector3(-6f, 0f, 0f);
        off.Transform.Rotation = Scene.AboutZ(30f);
        off.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(1.5f, 0.5f, 2f);
            b.Center = new Vector3(0.5f, 0.25f, -0.5f);
        });
        var ramp = new SceneObject("ramp");
        ramp.Transform.Position = new Vector3(0f, 0f, 8f);
        ramp.AddComponent<MeshCollider>(m => m.SetMesh(
            [new(-2f, 0f, -1f), new(2f, 0f, -1f), new(2f, 1.5f, 1f), new(-2f, 0f, 1f), new(-2f, 1.5f, 1f)],
            [0, 2, 1, 0, 3, 2, 3, 4, 2, 0, 1, 3]));
        // A course-sized slab far from the origin: the convex test's tolerance grows with size and distance.
        Scene.Box(new Vector3(150f, 40f, -60f), new Vector3(80f, 2f, 30f), "slab", rotation: Scene.AboutZ(12f));
        _host.Step();
        var random = new Random(16);
        var probe = new StaticProbe();
        Vector3[] pieces = [Vector3.Zero, new(6f, 0f, 0f), new(-6f, 0f, 0f), new(0f, 0.5f, 8f), new(150f, 41f, -60f), new(185f, 48f, -47f)];
        foreach (Vector3 piece in pieces)
        {
            for (int i = 0; i < 150; i++)
            {
                Vector3 at = piece + new Vector3(random.NextSingle() * 6f - 3f, random.NextSingle() * 5f - 2.5f, random.NextSingle() * 6f - 3f);
                // Just outside any piece, the world first sees something at this radius (to within 1e-6).
                float lo = 0f;
                float hi = 4f;
                if (!P.CheckSphere(at, hi, P.AllLayers, false) || P.CheckSphere(at, 1e-3f, P.AllLayers, false))
                {
                    continue;
                }
                while (hi - lo > 1e-6f)
                {
                    float mid = (lo + hi) * 0.5f;
                    (P.CheckSphere(at, mid, P.AllLayers, false) ? ref hi : ref lo) = mid;
                }
                foreach (float step in new[] { 0.3f, 0.02f, 3e-3f, 1.2e-3f, 1e-3f, 5e-4f, 1e-5f })
                {
                    foreach (float radius in new[] { hi + step, lo - step })
                    {
                        Assert.True(P.CheckSphere(at, radius, P.AllLayers, false) == probe.CheckSphere(at, radius, P.AllLayers, false), $"sphere at {at}, radius {radius}");
                    }
                }
            }
        }
    }

    [Fact]
    public void Sees_static_pieces_come_go_and_move()
    {
        Scene.Ground();
        _host.Step();
        var probe = new StaticProbe();
        var from = new Vector3(0f, 5f, 0f);
        Assert.True(probe.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Equal(5f, hit.Distance, 3);

        BoxCollider roof = Scene.Box(new Vector3(0f, 2f, 0f), new Vector3(2f, 0.5f, 2f), "roof");
        Assert.True(probe.Raycast(from, -Vector3.UnitY, out hit, 10f));
        Assert.Equal("roof", hit.Collider!.Name);

        roof.Transform.Position = new Vector3(0f, 3f, 0f);
        P.SyncTransforms();
        Assert.True(probe.Raycast(from, -Vector3.UnitY, out hit, 10f));
        Assert.Equal(1.75f, hit.Distance, 3);

        var spheres = new StaticProbe();
        Assert.True(spheres.CheckSphere(new Vector3(0f, 3.5f, 0f), 0.3f));
        roof.Enabled = false;
        Assert.True(probe.Raycast(from, -Vector3.UnitY, out hit, 10f));
        Assert.Equal("ground", hit.Collider!.Name);
        Assert.False(spheres.CheckSphere(new Vector3(0f, 3.5f, 0f), 0.3f));
    }

    [Fact]
    public void Asked_again_from_the_same_spot_sees_a_piece_change_layer()
    {
        Scene.Ground();
        BoxCollider roof = Scene.Box(new Vector3(0f, 2f, 0f), new Vector3(2f, 0.5f, 2f), "roof");
        _host.Step();
        var probe = new StaticProbe();
        var from = new Vector3(0f, 5f, 0f);
        Assert.True(probe.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 10f, 1 << 0));
        Assert.Equal("roof", hit.Collider!.Name);
        roof.SceneObject.Layer = 4;
        Assert.True(probe.Raycast(from, -Vector3.UnitY, out hit, 10f, 1 << 0));
        Assert.Equal("ground", hit.Collider!.Name);
        roof.SceneObject.Layer = 0;
        Assert.True(probe.Raycast(from, -Vector3.UnitY, out hit, 10f, 1 << 0));
        Assert.Equal("roof", hit.Collider!.Name);
    }

    [Fact]
    public void Sees_a_piece_that_loses_its_rigid_body_and_not_one_that_gains_one()
    {
        Scene.Ground();
        Rigidbody ball = Scene.Ball(new Vector3(0f, 1f, 0f), name: "ball", configure: rb => rb.IsKinematic = true);
        BoxCollider roof = Scene.Box(new Vector3(3f, 2f, 0f), new Vector3(2f, 0.5f, 2f), "roof");
        _host.Step();
        var probe = new StaticProbe(margin: 5f);
        var overBall = new Vector3(0f, 5f, 0f);
        var overRoof = new Vector3(3f, 5f, 0f);
        Assert.True(probe.Raycast(overBall, -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Equal("ground", hit.Collider!.Name);
        Assert.True(probe.Raycast(overRoof, -Vector3.UnitY, out hit, 10f));
        Assert.Equal("roof", hit.Collider!.Name);

        // Both rays stay inside the region gathered first: only the world's own change can tell the probe.
        ball.Enabled = false;
        Assert.True(probe.Raycast(overBall, -Vector3.UnitY, out hit, 10f));
        Assert.Equal("ball", hit.Collider!.Name);
        roof.SceneObject.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        Assert.True(probe.Raycast(overRoof, -Vector3.UnitY, out hit, 10f));
        Assert.Equal("ground", hit.Collider!.Name);
    }

    [Fact]
    public void Does_not_see_rigid_bodies()
    {
        Scene.Ground();
        Scene.Ball(new Vector3(0f, 1f, 0f), name: "ball", configure: rb => rb.IsKinematic = true);
        _host.Step();
        var from = new Vector3(0f, 5f, 0f);
        Assert.True(P.Raycast(from, -Vector3.UnitY, out RaycastHit world, 10f));
        Assert.Equal("ball", world.Collider!.Name);
        Assert.True(new StaticProbe().Raycast(from, -Vector3.UnitY, out RaycastHit probed, 10f));
        Assert.Equal("ground", probed.Collider!.Name);
        Assert.True(P.CheckSphere(new Vector3(0f, 1f, 0f), 0.2f));
        Assert.False(new StaticProbe().CheckSphere(new Vector3(0f, 1f, 0f), 0.2f));
    }
}
