/*
 * Drives BotInput on a HammerRig frame by frame and checks how it turns its steering angle into an
 * input vector, and when it stops and resumes. MakeBot builds the usual rig and lets a test set
 * the ranges before the first frame. Ranges with equal ends make the random draws predictable, so
 * times and angles can be worked out from the frame length. The fixture must exist before MakeBot
 * runs, because the rig is created in the fixture's scene.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class BotInputTests
{
    /// <summary>
    /// Lays ground with its top at y = 0 unless the caller has done so, then builds a bot rig and
    /// applies configure before any frame runs. Pass ground: false when the test lays its own, as
    /// the falling test does, to avoid a second floor.
    /// </summary>
    private static (HammerRig Rig, BotInput Bot) MakeBot(Vector3 position, Action<BotInput>? configure = null, bool ground = true)
    {
        if (ground)
        {
            HammerRig.Ground(-20f, 20f, topY: 0f);
        }
        var rig = new HammerRig(ControlTypes.BOT, position, name: "FAWN", botSteering: true);
        BotInput bot = rig.Root.GetComponent<BotInput>()!;
        configure?.Invoke(bot);
        return (rig, bot);
    }

    /// <summary>
    /// The angle is frames * 0.025 s * 360 at one turn a second, and the vector is (sin, cos) of
    /// it. Five frames make 0.125 s, so 45 degrees and 0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(5, 45f, 0.70710677f, 0.70710677f)]
    [InlineData(10, 90f, 1f, 0f)] // a quarter second at one turn a second: pointing right
    [InlineData(20, 180f, 0f, -1f)]
    [InlineData(30, 270f, -1f, 0f)]
    public void Input_turns_clockwise_from_up_towards_right(int frames, float angle, float ex, float ey)
    {
        using var fx = new GameFixture(frameSeconds: 0.025f);
        (HammerRig rig, BotInput bot) = MakeBot(new Vector3(0f, 0.5f, 0f), b => b.rotationSpeedMinMax = new Vector2(1f, 1f));
        rig.Body.Constraints = RigidbodyConstraints.FreezeAll; // stays grounded whatever the hammer does

        fx.Host.Step(frames);

        Assert.Equal(angle, bot.finalAngle, 2);
        Assert.True(Vector2.Distance(bot._finalInput, new Vector2(ex, ey)) < 1e-3f, $"input {bot._finalInput}");
        Assert.Equal(bot._finalInput, rig.Input.InputVector);
        // The controls are read one frame later, so the check does not depend on whether the
        // controller runs before or after the bot within a frame.
        fx.Host.Step();
        Assert.True(rig.Controls.x != 0f || rig.Controls.y != 0f, "the controller gets the bot's vector");
    }

    [Theory]
    [InlineData(3f, 3f, 1f, 1f, 4f, 4.1f)] // fixed spells: the first pause ends at 4 s (and the next frame steers)
    [InlineData(3f, 7f, 0.5f, 2f, 3.5f, 9.1f)] // the defaults: somewhere in 3.5 to 9 s
    public void A_bot_held_still_by_the_scene_starts_after_its_first_pause(float moveMin, float moveMax, float pauseMin, float pauseMax, float earliest, float latest)
    {
        using var fx = new GameFixture(seed: 7);
        (_, BotInput bot) = MakeBot(new Vector3(0f, 0.5f, 0f), b =>
        {
            // With canMove off from the start, the first move spell passes without steering and is
            // followed by the first pause. Steering therefore starts after 3 + 1 = 4 s in the
            // fixed case, and between 3 + 0.5 and 7 + 2 s with the wider ranges. The limit of 600
            // frames is 12 s at 0.02 s each.
            b.canMove = false;
            b.canMoveDurationMinMax = new Vector2(moveMin, moveMax);
            b.canNotMoveDurationMinMax = new Vector2(pauseMin, pauseMax);
        });

        Assert.True(fx.Host.StepUntil(() => bot.inputAngle > 0f, maxFrames: 600));

        Assert.InRange(Time.GameTime, earliest, latest);
    }

    [Fact]
    public void Airborne_with_a_free_hammer_the_input_freezes_until_it_lands()
    {
        using var fx = new GameFixture();
        HammerRig.Ground(-20f, 20f, topY: 0f);
        (_, BotInput bot) = MakeBot(new Vector3(0f, 6f, 0f), ground: false);
        fx.Host.Step(3);
        // Both values are taken in mid-air after three frames. With the fifteen that follow, the
        // bot has fallen for 0.36 s from y = 6.
        float angle = bot.inputAngle;
        Vector2 held = bot._finalInput;

        fx.Host.Step(15); // still falling, nothing touched

        Assert.Equal(angle, bot.inputAngle);
        Assert.Equal(held, bot._finalInput);
        Assert.True(fx.Host.StepUntil(() => bot.inputAngle > angle, maxFrames: 200), "steering resumes on landing");
    }

    [Fact]
    public void Stop_rests_the_hammer_for_good()
    {
        using var fx = new GameFixture();
        (HammerRig rig, BotInput bot) = MakeBot(new Vector3(0f, 0.5f, 0f), b => b.canMoveDurationMinMax = new Vector2(0.5f, 0.5f));
        // Twenty frames are 0.4 s, so Stop arrives inside the first move spell of 0.5 s, while the
        // routine still has a switch ahead of it.
        fx.Host.Step(20);

        bot.Stop();
        fx.Host.Step(500); // ten seconds: any routine would have turned it back on

        Assert.False(bot.canMove);
        Assert.Equal(Vector2.Zero, bot._finalInput);
        Assert.Equal((0f, 0f), (rig.Controls.x, rig.Controls.y));
        Assert.True(Vector2.Distance(new Vector2(rig.Controls.mouseVec.X, rig.Controls.mouseVec.Y), CharacterControls.RestPose) < 1e-5f);
    }

    [Fact]
    public void Not_a_bot_steers_nothing_but_still_pauses_and_resumes()
    {
        using var fx = new GameFixture();
        HammerRig.Ground(-20f, 20f, topY: 0f);
        var rig = new HammerRig(ControlTypes.PC, new Vector3(0f, 0.5f, 0f));
        BotInput bot = rig.Root.AddComponent<BotInput>(b =>
        {
            b.canMove = true;
            b.canMoveDurationMinMax = new Vector2(0.2f, 0.2f);
            b.canNotMoveDurationMinMax = new Vector2(0.2f, 0.2f);
            b.sphereCastPoint = rig.Root.Transform;
            b.sphereRadius = 0.6f;
            b.groundLayer = GameLayers.CourseMask;
        });
        // Sixty frames are 1.2 s, enough for several 0.2 s spells. Two entries in the set mean
        // canMove was seen both on and off, although the component itself ends up disabled.
        var seen = new HashSet<bool>();
        for (int i = 0; i < 60; i++)
        {
            fx.Host.Step();
            seen.Add(bot.canMove);
        }
        Assert.False(bot.Enabled);
        Assert.Equal(0f, bot.inputAngle);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Speed_and_reach_are_redrawn_only_after_the_set_number_of_cycles()
    {
        using var fx = new GameFixture();
        (_, BotInput bot) = MakeBot(new Vector3(0f, 0.5f, 0f), b =>
        {
            b.rotationSpeedMinMax = new Vector2(2f, 3f);
            b.distanceFromCenterMinMax = new Vector2(0.2f, 0.3f);
            // A move spell of 100 s keeps a pause from interrupting the cycles counted below.
            b.canMoveDurationMinMax = new Vector2(100f, 100f);
        });
        fx.Host.Step();
        Assert.Equal(3f, bot.rotationSpeed); // the range's top to begin with

        // At 3 turns a second a 0.02 s frame adds 21.6 degrees, so starting from 359.99 the next
        // frame is sure to complete a cycle.
        bot.inputAngle = 359.99f; // the first cycle ends: counted, nothing re-drawn
        fx.Host.Step();
        Assert.Equal((1, 1f, 3f), (bot.currentRotationCount, bot.distanceFromCenter, bot.rotationSpeed));

        bot.inputAngle = 359.99f; // the second ends: both values tween to new draws
        fx.Host.Step(3);
        Assert.Equal(0, bot.currentRotationCount);
        // Three frames in, the reach has left 1 but not yet arrived in its range of 0.2 to 0.3,
        // which tells a tween from a jump.
        Assert.InRange(bot.distanceFromCenter, 0.3f, 0.999f); // on its way
        fx.Host.Step(30);
        Assert.InRange(bot.distanceFromCenter, 0.2f, 0.3f);
        Assert.InRange(bot.rotationSpeed, 2f, 3f);
    }
}
