/*
 * Runs rigid bodies through a headless host in fixed 0.02 s steps and checks where they end up and
 * how fast they move. A typical test builds a small scene with the Scene helpers, queues an input
 * such as a force or a move, steps the host, then reads the body and its Transform. Several tests
 * assert both before and after a step, because the moment an input takes effect is part of what
 * they pin down. Expected numbers are worked out from the step length, the masses and the sphere
 * radii.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a host.
    /// Fifty steps make one simulated second.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    [Fact]
    public void Ball_falls_under_gravity_then_rests_on_a_static_box()
    {
        Scene.Ground();
        Rigidbody ball = Scene.Ball(new Vector3(0f, 3f, 0f));
        _host.Step(10);
        // Ten steps of free fall: v = g t (semi-implicit Euler, so the drop is a little more than ½ g t²).
        Assert.Equal(-9.81f * 0.2f, ball.Velocity.Y, 2);
        // With speed raised before position, the drop is 9.81 × 0.02² × (1 + … + 10) ≈ 0.216,
        // which puts the ball near 2.784.
        Assert.InRange(ball.Transform.Position.Y, 2.7f, 2.85f);
        _host.Step(150);
        // The floor's top is at 0 and the radius is 0.5, so rest is at y = 0.5; the range leaves
        // room for slight sinking into the floor.
        Assert.InRange(ball.Position.Y, 0.48f, 0.51f);
        Assert.Equal(ball.Position, ball.Transform.Position);
        Assert.True(ball.Velocity.Length() < 0.05f, $"v={ball.Velocity} sleeping={ball.IsSleeping} y={ball.Position.Y}");
    }

    [Fact]
    public void Resting_body_sleeps_and_a_force_wakes_it()
    {
        Scene.Ground();
        Rigidbody ball = Scene.Ball(new Vector3(0f, 0.5f, 0f));
        // The limit of 300 steps is six simulated seconds; a ball that never sleeps fails here
        // instead of looping forever.
        Assert.True(_host.StepUntil(() => ball.IsSleeping, 300));
        ball.AddForce(new Vector3(0f, 500f, 0f));
        _host.Step();
        Assert.False(ball.IsSleeping);
        // One step of the force gives about 500 × 0.02 = 10 units/s, less 0.2 for gravity, so the
        // ball rises about 0.2 to roughly y = 0.7.
        Assert.True(ball.Position.Y > 0.55f);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass, while Force and Acceleration are scaled by the
    /// step. The expected speeds are therefore 0.1, 0.2, 5 and 10.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // Mass 2, vector (10, 0, 0), one 0.02 s step.
        { ForceMode.Force, 10f * 0.02f / 2f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void A_force_added_before_a_step_acts_in_that_step_only(ForceMode mode, float expectedSpeed)
    {
        Rigidbody body = Scene.Ball(Vector3.Zero, configure: b =>
        {
            b.Mass = 2f;
            b.UseGravity = false;
        });
        _host.Step();
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        // Not yet: the force belongs to the coming step.
        Assert.Equal(0f, body.Velocity.X);
        _host.Step();
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        float x = body.Position.X;
        // The new speed already moves the body within the same step: for Force, 0.1 × 0.02 = 0.002
        // from a start at zero.
        Assert.Equal(expectedSpeed * 0.02f, x, 4);
        _host.Step();
        // Nothing more is added by the next step.
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void A_velocity_written_after_a_force_keeps_the_force_on_top()
    {
        Rigidbody body = Scene.Ball(Vector3.Zero, configure: b => b.UseGravity = false);
        _host.Step();
        body.AddForce(new Vector3(50f, 0f, 0f));
        // Writing the velocity replaces the current speed but leaves the queued force alone, so
        // the step ends at 1 + 50 × 0.02 = 2.
        body.Velocity = new Vector3(1f, 0f, 0f);
        _host.Step();
        Assert.Equal(1f + 50f * 0.02f, body.Velocity.X, 4);
    }

    [Fact]
    public void Kinematic_move_arrives_in_the_coming_step_and_pushes_a_dynamic_body()
    {
        Scene.Ground();
        Rigidbody mover = Scene.Ball(new Vector3(-3f, 0.5f, 0f), name: "mover", configure: b => b.IsKinematic = true);
        Rigidbody crate = Scene.Ball(new Vector3(0f, 0.5f, 0f), name: "crate");
        _host.Step(5);
        var target = new Vector3(-2.5f, 0.5f, 0f);
        mover.MovePosition(target);
        // MovePosition only sets a goal for the coming step, so the position still reads the old
        // value here.
        Assert.Equal(-3f, mover.Position.X, 5);
        _host.Step();
        Assert.Equal(target.X, mover.Position.X, 4);
        Assert.Equal(target.X, mover.Transform.Position.X, 4);
        // The move lasts one step: without another call it stays put.
        _host.Step(3);
        Assert.Equal(target.X, mover.Position.X, 4);

        // Forty moves of 0.1 carry the mover from -2.5 to 1.5. The two spheres meet when their
        // centres are 1 apart, at mover x = -1, so the later moves push the crate.
        for (int i = 0; i < 40; i++)
        {
            mover.MovePosition(mover.Position + new Vector3(0.1f, 0f, 0f));
            _host.Step();
        }
        Assert.Equal(1.5f, mover.Position.X, 3);
        // Two radii of 0.5 keep the centres 1 apart; 0.9 allows for some overlap while pushing.
        Assert.True(crate.Position.X > mover.Position.X + 0.9f, $"crate at {crate.Position.X}, mover at {mover.Position.X}");
    }

    [Fact]
    public void Kinematic_move_rotation_turns_in_the_coming_step()
    {
        Rigidbody body = Scene.Ball(Vector3.Zero, configure: b => b.IsKinematic = true);
        _host.Step();
        Quaternion target = Scene.AboutZ(90f);
        body.MoveRotation(target);
        _host.Step();
        // A quaternion and its negative describe the same rotation, so the dot product may be near
        // 1 or -1; the absolute value accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(target, body.Rotation)) > 0.9999f);
        _host.Step(2);
        Assert.True(MathF.Abs(Quaternion.Dot(target, body.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Transform_moved_by_code_teleports_the_body_before_the_next_step()
    {
        Rigidbody ball = Scene.Ball(new Vector3(0f, 10f, 0f), configure: b => b.UseGravity = false);
        _host.Step();
        ball.Transform.Position = new Vector3(5f, 1f, 0f);
        _host.Step();
        // Without gravity or speed the step adds no motion of its own, so the positions can be
        // compared exactly.
        Assert.Equal(new Vector3(5f, 1f, 0f), ball.Position);

        // Unlike a write to the Transform, SetPosition shows in both the body and the Transform
        // without a step in between.
        ball.SetPosition(new Vector3(-2f, 3f, 0f));
        Assert.Equal(new Vector3(-2f, 3f, 0f), ball.Position);
        Assert.Equal(new Vector3(-2f, 3f, 0f), ball.Transform.Position);
    }

    [Fact]
    public void Collider_on_a_child_rides_on_the_parent_body()
    {
        Scene.Ground();
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0f, 4f, 0f);
        var foot = new SceneObject("foot");
        foot.Transform.SetParent(root.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        // The collider is added before any body exists above it, so the Rigidbody added next to
        // the root has to pick it up.
        SphereCollider footCollider = foot.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        // The only contact is a sphere one unit below the root; frozen rotation stops the root
        // from tipping over it, which the height checks rely on.
        Rigidbody body = root.AddComponent<Rigidbody>(b => b.Constraints = RigidbodyConstraints.FreezeRotation);
        Assert.Same(body, footCollider.AttachedRigidbody);
        _host.Step(200);
        // The foot touches the ground, so the root rests one unit plus the foot's radius above it.
        Assert.InRange(body.Position.Y, 1.23f, 1.26f);
        Assert.Equal(body.Position.Y - 1f, foot.Transform.Position.Y, 4);
    }

    [Fact]
    public void Static_collider_moved_by_code_follows_its_transform()
    {
        BoxCollider floor = Scene.Ground();
        Rigidbody ball = Scene.Ball(new Vector3(0f, 0.5f, 0f));
        _host.Step(20);
        // The floor is 1 thick, so a centre at -10.5 puts its top at -10 and the ball's resting
        // centre at -9.5.
        floor.Transform.Position = new Vector3(0f, -10.5f, 0f);
        _host.Step(40);
        Assert.True(ball.Position.Y < -1f);
        _host.Step(200);
        Assert.InRange(ball.Position.Y, -9.52f, -9.48f);
    }

    [Fact]
    public void Disabled_collider_lets_bodies_through_until_enabled_again()
    {
        BoxCollider floor = Scene.Ground();
        floor.Enabled = false;
        Rigidbody ball = Scene.Ball(new Vector3(0f, 2f, 0f));
        // In 1.2 s the ball falls about 7 units, far below the floor, so it cannot turn up in the
        // overlap queries that follow.
        _host.Step(60);
        Assert.True(ball.Position.Y < 0f);
        // The box spans y from -0.9 to -0.1, wholly inside the floor. The full name is needed
        // because plain Physics would mean this test namespace.
        Assert.Empty(SummitSwing.Engine.Physics.OverlapBox(new Vector3(0f, -0.5f, 0f), new Vector3(1f, 0.4f, 1f)));
        floor.Enabled = true;
        // No step runs after enabling, so the query itself must already see the collider.
        Assert.Single(SummitSwing.Engine.Physics.OverlapBox(new Vector3(0f, -0.5f, 0f), new Vector3(1f, 0.4f, 1f)));
    }

    [Fact]
    public void Time_scale_zero_runs_no_physics_step()
    {
        Rigidbody ball = Scene.Ball(new Vector3(0f, 5f, 0f));
        _host.Step();
        Vector3 before = ball.Position;
        Time.TimeScale = 0f;
        _host.Step(50);
        Assert.Equal(before, ball.Position);
        Assert.Equal(before, ball.Transform.Position);
        // The time scale is static, not part of the host, so it is set back to 1 before motion is
        // expected again.
        Time.TimeScale = 1f;
        _host.Step();
        Assert.True(ball.Position.Y < before.Y);
    }

    [Fact]
    public void Non_finite_input_is_ignored_with_one_warning()
    {
        using var log = new LogRecorder();
        Rigidbody ball = Scene.Ball(Vector3.Zero, configure: b => b.UseGravity = false);
        ball.Velocity = new Vector3(1f, 0f, 0f);
        ball.Velocity = new Vector3(float.NaN, 0f, 0f);
        ball.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
        ball.MovePosition(new Vector3(0f, float.NaN, 0f));
        _host.Step();
        // The valid write of 1 survives all three rejected inputs, which together log a single
        // warning.
        Assert.Equal(1f, ball.Velocity.X, 5);
        Assert.True(float.IsFinite(ball.Position.X));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void Body_that_goes_non_finite_is_put_back_at_its_last_good_pose()
    {
        using var log = new LogRecorder();
        Rigidbody ball = Scene.Ball(new Vector3(1f, 2f, 3f), configure: b => b.UseGravity = false);
        // These steps give the body a good pose to return to. It is at rest, so that pose is still
        // the starting one.
        _host.Step(2);
        // Corrupt the state beneath the component, as a solver blow-up would.
        ball.Body!.Velocity = new Jitter2.LinearMath.JVector(float.NaN, 0f, 0f);
        _host.Step(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), ball.Position);
        // Recovery clears the speed as well as restoring the pose; three steps after the
        // corruption there is still just one warning.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(new Vector3(1f, 2f, 3f), ball.Transform.Position);
        Assert.Single(log.Warnings);
    }
}
