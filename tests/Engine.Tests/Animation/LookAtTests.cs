/*
 * Tests how an Animator turns a head bone towards a look-at target. The weight and target are
 * given inside the Receiver's IK callback, so a look takes effect when the host steps a frame, and
 * has to be given again on the next one. After stepping, the tests measure the angle between the
 * head's forward axis and a known direction, or compare the head's local rotation with one worked
 * out in world space.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Animation;

public class LookAtTests
{
    private readonly HeadlessHost _host = new(0.02f);

    /// <summary>A body with a head bone looking along +z; OnAnimatorIK sets the look-at from the given values.</summary>
    private (Transform Head, Receiver Ik) Body(Vector3 target, float weight, float clamp)
    {
        var body = new SceneObject("Body");
        var head = new SceneObject("Head");
        head.Transform.SetParent(body.Transform, false);
        // Targets at y = 1.6 are level with the head, so those cases are turns to the side alone.
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        Animator animator = body.AddComponent<Animator>(a => a.HeadBone = head.Transform);
        // The callback uses the animator, so that component is added first.
        Receiver ik = body.AddComponent<Receiver>(r => r.OnIK = _ =>
        {
            animator.SetLookAtWeight(weight, 0f, 1f, 0f, clamp);
            animator.SetLookAtPosition(target);
        });
        return (head.Transform, ik);
    }

    /// <summary>
    /// The expected turn is the smaller of the full angle and 180 × (1 - clamp), times the weight.
    /// Behind the head the full angle is 180 and a clamp of 0.5 allows 90. In the fourth case the
    /// target is 45 degrees up and a clamp of 0.75 allows just 45.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.6f, 0f, 1f, 0f, 90f)]
    [InlineData(10f, 1.6f, 0f, 0.5f, 0f, 45f)]
    [InlineData(0f, 1.6f, -10f, 1f, 0.5f, 90f)] // behind: the clamp stops the turn at 90 degrees
    [InlineData(0f, 11.6f, 10f, 1f, 0.75f, 45f)]
    [InlineData(10f, 1.6f, 0f, 1f, 1f, 0f)]
    [InlineData(10f, 1.6f, 0f, 0f, 0f, 0f)]
    public void The_head_turns_towards_the_target_by_weight_within_the_clamp(float x, float y, float z, float weight, float clamp, float degrees)
    {
        (Transform head, _) = Body(new Vector3(x, y, z), weight, clamp);
        _host.Step(5); // repeated frames must not add up
        Assert.Equal(degrees, Mathx.Angle(Vector3.UnitZ, head.Forward), 1);
    }

    [Fact]
    public void The_head_looks_at_a_moving_target_and_returns_when_the_look_stops()
    {
        var target = new SceneObject("HammerHead").Transform;
        target.Position = new Vector3(5f, 1.6f, 5f);
        bool looking = true;
        var body = new SceneObject("Body");
        var head = new SceneObject("Head");
        head.Transform.SetParent(body.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        Animator animator = body.AddComponent<Animator>(a => a.HeadBone = head.Transform);
        body.AddComponent<Receiver>(r => r.OnIK = _ =>
        {
            // With looking off the callback sets nothing, so the frame runs with no look at all.
            if (looking)
            {
                animator.SetLookAtWeight(1f, 0f, 1f, 0f, 0f);
                animator.SetLookAtPosition(target.Position);
            }
        });

        _host.Step();
        Assert.Equal(0f, Mathx.Angle(head.Transform.Forward, target.Position - head.Transform.Position), 1);
        target.Position = new Vector3(-5f, 3f, 2f);
        _host.Step();
        Assert.Equal(0f, Mathx.Angle(head.Transform.Forward, target.Position - head.Transform.Position), 1);

        // Equal versions show that the bone was not written in between, which a comparison of
        // angles could not tell.
        long turned = head.Transform.Version;
        _host.Step(2);
        Assert.Equal(turned, head.Transform.Version); // the same look from the same place: the head is left as it is
        // The target stays where it is, but the head moves with the body, so the old rotation no
        // longer points at it.
        body.Transform.Position = new Vector3(1f, 0f, 0f);
        _host.Step();
        Assert.Equal(0f, Mathx.Angle(head.Transform.Forward, target.Position - head.Transform.Position), 1);

        looking = false; // weights start at 0 every frame
        _host.Step();
        // The head goes back to its own pose instead of keeping its last look.
        Assert.Equal(0f, Mathx.Angle(Vector3.UnitZ, head.Transform.Forward), 2);
    }

    /// <summary>
    /// The offsets are in world space and added to the head's position, so a case means the same
    /// however the body is turned or scaled. The case name serves the failure message.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, float> TurnCases => new()
    {
        // case, target from the head, body's Euler angles, weight, clamp, body's x scale (y and z 1.3)
        { "ahead and aside", new Vector3(3f, 0.5f, 4f), Vector3.Zero, 1f, 0f, 1.3f },
        { "half weight", new Vector3(-2f, 1f, 3f), Vector3.Zero, 0.5f, 0f, 1.3f },
        { "clamped", new Vector3(4f, -1f, -3f), Vector3.Zero, 1f, 0.5f, 1.3f },
        { "turned body", new Vector3(1f, 2f, -4f), new Vector3(15f, 120f, -30f), 0.4f, 0.5f, 1.3f },
        { "turned body, clamped hard", new Vector3(-3f, 0f, -1f), new Vector3(-40f, 10f, 70f), 0.8f, 0.9f, 1.3f },
        { "nearly ahead", new Vector3(0.001f, 0f, 5f), Vector3.Zero, 1f, 0f, 1.3f },
        { "turned, unevenly scaled body", new Vector3(2f, -1f, 3f), new Vector3(25f, -60f, 10f), 0.7f, 0.2f, 0.6f },
    };

    /// <summary>The look-at's one axis-angle turn in the parent's space against the world-space turn it replaced (angle, shortest rotation, slerp from none).</summary>
    [Theory]
    [MemberData(nameof(TurnCases))]
    public void The_turn_matches_the_world_space_turn(string name, Vector3 offset, Vector3 bodyEuler, float weight, float clamp, float scaleX)
    {
        var body = new SceneObject("Body");
        body.Transform.Position = new Vector3(0.5f, 0.2f, -1f);
        body.Transform.LocalRotation = Mathx.Euler(bodyEuler);
        body.Transform.LocalScale = new Vector3(scaleX, 1.3f, 1.3f);
        var head = new SceneObject("Head");
        head.Transform.SetParent(body.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        // The head starts with a rotation of its own, so a solve that replaced the pose instead of
        // turning it would fail.
        head.Transform.LocalRotation = Mathx.Euler(10f, -20f, 5f);
        // Read before the step, which overwrites it.
        Quaternion start = head.Transform.LocalRotation;
        Vector3 target = head.Transform.Position + offset;
        Animator animator = body.AddComponent<Animator>(a =>
        {
            a.HeadBone = head.Transform;
            // An axis other than +z, to show that the turn starts from the configured forward.
            a.HeadForward = -Vector3.UnitZ;
        });
        body.AddComponent<Receiver>(r => r.OnIK = _ =>
        {
            animator.SetLookAtWeight(weight, 0f, 1f, 0f, clamp);
            animator.SetLookAtPosition(target);
        });
        Quaternion parent = body.Transform.Rotation;
        Quaternion world = Quaternion.Normalize(parent * start);
        Vector3 forward = Vector3.Transform(-Vector3.UnitZ, world);
        Vector3 toTarget = target - head.Transform.Position;
        float angle = Mathx.Angle(forward, toTarget);
        // The part of the full turn to make. With an angle of 120 degrees, a clamp of 0.5 and a
        // weight of 0.4, the limit is 90, so the share is 90 / 120 × 0.4 = 0.3. An angle below the
        // limit gives more than 1 before the Min.
        float share = MathF.Min(1f, 180f * (1f - clamp) / angle) * weight;
        Quaternion turned = Quaternion.Slerp(Quaternion.Identity, Mathx.FromToRotation(forward, toTarget), share) * world;
        // The turn was made in world space; taking the parent's rotation off gives the local
        // rotation that the head stores.
        Quaternion expected = Quaternion.Normalize(Quaternion.Inverse(parent) * turned);

        _host.Step();

        Vector4 e = expected.AsVector4(), a = head.Transform.LocalRotation.AsVector4();
        // A quaternion and its negative are the same rotation, so the nearer of the two signs
        // counts.
        float error = MathF.Min((e - a).Length(), (e + a).Length());
        Assert.True(error < 1e-5f, $"{name}: {head.Transform.LocalRotation}, world-space turn {expected} (off by {error})");
    }
}
