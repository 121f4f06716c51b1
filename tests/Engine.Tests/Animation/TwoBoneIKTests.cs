/*
 * Tests TwoBoneIK on a simple arm: whether the hand reaches its target, which way the elbow bends,
 * and what happens out of reach, at partial weight, with broken chains or when nothing has moved.
 * Arm builds the bones, the optional target and pole, and the component; a test then steps the
 * host, which runs the solve, and reads the bones' world positions. Bone lengths are held by the
 * component, so a change to them needs Reinitialize, while a new or moved target is picked up on
 * the next frame.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Engine.Tests.Data;

namespace SummitSwing.Engine.Tests.Animation;

public class TwoBoneIKTests
{
    private readonly HeadlessHost _host = new(0.02f);

    /// <summary>A shoulder at (0, 1, 0) with an upper arm and a forearm along +x.</summary>
    private static TwoBoneIK Arm(float upper = 1f, float lower = 1f, Vector3? target = null, Vector3? pole = null)
    {
        // Each bone is a child of the one before, so turning the shoulder carries the elbow and
        // hand with it. The lengths are the children's local x offsets.
        var shoulder = new SceneObject("RightArm");
        shoulder.Transform.Position = new Vector3(0f, 1f, 0f);
        var elbow = new SceneObject("Elbow");
        elbow.Transform.SetParent(shoulder.Transform, false);
        elbow.Transform.LocalPosition = new Vector3(upper, 0f, 0f);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(elbow.Transform, false);
        hand.Transform.LocalPosition = new Vector3(lower, 0f, 0f);
        // Without a target the component's Target stays null; the hand goal test uses this to
        // drive the arm from an Animator instead.
        Transform? targetT = null;
        if (target is { } t)
        {
            targetT = new SceneObject("Handle").Transform;
            targetT.Position = t;
        }
        Transform? poleT = null;
        if (pole is { } p)
        {
            poleT = new SceneObject("Pole").Transform;
            poleT.Position = p;
        }
        return shoulder.AddComponent<TwoBoneIK>(ik =>
        {
            ik.Root = shoulder.Transform;
            ik.Mid = elbow.Transform;
            ik.Tip = hand.Transform;
            ik.Target = targetT;
            ik.Pole = poleT;
        });
    }

    /// <summary>
    /// NaN and infinity spread from one bone to its children, so the tests look at the elbow and
    /// hand.
    /// </summary>
    private static void AssertFinite(Vector3 v) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"not finite: {v}");

    /// <summary>
    /// The shoulder is at (0, 1, 0) and both bones are 1, so the reach is 2. The third target is
    /// 1.99 away, almost a straight arm, and the fourth about 0.11.
    /// </summary>
    public static TheoryData<Vector3, Vector3?> Reachable => new()
    {
        { new Vector3(1.2f, 1.5f, 0.3f), null },
        { new Vector3(0.5f, 0.2f, -0.4f), new Vector3(0f, 1f, 2f) },
        { new Vector3(1.99f, 1f, 0f), new Vector3(1f, 3f, 0f) },
        { new Vector3(0f, 1.1f, 0.05f), new Vector3(1f, 1f, 1f) }, // nearly folded
        { new Vector3(-1f, 0.2f, 0.5f), new Vector3(0f, -1f, 0f) }, // behind the shoulder
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void The_hand_reaches_a_target_within_reach(Vector3 target, Vector3? pole)
    {
        TwoBoneIK ik = Arm(target: target, pole: pole);
        _host.Step();
        Assert.True((ik.Tip!.Position - target).Length() < 1e-3f, $"tip {ik.Tip.Position} target {target}");
        // The solve may turn the bones but must not stretch them to reach the target.
        Assert.Equal(1f, Vector3.Distance(ik.Root!.Position, ik.Mid!.Position), 3);
        Assert.Equal(1f, Vector3.Distance(ik.Mid.Position, ik.Tip.Position), 3);
    }

    [Fact]
    public void The_hand_follows_a_moving_target_frame_after_frame()
    {
        TwoBoneIK ik = Arm(target: new Vector3(1f, 2f, 0f), pole: new Vector3(0f, 1f, 2f));
        for (int i = 0; i < 30; i++)
        {
            float angle = i * 0.3f;
            // Circles the shoulder at 1.4 while swaying up and down by 0.42, so the distance stays
            // between 1.4 and about 1.46, well inside the reach of 2.
            Vector3 goal = new Vector3(0f, 1f, 0f) + new Vector3(MathF.Cos(angle), 0.3f * MathF.Sin(angle * 2f), MathF.Sin(angle)) * 1.4f;
            ik.Target!.Position = goal;
            _host.Step();
            Assert.True((ik.Tip!.Position - goal).Length() < 1e-3f, $"frame {i}: tip {ik.Tip.Position} target {goal}");
        }
    }

    /// <summary>
    /// The third target is just 0.0001 beyond the reach, and the last is far enough out to put
    /// float rounding to the test.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 0f)]
    [InlineData(0f, 9f, 3f)]
    [InlineData(-2.0001f, 1f, 0f)]
    [InlineData(1e6f, -1e6f, 1e6f)]
    public void An_unreachable_target_gets_the_arm_pointed_straight_at_it(float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        TwoBoneIK ik = Arm(target: target, pole: new Vector3(0f, 3f, 0f));
        _host.Step(2);
        Vector3 root = ik.Root!.Position;
        Vector3 direction = Vector3.Normalize(target - root);
        AssertFinite(ik.Mid!.Position);
        AssertFinite(ik.Tip!.Position);
        // A straight arm has its elbow 1 and its hand 2 along the line to the target, whatever
        // side the pole is on.
        Assert.True((ik.Mid.Position - (root + direction)).Length() < 1e-3f, $"mid {ik.Mid.Position}");
        Assert.True((ik.Tip.Position - (root + direction * 2f)).Length() < 1e-3f, $"tip {ik.Tip.Position}");
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f)]
    public void The_pole_chooses_the_side_the_elbow_bends_to(float px, float py, float pz)
    {
        var side = new Vector3(px, py, pz);
        var shoulder = new Vector3(0f, 1f, 0f);
        // The pole stands 2 to the side of the halfway point between shoulder and target, so side
        // alone decides the bend.
        TwoBoneIK ik = Arm(target: shoulder + new Vector3(1.5f, 0f, 0f), pole: shoulder + new Vector3(0.75f, 0f, 0f) + side * 2f);
        _host.Step();
        Vector3 elbowOffset = ik.Mid!.Position - shoulder;
        // With the target at 1.5 the elbow lies 0.75 along the line and √(1 - 0.75²), about 0.66,
        // to the side, hence the limit of 0.5.
        Assert.True(Vector3.Dot(elbowOffset, side) > 0.5f, $"elbow {ik.Mid.Position} should bend towards {side}");
        Assert.True((ik.Tip!.Position - ik.Target!.Position).Length() < 1e-3f);
    }

    [Fact]
    public void A_chain_is_solved_again_only_when_something_it_reads_moved()
    {
        TwoBoneIK ik = Arm(target: new Vector3(1.2f, 1.5f, 0.3f), pole: new Vector3(0f, 1f, 2f));
        var body = new SceneObject("Body").Transform;
        ik.Root!.SetParent(body);
        _host.Step();
        // One version per bone: a write to any of the three makes the arrays differ.
        long[] Versions() => [ik.Root.Version, ik.Mid!.Version, ik.Tip!.Version];
        long[] solved = Versions();
        _host.Step(3);
        Assert.Equal(solved, Versions()); // nothing moved: no bone was written

        // The target, the pole, the chain's parent and a bone moved by someone else each bring a new solve.
        Action[] moves =
        [
            () => ik.Target!.Position = new Vector3(0.6f, 0.4f, -0.5f),
            () => ik.Pole!.Position = new Vector3(0f, -1f, -2f),
            () => body.Position = new Vector3(0.3f, -0.2f, 0.1f),
            () => ik.Mid!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f),
        ];
        // Each move is compared with the versions left by the move before it, so solved is renewed
        // at the end of the loop. The hand must be back on the target each time, even after the
        // elbow's rotation was overwritten.
        foreach (Action move in moves)
        {
            move();
            _host.Step();
            Assert.True((ik.Tip!.Position - ik.Target!.Position).Length() < 1e-3f, $"tip {ik.Tip.Position} target {ik.Target.Position}");
            Assert.NotEqual(solved, Versions());
            solved = Versions();
        }
    }

    [Fact]
    public void Reinitialize_picks_up_a_changed_bone_length()
    {
        // About 2.05 from the shoulder: out of reach for two bones of 1, within reach once the
        // forearm is 1.5.
        var target = new Vector3(1.8f, 1.9f, 0.4f);
        TwoBoneIK ik = Arm(target: target, pole: new Vector3(0f, 3f, 0f));
        _host.Step();
        Assert.Equal(1f, ik.LowerLength, 4);

        ik.Tip!.LocalPosition = new Vector3(1.5f, 0f, 0f); // a longer forearm
        _host.Step();
        // The component still counts 2 for the whole arm and holds it straight, so the hand, now
        // 2.5 out, goes about 0.45 past the target.
        Assert.True((ik.Tip.Position - target).Length() > 1e-2f, "stale lengths should miss");

        Assert.True(ik.Reinitialize());
        Assert.Equal(1.5f, ik.LowerLength, 4);
        _host.Step();
        Assert.True((ik.Tip.Position - target).Length() < 1e-3f, $"tip {ik.Tip.Position}");
    }

    [Fact]
    public void A_new_target_needs_no_reinitialize()
    {
        TwoBoneIK ik = Arm(target: new Vector3(1f, 2f, 0f));
        _host.Step();
        var other = new SceneObject("OtherHandle").Transform;
        other.Position = new Vector3(0.3f, 0f, 1f);
        // The bones are the same, so their stored lengths still hold.
        ik.Target = other;
        _host.Step();
        Assert.True((ik.Tip!.Position - other.Position).Length() < 1e-3f);
    }

    [Fact]
    public void Partial_weight_blends_from_the_pose_and_does_not_creep_over_frames()
    {
        TwoBoneIK ik = Arm(target: new Vector3(0f, 2.5f, 0f));
        ik.Weight = 0.5f;
        _host.Step();
        Vector3 once = ik.Tip!.Position;
        // If each frame blended from the last frame's result, the hand would come closer to the
        // target with every step. Staying put shows that the blend starts from the unsolved pose.
        _host.Step(20);
        Assert.True((ik.Tip.Position - once).Length() < 1e-4f, $"{once} then {ik.Tip.Position}");
        Assert.True((once - ik.Target!.Position).Length() > 0.1f);

        ik.Weight = 0f;
        _host.Step();
        // (2, 1, 0) is the hand's place in the pose that Arm builds, with both bones along +x.
        Assert.True((ik.Tip.Position - new Vector3(2f, 1f, 0f)).Length() < 1e-4f, "weight 0 gives the pose back");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void A_chain_with_a_zero_length_bone_is_left_alone_with_one_warning(float upper, float lower)
    {
        // Opened before the arm is built, so a warning given while the component is set up is
        // counted too.
        using var log = new LogCapture();
        TwoBoneIK ik = Arm(upper, lower, target: new Vector3(0.5f, 0.5f, 0.5f));
        Vector3 before = ik.Tip!.Position;
        // Three frames, so a warning given per frame would be counted three times.
        _host.Step(3);
        Assert.False(ik.IsInitialized);
        Assert.Equal(before, ik.Tip.Position);
        Assert.Equal(1, log.Count("TwoBoneIK"));
    }

    [Fact]
    public void A_target_on_the_shoulder_leaves_the_pose_finite()
    {
        // The distance to the target is 0, so there is no direction to point the arm in, and
        // dividing by it would give NaN. The test asks for finite positions and no particular
        // pose.
        TwoBoneIK ik = Arm(target: new Vector3(0f, 1f, 0f));
        _host.Step();
        AssertFinite(ik.Mid!.Position);
        AssertFinite(ik.Tip!.Position);
    }

    [Fact]
    public void An_animator_hand_goal_drives_a_bound_chain()
    {
        TwoBoneIK ik = Arm(pole: new Vector3(0f, 3f, 0f));
        var goal = new Vector3(1f, 0.5f, 0.8f);
        // The chain has no target of its own; binding it to the right hand lets the goal and
        // weight set in the IK callback drive it. The goal is about 1.37 from the shoulder, within
        // reach.
        Animator animator = ik.SceneObject.AddComponent<Animator>(a => a.SetIKChain(AvatarIKGoal.RightHand, ik));
        ik.SceneObject.AddComponent<Receiver>(r => r.OnIK = _ =>
        {
            animator.SetIKPosition(AvatarIKGoal.RightHand, goal);
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        });
        _host.Step(2);
        Assert.True((ik.Tip!.Position - goal).Length() < 1e-3f, $"tip {ik.Tip.Position}");
    }
}
