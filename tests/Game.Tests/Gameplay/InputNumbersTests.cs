/*
 * Pins down the arithmetic between stick, angle and ring. HelperUtils maps ranges and turns angles
 * into directions, and JoyStickAnimator turns a stick vector into the ring's rotation. The ring
 * tests build their objects with MakeRing and compare rotations through Mathf360Distance, since
 * one rotation can be written as several angles.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

/// <summary>The small numbers that steer every racer: range mapping, angle directions, the joystick ring.</summary>
public sealed class InputNumbersTests
{
    [Theory]
    [InlineData(0.5f, 0f, 1f, 0f, 360f, 180f)]
    [InlineData(0.25f, 0f, 1f, 0f, 360f, 90f)]
    [InlineData(2f, 0f, 1f, 0f, 360f, 720f)] // not clamped
    [InlineData(-1f, -1f, 1f, 10f, 20f, 10f)]
    [InlineData(3f, 1f, 5f, 100f, 0f, 50f)] // falling target range
    public void Range_mapping_is_linear_and_unclamped(float value, float fromA, float fromB, float toA, float toB, float expected)
    {
        // The target range sits in X and Y of a Vector3; the 999 in Z must not affect the result.
        // For 3 in 1 to 5 the share is 0.5, and 100 + 0.5 × (0 − 100) = 50.
        float result = HelperUtils.ConvertRangeToAnotherRange(value, new Vector2(fromA, fromB), new Vector3(toA, toB, 999f));
        Assert.Equal(expected, result, 3);
    }

    [Fact]
    public void Empty_source_range_is_not_guarded()
    {
        // The source range has width 0, so the mapping divides by zero and callers must rule this
        // out themselves.
        float result = HelperUtils.ConvertRangeToAnotherRange(0.5f, new Vector2(1f, 1f), new Vector3(0f, 360f, 0f));
        Assert.False(float.IsFinite(result));
    }

    /// <summary>
    /// X follows the sine and Y the cosine, so angles grow clockwise from up: 90 gives (1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(270f, -1f, 0f)]
    [InlineData(45f, 0.70710677f, 0.70710677f)]
    [InlineData(-90f, -1f, 0f)]
    public void Direction_is_measured_from_up_towards_right(float degrees, float ex, float ey)
    {
        Vector2 d = HelperUtils.DirFromAngle(degrees);
        Assert.Equal(ex, d.X, 4);
        Assert.Equal(ey, d.Y, 4);
    }

    /// <summary>
    /// The expected value is 40 minus the clockwise angle of the stick from up: right is 90, so 40
    /// − 90 = −50.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 40f)] // straight up
    [InlineData(1f, 0f, -50f)] // right
    [InlineData(-1f, 0f, 130f)] // left
    [InlineData(0f, -1f, -140f)] // down: -180 + 40
    [InlineData(0.5f, 0.5f, -5f)] // up-right diagonal
    public void Ring_points_where_the_stick_is_pushed(float horizontal, float vertical, float expectedZ)
    {
        using var fx = new GameFixture();
        (JoyStickAnimator animator, SceneObject ring) = MakeRing();

        animator.RotateJoyStick(new Vector3(horizontal, 0f, vertical));

        Assert.True(ring.ActiveSelf);
        float z = Mathx.ToEuler(ring.Transform.LocalRotation).Z;
        Assert.Equal(0f, Mathf360Distance(z, expectedZ), 2);
    }

    [Fact]
    public void Centred_stick_hides_the_ring_and_keeps_its_angle()
    {
        using var fx = new GameFixture();
        (JoyStickAnimator animator, SceneObject ring) = MakeRing();
        animator.RotateJoyStick(new Vector3(1f, 0f, 0f));
        Quaternion before = ring.Transform.LocalRotation;

        animator.RotateJoyStick(new Vector3(0.000001f, 0f, 0f)); // below the dead length

        Assert.False(ring.ActiveSelf);
        Assert.Equal(before, ring.Transform.LocalRotation);
        // The stored angle also stays at the −90 of the earlier push.
        Assert.Equal(-90f, animator.angle, 3);
    }

    [Fact]
    public void Mirrored_ring_turns_the_other_way()
    {
        using var fx = new GameFixture();
        (JoyStickAnimator animator, _) = MakeRing();
        animator.flipRot = true;
        animator.RotateJoyStick(new Vector3(1f, 0f, 0f));
        Assert.Equal(90f, animator.angle, 3);
    }

    /// <summary>
    /// The ring is a child of the object that holds the animator, so hiding the ring leaves the
    /// animator's own object active.
    /// </summary>
    private static (JoyStickAnimator, SceneObject) MakeRing()
    {
        var ring = new SceneObject("Ring");
        var ui = new SceneObject("JoystickUI");
        ring.Transform.SetParent(ui.Transform);
        JoyStickAnimator animator = ui.AddComponent<JoyStickAnimator>(a => a.JoyStickRing = RectTransform.Of(ring));
        return (animator, ring);
    }

    private static float Mathf360Distance(float a, float b)
    {
        // The remainder keeps the sign of a − b, so 540 is added to make it positive before the
        // second remainder. For 350 and 10: 340 + 540 = 880, which leaves 160, and 160 − 180 =
        // −20, a distance of 20.
        float d = ((a - b) % 360f + 540f) % 360f - 180f;
        return MathF.Abs(d);
    }
}
