using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

/// <summary>
/// A racer flying free falls under the stronger pull; touching the course with the pot or the head
/// gives the world's pull back.
/// </summary>
public sealed class FreeFlightGravityTests
{
    private const float G = 9.81f;

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(1f, 1f)] // switched off
    [InlineData(0.5f, 1f)] // never lighter than the world
    public void A_racer_touching_nothing_falls_under_the_free_flight_pull(float scale, float expectedMultiple)
    {
        using var fx = new GameFixture();
        var rig = new HammerRig(ControlTypes.BOT, new Vector3(0f, 50f, 0f), RacerTuning.Default with { BodyDrag = 0f, FreeFlightGravityScale = scale });
        fx.Host.Step(5);
        float before = rig.Body.Velocity.Y;

        fx.Host.Step(25);

        Assert.InRange(rig.Body.Velocity.Y - before, -expectedMultiple * G * 0.5f - 0.01f, -expectedMultiple * G * 0.5f + 0.01f);
    }

    [Fact]
    public void Pot_or_head_on_the_course_keeps_the_world_pull_and_a_vanished_piece_lets_go()
    {
        using var fx = new GameFixture();
        var rig = new HammerRig(ControlTypes.BOT, new Vector3(0f, 0.52f, 0f), RacerTuning.Default with { BodyDrag = 0f });
        var gravity = rig.Root.GetComponent<FreeFlightGravity>()!;
        SceneObject ground = HammerRig.Ground(-3f, 3f, topY: 0f);
        fx.Host.Step(30);
        Assert.False(gravity.InFreeFlight, "resting on the ground");
        Assert.InRange(rig.Body.Velocity.Y, -0.05f, 0.05f);

        // The ground goes away without an end of contact: the pot falls free at once, under the stronger pull.
        EngineObject.DestroyImmediate(ground);
        Assert.True(gravity.InFreeFlight, "ground gone");
        fx.Host.Step(5);
        float before = rig.Body.Velocity.Y;
        fx.Host.Step(10);
        Assert.InRange(rig.Body.Velocity.Y - before, -3f * G * 0.2f - 0.01f, -3f * G * 0.2f + 0.01f);

        // A post where the head rests: the head touches, the pot does not, and the pull is the world's again.
        Vector3 head = rig.HeadPosition;
        CodeCourse.Box(null, "Post", head + new Vector3(0.48f, 0f, 0f), new Vector3(0.4f, 6f, 1f)); // inside the contact box, clear of the ball
        fx.Host.Step(3);
        Assert.True(rig.Controls.HammerIsColliding(), $"head at {rig.HeadPosition}");
        Assert.False(gravity.InFreeFlight, "head touching");
    }
}
