/*
 * Covers the camera and the scenery that depends on it or scrolls by itself: following, pausing,
 * repeated sprites, parallax, labels, backdrop and blob shadows. Each test builds small scene
 * objects in a fresh fixture, moves the camera or caster by hand, steps frames and compares
 * positions with values worked out from the sprite size and the frame length. Time scale and
 * quality level are static state, so the tests that change them also check or restore them.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class CameraSceneryTests
{
    [Fact]
    public void The_follow_camera_closes_eight_hundredths_of_the_gap_per_physics_step_in_the_play_plane()
    {
        using var fx = new GameFixture();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(10f, -5f, 3f);
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -12f);
        cam.AddComponent<CameraFollow>(f => f.target = target.Transform);

        fx.Host.Step();

        // The gap is (10, -5), and 0.08 of it is (0.8, -0.4). The camera keeps its own z of -12
        // even though the target is at z = 3.
        Assert.Equal(0.8f, cam.Transform.Position.X, 4);
        Assert.Equal(-0.4f, cam.Transform.Position.Y, 4);
        Assert.Equal(-12f, cam.Transform.Position.Z);
    }

    [Fact]
    public void Pause_then_reset_restarts_the_first_scene_with_time_running()
    {
        using var fx = new GameFixture();
        int firstSceneBuilds = 0;
        fx.Runtime.Scenes.Register("First", () => firstSceneBuilds++);
        fx.Runtime.Scenes.Register("Second", () => new SceneObject("Camera").AddComponent<CameraFollow>());
        SceneLoader.LoadScene("Second");
        fx.Host.Step();
        CameraFollow follow = Component.FindObjectOfType<CameraFollow>()!;

        follow.pauseGame();
        Assert.Equal(0f, Time.TimeScale);
        // Called while time is still stopped, so the reset has to restore the time scale as well
        // as load the first registered scene. The load is checked after a frame has run.
        follow.ResetScene();
        fx.Host.Step();

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("First", SceneLoader.ActiveScene.Name);
        Assert.Equal(1, firstSceneBuilds);
        // The earlier component belonged to the scene that was just replaced, so pause and resume
        // are tried on a new one.
        follow = new SceneObject("Camera").AddComponent<CameraFollow>();
        follow.pauseGame();
        follow.resumeGame();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_strip_lays_its_copies_one_corrected_width_apart_and_recycles_the_left_most()
    {
        using var fx = new GameFixture();
        var strip = new SceneObject("Clouds");
        // 42 pixels at 10 pixels per unit make the sprite 4.2 units wide.
        strip.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(new Texture2D(42, 10), 10f));
        SpriteDuplicator dup = strip.AddComponent<SpriteDuplicator>();

        fx.Host.Step();

        Assert.Equal(4.2f, dup.spriteWidth, 4);
        float[] xs = dup.duplicatesPool.Select(t => t.Position.X).ToArray();
        // The first copy sits 3.948 from the source and the later ones 4 apart. Both are less than
        // the width of 4.2, so neighbours overlap a little.
        Assert.Equal([0f, 3.948f, 7.948f, 11.948f, 15.948f], xs.Select(x => MathF.Round(x, 3)));
        // A copy that kept its own SpriteDuplicator would start duplicating too, so only the
        // source at index 0 may have one.
        Assert.All(dup.duplicatesPool.Skip(1), t => Assert.Null(t.SceneObject.GetComponent<SpriteDuplicator>()));
        Assert.All(dup.duplicatesPool.Skip(1), t => Assert.NotNull(t.SceneObject.GetComponent<SpriteRenderer>()?.Sprite));

        // This is just beyond two widths (8.4) to the left. The next frame should place the copy
        // one spacing to the right of the right-most one, which is at 15.948.
        dup.duplicatesPool[1].Position = new Vector3(-8.5f, 0f, 0f);
        fx.Host.Step();

        Assert.Equal(dup.CalculateX(15.948f), dup.duplicatesPool[1].Position.X, 4);
    }

    [Fact]
    public void A_parallax_layer_follows_the_camera_by_its_effect_and_jumps_a_width_when_left_behind()
    {
        using var fx = new GameFixture();
        var cam = new SceneObject("Camera");
        var layer = new SceneObject("Hills");
        // 100 pixels at 10 pixels per unit give a layer width of 10, the distance of each jump
        // below.
        layer.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(new Texture2D(100, 10), 10f));
        Parallex p = layer.AddComponent<Parallex>(x =>
        {
            x.cam = cam;
            x.parallexEffect = 0.5f;
        });
        fx.Host.Step();
        Assert.Equal(10f, p.Length, 4);

        cam.Transform.Position = new Vector3(8f, 0f, 0f);
        fx.Host.Step();
        Assert.Equal(4f, layer.Transform.Position.X, 4);

        // The layer moves 24 * 0.5 = 12, so the camera has gained 12 on it, more than one width,
        // and the start moves from 0 to 10. The position still reads 12 because this frame used
        // the old start; the jump shows in the next one.
        cam.Transform.Position = new Vector3(24f, 0f, 0f);
        fx.Host.Step();
        Assert.Equal(12f, layer.Transform.Position.X, 4);
        Assert.Equal(10f, p.StartPosition, 4);

        // The camera's lead is now -24 * 0.5 = -12, below start minus width (10 - 10 = 0), so the
        // start goes back by one width. A frame shifts it by a single width, however far behind
        // the layer is.
        cam.Transform.Position = new Vector3(-24f, 0f, 0f);
        fx.Host.Step();
        Assert.Equal(0f, p.StartPosition, 4);
    }

    [Fact]
    public void Scrolling_takes_the_shared_speed_when_one_is_set_and_icons_turn_by_degrees_per_frame()
    {
        using var fx = new GameFixture();
        var shared = new MovementSpeedType { speed = 3f };
        SpriteMovement fast = new SceneObject("Fast").AddComponent<SpriteMovement>(m => m.movementSpeedType = shared);
        SpriteMovement plain = new SceneObject("Plain").AddComponent<SpriteMovement>();
        IconRotate icon = new SceneObject("Icon").AddComponent<IconRotate>(r => r.RotateSpeed = 5f);

        fx.Host.Step(3);

        Assert.Equal(3f, fast.speed);
        // Scrolling goes left by speed * time: 3 * 0.06 s = 0.18 with the shared speed and 0.06
        // with the component's own speed of 1. The icon turns 5 degrees per frame regardless of
        // frame length, so three frames give 15.
        Assert.Equal(-3f * 3 * 0.02f, fast.Transform.Position.X, 4);
        Assert.Equal(-1f * 3 * 0.02f, plain.Transform.Position.X, 4);
        Assert.Equal(15f, icon.Transform.LocalEulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_label_faces_the_main_camera_every_frame_or_only_at_start(bool onlyOnAwake)
    {
        using var fx = new GameFixture();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        LookAtCamera label = new SceneObject("Label").AddComponent<LookAtCamera>(l => l.lookOnlyOnAwake = onlyOnAwake);
        fx.Host.Step();
        Assert.Equal(-Vector3.UnitZ, Rounded(label.Transform.Forward));

        // From straight ahead of the label the camera moves to its right side. A label that looks
        // only at start keeps facing -Z, the other turns to +X.
        cam.Transform.Position = new Vector3(10f, 0f, 0f);
        fx.Host.Step();

        Assert.Equal(onlyOnAwake ? -Vector3.UnitZ : Vector3.UnitX, Rounded(label.Transform.Forward));
    }

    [Fact]
    public void The_backdrop_stays_behind_the_course_and_in_view_as_the_camera_climbs()
    {
        using var fx = new GameFixture();
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(2f, 3f, -12f);
        SceneObject backdrop = Backdrop.Build(new CourseTheme(), camera);
        fx.Host.Step();

        // The camera positions climb along the course, so a layer that stayed where it was built
        // would fall out of view at the later ones.
        foreach (Vector3 at in (Vector3[])[new(2f, 3f, -12f), new(70f, 25f, -12f), new(140f, 55f, -12f)])
        {
            camObj.Transform.Position = at;
            fx.Host.Step(2);
            foreach (string name in (string[])["Sky", "Mountains", "Hills"])
            {
                Transform layer = backdrop.Transform.Find(name)!;
                // A layer may consist of several sprites, so their bounds are merged and checked
                // as one area. It must reach 40 units to either side of the camera, while its top
                // may lie up to 30 below camera height.
                Bounds b = layer.SceneObject.GetComponentsInChildren<SpriteRenderer>().Select(r => r.WorldBounds).Aggregate((x, y) => x.Encapsulate(y));
                Assert.True(b.Min.X < at.X - 40f && b.Max.X > at.X + 40f, $"{name} at camera x {at.X}: {b.Min.X:0}..{b.Max.X:0}");
                Assert.True(b.Min.Y < at.Y && b.Max.Y > at.Y - 30f, $"{name} at camera y {at.Y}: {b.Min.Y:0}..{b.Max.Y:0}");
                Assert.True(b.Min.Z > 40f, $"{name} is not behind the lanes");
            }
        }
    }

    /// <summary>
    /// Rounds away float noise so that directions can be compared exactly. Adding 0f turns a
    /// negative zero into plain zero.
    /// </summary>
    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);

    [Fact]
    public void A_blob_shadow_lies_on_the_course_below_its_caster_fading_with_height_and_only_at_qualities_with_shadows()
    {
        using var fx = new GameFixture();
        GameLayers.Apply();
        // Two floors at different heights, meeting at x = 5, show that the shadow lands on the
        // ground under the caster and not at a fixed height.
        HammerRig.Ground(-5f, 5f, topY: 0f);
        HammerRig.Ground(5f, 15f, topY: 2f);
        var caster = new SceneObject("Pot");
        caster.Transform.Position = new Vector3(0f, 0.5f, 0f);
        BlobShadow blob = caster.AddComponent<BlobShadow>(b => b.Strength = 0.6f);
        try
        {
            QualitySettings.SetQualityLevel(2); // High: shadows
            fx.Host.Step();
            SceneObject shadow = blob.ShadowObject!;
            MeshRenderer drawn = shadow.GetComponent<MeshRenderer>()!;
            Assert.True(drawn.Enabled);
            Assert.True(Vector3.Distance(new Vector3(0f, BlobShadow.Lift, 0f), shadow.Transform.Position) < 1e-4f);
            float nearAlpha = drawn.SharedMaterial!.Color.A;

            caster.Transform.Position = new Vector3(8f, 5f, 0f); // over the higher ground, three up
            fx.Host.Step();
            // Under x = 8 the floor is at 2 and the caster at 5, so the shadow lies at 2 plus the
            // lift. At three units up instead of half a unit it must also be fainter and wider.
            Assert.Equal(2f + BlobShadow.Lift, shadow.Transform.Position.Y, 4);
            Assert.True(drawn.SharedMaterial!.Color.A < nearAlpha && shadow.Transform.LocalScale.X > blob.Radius);

            caster.Transform.Position = new Vector3(0f, 30f, 0f); // too high to cast one
            fx.Host.Step();
            Assert.False(drawn.Enabled);

            caster.Transform.Position = new Vector3(0f, 0.5f, 0f);
            QualitySettings.SetQualityLevel(1); // Medium: no shadows
            fx.Host.Step();
            Assert.False(drawn.Enabled);
        }
        finally
        {
            // The quality level is static, so it is put back even when an assertion throws.
            QualitySettings.SetQualityLevel(QualitySettings.DefaultLevel);
        }
    }
}
