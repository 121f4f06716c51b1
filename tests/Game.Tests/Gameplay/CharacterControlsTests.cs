using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

/// <summary>
/// The hammer controller's rules, each checked in a still world (no gravity) where only the
/// controller moves things: rest pose, reach, lerp and orientation, the push with its jump and the
/// three speed caps, and the pointer's speed.
/// </summary>
public sealed class CharacterControlsTests
{
    private static readonly Vector3 Spot = new(0f, 0.5f, 0f);

    public static TheoryData<string, ControlTypes, float, float, float, float> Offsets => new()
    {
        // case, control, input x, input y, expected head offset from the anchor
        { "pointer at pixel 0,0 rests", ControlTypes.PC, 0f, 0f, 0.68f, 0.56f },
        { "bot with no vector rests", ControlTypes.BOT, 0f, 0f, 0.68f, 0.56f },
        { "pointer on the screen centre holds the head on the anchor", ControlTypes.PC, 960f, 540f, 0f, 0f },
        { "pointer far right is clamped to the reach", ControlTypes.PC, 1900f, 540f, 2f, 0f },
        { "pointer far down-left is clamped to the reach", ControlTypes.PC, 0f, 1f, -1.7439f, -0.9791f },
        { "bot vector of 1.5 reaches past the reach", ControlTypes.BOT, 1.5f, 0f, 3f, 0f },
        { "bot vector down by half", ControlTypes.BOT, 0f, -0.5f, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Head_settles_where_the_input_asks(string name, ControlTypes control, float x, float y, float ex, float ey)
    {
        using var fx = new GameFixture();
        Physics.Gravity = Vector3.Zero;
        var rig = new HammerRig(control, Spot);
        if (control == ControlTypes.PC)
        {
            fx.Host.MovePointer(new Vector2(x, y));
        }
        else
        {
            rig.Input.GetInputsFromBot(new Vector2(x, y));
        }

        fx.Host.Step(80);

        Vector3 offset = rig.HeadOffset;
        Assert.True(MathF.Abs(offset.X - ex) < 2e-3f && MathF.Abs(offset.Y - ey) < 2e-3f && MathF.Abs(offset.Z) < 1e-4f, $"{name}: head offset {offset}");
        Assert.Equal(Spot, rig.Root.Transform.Position);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f)]
    [InlineData(1.5f)] // not clamped: overshoots to the far side
    public void Head_covers_its_share_of_the_way_each_step_and_faces_away_from_the_anchor(float lerp)
    {
        using var fx = new GameFixture();
        Physics.Gravity = Vector3.Zero;
        var rig = new HammerRig(ControlTypes.BOT, Spot, RacerTuning.Default with { HammerLerp = lerp });
        fx.Host.Step(); // rest pose in place, bot vector not yet read
        rig.Input.GetInputsFromBot(new Vector2(1f, 0f));
        fx.Host.Step(); // the controller now holds the new input
        Vector3 before = rig.HeadOffset;
        Vector3 target = new(2f, 0f, 0f);

        fx.Host.Step();

        Vector3 expected = before + (target - before) * lerp;
        Assert.True(Vector3.Distance(expected, rig.HeadOffset) < 1e-3f, $"expected {expected}, got {rig.HeadOffset}");
        Vector3 facing = Vector3.Transform(Vector3.UnitX, rig.Controls.hammerHead!.Rotation);
        Assert.True(Vector3.Distance(facing, Vector3.Normalize(rig.HeadOffset)) < 1e-3f, $"head faces {facing}");
    }

    public static TheoryData<string, float, bool, bool, float, bool> JumpCases => new()
    {
        // case, requested y (× reach), ground under the body, head touching, expected jump force, pieces carried by rigid bodies
        { "exactly -1.1 does not jump", -0.55f, true, true, 0f, false },
        { "-1.11 grounded and touching jumps", -0.555f, true, true, 100f, false },
        { "-1.11 in the air does not jump", -0.555f, false, true, 0f, false },
        { "far down grounded jumps", -1f, true, true, 100f, false },
        // The controller's tests keep the pieces that do not move at hand; pieces that can move must still count.
        { "-1.11 on a moving ground against a moving post jumps", -0.555f, true, true, 100f, true },
        { "a moving post alone gives no jump", -0.555f, false, true, 0f, true },
    };

    [Theory]
    [MemberData(nameof(JumpCases))]
    public void Push_pulls_the_body_to_where_the_stuck_hammer_wants_it_plus_the_jump(string name, float y, bool ground, bool touching, float jump, bool moving)
    {
        using var fx = new GameFixture();
        Physics.Gravity = Vector3.Zero;
        var tuning = RacerTuning.Default with { BodyDrag = 0f };
        var forces = new ForceMeter(); // its first probe must run before the controller
        var rig = new HammerRig(ControlTypes.BOT, Spot, tuning);
        forces.Attach(rig);
        var pieces = new List<SceneObject>();
        if (ground)
        {
            pieces.Add(HammerRig.Ground(-3f, 3f, topY: Spot.Y - 0.6f)); // within the grounded test's reach, not touching the body
        }
        if (touching)
        {
            // A post right where the head is sent: the head sticks to its face.
            pieces.Add(CodeCourse.Box(null, "Post", new Vector3(1.2f, Spot.Y + RacerTuning.Default.BodyOffset.Y + 2f * y, 0f), new Vector3(0.4f, 0.4f, 1f)));
        }
        if (moving)
        {
            pieces.ForEach(p => p.AddComponent<Rigidbody>(rb => rb.IsKinematic = true));
        }
        rig.Input.GetInputsFromBot(new Vector2(0.5f, y));

        fx.Host.Step(60);

        Assert.True(touching == rig.Controls.HammerIsColliding(), $"{name}: contact {rig.Controls.HammerIsColliding()} head at {rig.HeadOffset} kin {rig.Head.IsKinematic}");
        if (!touching)
        {
            Assert.True(forces.LastForce.Length() < 1e-3f, $"{name}: force {forces.LastForce}");
            return;
        }
        Vector3 beyondPush = forces.LastForce - forces.LastExpectedPush;
        Assert.True(Vector3.Distance(beyondPush, new Vector3(0f, jump, 0f)) < 0.05f, $"{name}: force beyond the push {beyondPush}");
        Assert.True(forces.LastExpectedPush.Length() > 1f, $"{name}: a push was expected");
    }

    [Fact]
    public void Without_contact_there_is_no_push_and_no_cap()
    {
        using var fx = new GameFixture();
        Physics.Gravity = Vector3.Zero;
        var rig = new HammerRig(ControlTypes.BOT, Spot);
        rig.Input.GetInputsFromBot(new Vector2(0f, -1f));
        fx.Host.Step();
        rig.Body.Velocity = new Vector3(20f, 5f, 0f);

        fx.Host.Step(10);

        Assert.False(rig.Controls.HammerIsColliding());
        Assert.InRange(rig.Body.Velocity.X, 19.5f, 20f);
        Assert.InRange(rig.Body.Velocity.Y, 4.8f, 5f);
    }

    [Fact]
    public void Without_contact_the_body_falls_freely()
    {
        using var fx = new GameFixture();
        // The controller alone: the racer's free-flight pull is switched off.
        var rig = new HammerRig(ControlTypes.BOT, new Vector3(0f, 50f, 0f), RacerTuning.Default with { BodyDrag = 0f, FreeFlightGravityScale = 1f });
        fx.Host.Step(5);
        float before = rig.Body.Velocity.Y;
        fx.Host.Step(25);
        Assert.False(rig.Controls.HammerIsColliding());
        Assert.InRange(rig.Body.Velocity.Y - before, -4.91f, -4.90f); // half a second of gravity
    }

    public static TheoryData<string, string, float, float, float> CapCases => new()
    {
        // case, racer name, pointer speed, expected planar speed after the cap, expected pointer speed after
        { "named bot", "FAWN", 0f, 6f, 0f },
        { "named bot ignores a fast swipe", "FAWN", 5000f, 6f, 5000f },
        { "second name", "DARK ANGEL", 0f, 6f, 0f },
        { "third name", "AURA", 0f, 6f, 0f },
        { "letter case differs", "fawn", 0f, 4f, 0f },
        { "suffix", "FAWN 2", 0f, 4f, 0f },
        { "trailing space", "AURA ", 0f, 4f, 0f },
        { "swipe at exactly the threshold", "YOU", 2000f, 4f, 2000f },
        { "swipe above the threshold boosts once", "YOU", 2000.5f, 10f, 0f },
    };

    [Theory]
    [MemberData(nameof(CapCases))]
    public void Speed_cap_follows_the_name_and_the_swipe(string name, string racer, float pointerSpeed, float expectedSpeed, float expectedPointer)
    {
        using var fx = new GameFixture();
        Physics.Gravity = Vector3.Zero;
        var tuning = RacerTuning.Default with
        {
            MaxVelocity = 6f,
            VelocityMaxSimple = 4f,
            VelocityMaxHigh = 10f,
            VelocityMultiplyer = 1.5f,
        };
        var before = new SceneObject("Before").AddComponent<FixedStepProbe>();
        var rig = new HammerRig(ControlTypes.BOT, Spot, tuning, racer);
        CodeCourse.Box(null, "Post", new Vector3(1.2f, Spot.Y + RacerTuning.Default.BodyOffset.Y, 0f), new Vector3(0.4f, 0.4f, 1f));
        rig.Input.GetInputsFromBot(new Vector2(0.5f, 0f));
        before.OnStep = () => rig.Body.Position = Spot;
        fx.Host.Step(60);
        Assert.True(rig.Controls.HammerIsColliding());

        Vector3 written = default;
        before.OnStep = () =>
        {
            rig.Body.Position = Spot;
            rig.Body.Velocity = new Vector3(8f, 6f, 0f); // 10 units a second, above every cap
            rig.Controls.speed = pointerSpeed;
        };
        rig.Root.AddComponent<FixedStepProbe>(p => p.OnStep = () => written = rig.Body.Velocity);
        fx.Host.Step(2);

        Assert.True(MathF.Abs(new Vector2(written.X, written.Y).Length() - expectedSpeed) < 1e-3f, $"{name}: planar speed {written}");
        Assert.Equal(0.8f, written.X / new Vector2(written.X, written.Y).Length(), 3); // direction kept
        Assert.Equal(0f, written.Z);
        Assert.Equal(expectedPointer, rig.Controls.speed);
    }

    [Fact]
    public void Pointer_speed_is_measured_only_while_the_button_is_held()
    {
        using var fx = new GameFixture();
        var rig = new HammerRig(ControlTypes.BOT, new Vector3(0f, 50f, 0f));
        fx.Host.MovePointer(new Vector2(100f, 100f));
        fx.Host.Step();
        fx.Host.MovePointer(new Vector2(400f, 100f));
        fx.Host.PointerDown();
        fx.Host.Step(); // press: only the position is taken
        Assert.Equal((0f, new Vector3(400f, 100f, 0f)), (rig.Controls.speed, rig.Controls.lastPos));

        fx.Host.MovePointer(new Vector2(430f, 140f)); // 50 px in 0.02 s
        fx.Host.Step();
        Assert.Equal(2500f, rig.Controls.speed, 2);
        Assert.Equal(new Vector3(30f, 40f, 0f), rig.Controls.delta);

        fx.Host.PointerUp();
        fx.Host.MovePointer(new Vector2(10f, 10f));
        fx.Host.Step(3); // released: the last speed stays
        Assert.Equal(2500f, rig.Controls.speed, 2);
    }

    [Fact]
    public void No_contact_is_reported_before_the_first_step()
    {
        using var fx = new GameFixture();
        var rig = new HammerRig(ControlTypes.BOT, Spot);
        Assert.Null(rig.Controls.hitColliders);
        Assert.False(rig.Controls.HammerIsColliding());
    }

    [Fact]
    public void A_spawned_head_starts_at_the_rest_pose_and_a_lost_one_comes_back()
    {
        using var fx = new GameFixture();
        Physics.Gravity = Vector3.Zero;
        var rig = new HammerRig(ControlTypes.BOT, Spot);
        Assert.True(Vector3.Distance(rig.HeadOffset, new Vector3(0.68f, 0.56f, 0f)) < 1e-4f);

        rig.Root.Transform.Position = new Vector3(30f, 10f, 0f); // a respawn far away
        fx.Host.Step(3);

        Assert.True(rig.HeadOffset.Length() < 1.5f, $"head stayed behind at {rig.HeadOffset}");
    }

    /// <summary>
    /// Holds the body on its spot and measures the force the controller adds to it each step, with
    /// the push the rule asks for at that pose. Its first probe runs before the controller.
    /// </summary>
    private sealed class ForceMeter
    {
        private readonly FixedStepProbe _before = new SceneObject("Force Before").AddComponent<FixedStepProbe>();
        private Vector3 _expectedPush;
        private bool _pushed;

        public Vector3 LastForce { get; private set; }

        public Vector3 LastExpectedPush { get; private set; }

        public void Attach(HammerRig rig)
        {
            Vector3 spot = rig.Root.Transform.Position;
            _before.OnStep = () =>
            {
                // The body left the last step at rest, so what it moves with now came from the controller's forces.
                LastForce = _pushed ? rig.Body.Velocity * rig.Tuning.BodyMass / Time.FixedDeltaTime : Vector3.Zero;
                LastExpectedPush = _pushed ? _expectedPush : Vector3.Zero;
                rig.Body.Position = spot;
                rig.Body.Velocity = Vector3.Zero;
            };
            rig.Root.AddComponent<FixedStepProbe>(p => p.OnStep = () =>
            {
                CharacterControls cc = rig.Controls;
                _pushed = cc.HammerIsColliding();
                Vector3 head = cc.hammerHead!.Position;
                _expectedPush = (head - cc.mouseVec - cc.bodyOffset - spot) * cc.PushForce;
            });
        }
    }
}
