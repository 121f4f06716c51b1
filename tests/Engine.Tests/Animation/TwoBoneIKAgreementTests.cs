/*
 * Checks the TwoBoneIK component against a simple reference solve. Each case builds two equal
 * rigs: one gets the component and is solved when the host steps, the other is solved directly by
 * PlainSolve. The local rotations of root and mid and the position of the tip must then agree.
 * Cases run with and without an extra bone between shoulder and elbow, and their targets and poles
 * are offsets from the shoulder, added once the rig stands in its place.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Animation;

/// <summary>
/// The chain's solve, which works from local poses, against the plain solve that reads every bone's world pose
/// back through the transforms after each turn: the same pose up to float rounding, whatever the chain's parent.
/// </summary>
public class TwoBoneIKAgreementTests
{
    /// <summary>
    /// Serves both as a distance between quaternions and as a distance between tip positions.
    /// </summary>
    private const float Tolerance = 2e-5f;

    private readonly HeadlessHost _host = new(0.02f);

    /// <summary>
    /// The bones are 1 long, so an unscaled arm reaches 2; the "out of reach" target is about 3.2
    /// away. A null pole leaves the bend to the side that the elbow is already on.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3?, Vector3, Vector3, float> Cases => new()
    {
        // case, target from the shoulder, pole from the shoulder, parent's Euler angles, parent's scale, weight
        { "reachable, bent", new Vector3(1.2f, 0.5f, 0.3f), null, Vector3.Zero, Vector3.One, 1f },
        { "out of reach", new Vector3(3f, -1f, 0.5f), new Vector3(0f, 2f, 0f), Vector3.Zero, Vector3.One, 1f },
        { "straight arm, no pole", new Vector3(1.5f, 0f, 0f), null, Vector3.Zero, Vector3.One, 1f },
        { "pole above", new Vector3(1.5f, 0f, 0f), new Vector3(0.75f, 2f, 0f), Vector3.Zero, Vector3.One, 1f },
        { "pole below", new Vector3(1.5f, 0f, 0f), new Vector3(0.75f, -2f, 0f), Vector3.Zero, Vector3.One, 1f },
        { "pole in front", new Vector3(0.8f, 0.6f, 0.2f), new Vector3(0.5f, 0f, 2f), Vector3.Zero, Vector3.One, 1f },
        { "pole behind", new Vector3(0.8f, 0.6f, 0.2f), new Vector3(0.5f, 0f, -2f), Vector3.Zero, Vector3.One, 1f },
        { "nearly folded", new Vector3(0.05f, 0.1f, 0f), new Vector3(1f, 0f, 1f), Vector3.Zero, Vector3.One, 1f },
        { "turned parent", new Vector3(-0.4f, 1.1f, 0.9f), new Vector3(0f, 0f, 2f), new Vector3(20f, 130f, -35f), Vector3.One, 1f },
        { "turned, scaled parent", new Vector3(0.9f, -1.3f, 0.6f), new Vector3(0f, -2f, 1f), new Vector3(-60f, 45f, 10f), new Vector3(1.5f, 1.5f, 1.5f), 1f },
        { "unevenly scaled parent", new Vector3(1f, 0.4f, -0.7f), new Vector3(0f, 1f, 2f), new Vector3(0f, 30f, 15f), new Vector3(1.2f, 0.8f, 1f), 1f },
        { "mirrored parent", new Vector3(0.7f, 0.9f, -0.4f), new Vector3(0f, 1f, 2f), new Vector3(10f, 40f, -20f), new Vector3(-1f, 1f, 1f), 1f },
        { "partial weight", new Vector3(0.2f, 1.4f, -0.3f), new Vector3(0f, 0f, -2f), new Vector3(10f, -70f, 5f), Vector3.One, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_solve_matches_the_plain_world_space_solve(string name, Vector3 target, Vector3? pole, Vector3 parentEuler, Vector3 parentScale, float weight)
    {
        foreach (bool twist in (ReadOnlySpan<bool>)[false, true])
        {
            // Both solves write to their bones, so each needs a rig of its own, starting from the
            // same pose.
            Rig solved = Build(parentEuler, parentScale, twist);
            Rig plain = Build(parentEuler, parentScale, twist);
            // The shoulder's place depends on the parent's turn and scale, so it is read from the
            // built rig. Both rigs have it at the same point, so one target serves both.
            Vector3 shoulder = solved.Root.Position;
            Transform targetT = new SceneObject("Handle").Transform;
            targetT.Position = shoulder + target;
            Transform? poleT = null;
            if (pole is { } p)
            {
                poleT = new SceneObject("Pole").Transform;
                poleT.Position = shoulder + p;
            }
            solved.Root.SceneObject.AddComponent<TwoBoneIK>(ik =>
            {
                ik.Root = solved.Root;
                ik.Mid = solved.Mid;
                ik.Tip = solved.Tip;
                ik.Target = targetT;
                ik.Pole = poleT;
                ik.Weight = weight;
            });
            // The plain rig has no component on it, so the host's step leaves its result as it is.
            PlainSolve(plain, targetT.Position, poleT?.Position, weight);
            _host.Step();

            string what = $"{name}{(twist ? ", twist bone" : "")}";
            AssertClose(plain.Root.LocalRotation, solved.Root.LocalRotation, what + ": root");
            AssertClose(plain.Mid.LocalRotation, solved.Mid.LocalRotation, what + ": mid");
            Assert.True(Vector3.Distance(plain.Tip.Position, solved.Tip.Position) < Tolerance, $"{what}: tip {solved.Tip.Position}, plain {plain.Tip.Position}");
            // An unevenly scaled parent stretches the bones' world lengths as they turn: the plain solve misses too.
            if (weight >= 1f && target.Length() < 2f && parentScale.X == parentScale.Y && parentScale.Y == parentScale.Z)
            {
                Assert.True(Vector3.Distance(solved.Tip.Position, targetT.Position) < 1e-3f, $"{what}: tip {solved.Tip.Position} misses {targetT.Position}");
            }
        }
    }

    /// <summary>
    /// The three joints that the solve works with. A twist bone is left out, since neither solve
    /// turns it.
    /// </summary>
    private sealed record Rig(Transform Root, Transform Mid, Transform Tip);

    /// <summary>A body carrying a shoulder with an elbow bent a little and two bones of length 1 (optionally a turned twist bone between).</summary>
    private static Rig Build(Vector3 parentEuler, Vector3 parentScale, bool twist)
    {
        Transform body = new SceneObject("Body").Transform;
        body.Position = new Vector3(0.3f, 0.5f, -0.2f);
        body.LocalRotation = Mathx.Euler(parentEuler);
        body.LocalScale = parentScale;
        // Set off from the body's origin, so the parent's turn and scale move the shoulder as well
        // as turning it.
        Transform shoulder = Child("Arm", body, new Vector3(0.2f, 1f, 0f));
        shoulder.LocalRotation = Mathx.Euler(0f, 10f, 5f);
        Transform upper = shoulder;
        if (twist)
        {
            // Splits the upper arm into two halves of 0.5 and turns the second about the bone's
            // own axis. The elbow stays where it was, but its parent is no longer the shoulder, so
            // its local rotation must take the extra turn into account.
            upper = Child("Twist", shoulder, new Vector3(0.5f, 0f, 0f));
            upper.LocalRotation = Mathx.Euler(40f, 0f, 0f);
        }
        Transform elbow = Child("Forearm", upper, twist ? new Vector3(0.5f, 0f, 0f) : new Vector3(1f, 0f, 0f));
        // The small bend gives the arm a side to keep when there is no pole.
        elbow.LocalRotation = Mathx.Euler(0f, 0f, 12f);
        Transform hand = Child("Hand", elbow, new Vector3(1f, 0f, 0f));
        return new Rig(shoulder, elbow, hand);
    }

    private static Transform Child(string name, Transform parent, Vector3 local)
    {
        Transform t = new SceneObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = local;
        return t;
    }

    /// <summary>The law-of-cosines solve in world space, each bone's world pose read through its transform.</summary>
    private static void PlainSolve(Rig rig, Vector3 target, Vector3? pole, float weight)
    {
        Transform root = rig.Root, mid = rig.Mid, tip = rig.Tip;
        // World lengths, so the parent's scale is in them: at a scale of 1.5 each bone counts as
        // 1.5.
        float a = Vector3.Distance(root.Position, mid.Position), b = Vector3.Distance(mid.Position, tip.Position);
        // Kept from before the first write, as the weight blends from this pose at the end.
        Quaternion rootBase = root.LocalRotation, midBase = mid.LocalRotation;
        Vector3 rootPos = root.Position, midPos = mid.Position;
        Vector3 toTarget = target - rootPos;
        float distance = toTarget.Length();
        Vector3 direction = toTarget / distance;
        // The bend direction is at right angles to the line to the target. The pole decides it if
        // it lies off that line, then the elbow's present side, then a fixed axis. That axis
        // changes from Y to X for steep directions, where a cross product with Y would come close
        // to zero.
        Vector3 bend = pole is { } p && Across(p - rootPos, direction, out Vector3 towardsPole) ? towardsPole
            : Across(midPos - rootPos, direction, out Vector3 current) ? current
            : Vector3.Normalize(Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        Vector3 wantedMid;
        if (distance >= a + b)
        {
            wantedMid = rootPos + direction * a;
        }
        else
        {
            // No triangle has a third side shorter than the difference of the other two, so nearer
            // targets are treated as being at that distance.
            float reach = MathF.Max(distance, MathF.Abs(a - b));
            // Law of cosines for the angle at the shoulder. With both bones 1 and the target at
            // 1.2, cos is 1.44 / 2.4 = 0.6, which puts the elbow 0.6 along the line and 0.8 to the
            // side.
            float cos = Math.Clamp((a * a + reach * reach - b * b) / (2f * a * reach), -1f, 1f);
            wantedMid = rootPos + direction * (a * cos) + bend * (a * MathF.Sqrt(MathF.Max(0f, 1f - cos * cos)));
        }
        root.Rotation = Mathx.FromToRotation(midPos - rootPos, wantedMid - rootPos) * root.Rotation;
        Vector3 wantedTip = distance >= a + b ? rootPos + direction * (a + b) : target;
        // Must come after the root's turn, which carried the elbow and hand along: both positions
        // are read afresh here, and midPos is out of date by now.
        mid.Rotation = Mathx.FromToRotation(tip.Position - mid.Position, wantedTip - mid.Position) * mid.Rotation;
        if (weight < 1f)
        {
            // Blends the local rotations, from the saved pose at weight 0 to the full solve at
            // weight 1.
            root.LocalRotation = Quaternion.Slerp(rootBase, root.LocalRotation, weight);
            mid.LocalRotation = Quaternion.Slerp(midBase, mid.LocalRotation, weight);
        }
    }

    /// <summary>
    /// Gives the unit part of v at right angles to direction, which must itself have length 1. When
    /// v runs nearly along direction the result is false, and across must not be used, as it was
    /// divided by a length near zero.
    /// </summary>
    private static bool Across(Vector3 v, Vector3 direction, out Vector3 across)
    {
        across = v - direction * Vector3.Dot(v, direction);
        float length = across.Length();
        across /= length;
        return length >= 1e-4f;
    }

    private static void AssertClose(Quaternion expected, Quaternion actual, string what)
    {
        Vector4 e = expected.AsVector4(), a = actual.AsVector4();
        // Takes the nearer of the two signs, since q and -q are the same rotation.
        float error = MathF.Min((e - a).Length(), (e + a).Length());
        Assert.True(error < Tolerance, $"{what}: {actual}, plain {expected} (off by {error})");
    }
}
