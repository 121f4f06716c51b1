/*
 * Guards the cached world poses of the transform hierarchy. A chain of root, middle and leaf is
 * built, the leaf's world values are read so that they are cached, and then one change is made
 * somewhere in the chain. The leaf's values are then compared with a pose recomputed from local
 * values along the current parents.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Core;

public class TransformTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// These labels must match the switch below; one without its own case would fall into the
    /// default and test reparenting to the world instead.
    /// </summary>
    public static TheoryData<string> Changes => new() { "move root", "turn root", "scale middle", "move middle", "reparent leaf", "reparent middle to world" };

    /// <summary>World poses read once are kept; any change above must still reach the leaf, exactly as computed afresh.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_above_reaches_the_world_pose_below(string change)
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle").Transform;
        var leaf = new SceneObject("leaf").Transform;
        var other = new SceneObject("other").Transform;
        middle.SetParent(root, worldPositionStays: false);
        leaf.SetParent(middle, worldPositionStays: false);
        root.Position = new Vector3(1f, 2f, 3f);
        middle.LocalPosition = new Vector3(0f, 1f, 0f);
        // Rotations here and on the other parent make a wrong multiplication order show, which
        // pure translations would hide.
        middle.LocalRotation = Mathx.Euler(0f, 30f, 0f);
        leaf.LocalPosition = new Vector3(0f, 0f, 2f);
        other.Position = new Vector3(-5f, 0f, 0f);
        other.Rotation = Mathx.Euler(0f, 0f, 45f);
        long before = leaf.Version;
        // These reads must come before the change: with nothing cached, a missing invalidation
        // would go unnoticed.
        _ = leaf.Position;
        _ = leaf.Rotation;
        _ = leaf.WorldToLocal;

        switch (change)
        {
            case "move root": root.Position += new Vector3(0f, 0f, 4f); break;
            case "turn root": root.Rotation = Mathx.Euler(10f, 20f, 0f); break;
            case "scale middle": middle.LocalScale = new Vector3(2f); break;
            case "move middle": middle.LocalPosition = new Vector3(3f, 0f, 0f); break;
            case "reparent leaf": leaf.SetParent(other, worldPositionStays: false); break;
            // With middle detached, root drops out of the chain, and the loops below follow the
            // new parents.
            default: middle.SetParent(null, worldPositionStays: false); break;
        }

        // The version must change even when it is an ancestor, not the leaf, that was touched.
        Assert.NotEqual(before, leaf.Version);
        Matrix4x4 expected = Matrix4x4.Identity;
        for (Transform? t = leaf; t is not null; t = t.Parent)
        {
            // System.Numerics uses row vectors, so the local matrix (scale, then rotation, then
            // translation) stands to the left of its parent's.
            expected *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        }
        Assert.Equal(expected, leaf.LocalToWorld);
        Matrix4x4.Invert(expected, out Matrix4x4 inverse);
        Assert.Equal(inverse, leaf.WorldToLocal);
        Assert.Equal(expected.Translation, leaf.Position);
        Quaternion rotation = leaf.LocalRotation;
        for (Transform? t = leaf.Parent; t is not null; t = t.Parent)
        {
            // Quaternion products apply the right operand first, so the parent goes on the left,
            // the reverse of the matrix order.
            rotation = Quaternion.Normalize(t.LocalRotation * rotation);
        }
        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, leaf.Rotation)) > 1f - 1e-6f);
    }
}
