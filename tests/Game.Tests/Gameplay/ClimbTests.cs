using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

/// <summary>Whole racers under gravity on small courses: the ways a player or a bot gets up things.</summary>
public sealed class ClimbTests
{
    private const float StepX = 6f;

    /// <summary>Back wall, flat ground (top 0) up to x = 6, then a 1-unit step.</summary>
    private static void StepCourse()
    {
        CodeCourse.Box(null, "Wall", new Vector3(-3f, 3f, 0f), new Vector3(2f, 12f, 4f), tag: "Hurdle");
        HammerRig.Ground(-2f, StepX, topY: 0f);
        HammerRig.Ground(StepX, 20f, topY: 1f, thickness: 3f, tag: "Hurdle");
    }

    private static bool OnTheStep(HammerRig rig) => rig.Root.Transform.Position is { X: > StepX + 0.6f, Y: > 1.4f };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_hand_swinging_the_pointer_climbs_a_one_unit_step(int seed)
    {
        using var fx = new GameFixture(seed: seed);
        StepCourse();
        var rig = new HammerRig(ControlTypes.PC, new Vector3(2f, 0.5f, 0f));
        var hand = new ScriptedPointer(seed, new Vector2(960f, 540f), reachPixels: 2f * rig.PixelsPerUnit);

        bool climbed = false;
        for (int i = 0; i < 1500 && !climbed; i++)
        {
            hand.Drive(fx.Host, 1);
            climbed = OnTheStep(rig);
        }

        Assert.True(climbed, $"seed {seed}: racer ended at {rig.Root.Transform.Position}");
    }

    [Fact]
    public void The_gamepad_stick_drives_the_joystick_control_and_the_racer_climbs()
    {
        using var fx = new GameFixture();
        StepCourse();
        new SceneObject(PlayerInput.JoystickName).AddComponent<OnScreenJoystick>();
        var rig = new HammerRig(ControlTypes.PC, new Vector3(2f, 0.5f, 0f));
        rig.Root.AddComponent<ControlTypeSwitcher>();
        fx.Host.Input.GamepadConnected = true;

        bool climbed = false;
        float angle = 60f;
        for (int i = 0; i < 1500 && !climbed; i++)
        {
            // A thumb rolling the stick clockwise, about one turn a second.
            angle += 360f * fx.Host.FrameSeconds;
            fx.Host.Input.LeftStick = HelperUtils.DirFromAngle(angle);
            fx.Host.Step();
            climbed = OnTheStep(rig);
        }

        Assert.Equal(ControlTypes.MOBILE, rig.Input.controlType);
        Assert.True(climbed, $"racer ended at {rig.Root.Transform.Position}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_bot_circles_its_way_up_a_one_unit_step(int seed)
    {
        using var fx = new GameFixture(seed: seed);
        StepCourse();
        var rig = new HammerRig(ControlTypes.BOT, new Vector3(2f, 0.5f, 0f), name: "FAWN", botSteering: true);

        Assert.True(fx.Host.StepUntil(() => OnTheStep(rig), maxFrames: 3000), $"seed {seed}: bot ended at {rig.Root.Transform.Position}");
    }

    [Fact]
    public void Hooking_the_hammer_over_a_ledge_and_pulling_lifts_the_racer_onto_it()
    {
        using var fx = new GameFixture();
        CodeCourse.Box(null, "Wall", new Vector3(-3f, 3f, 0f), new Vector3(2f, 12f, 4f));
        HammerRig.Ground(-2f, 2f, topY: 0f);
        HammerRig.Ground(2f, 12f, topY: 1.5f, thickness: 3f, tag: "Hurdle");
        var rig = new HammerRig(ControlTypes.MOBILE, new Vector3(1.2f, 0.5f, 0f));
        var stick = new JoystickControl(PlayerInput.JoystickName);
        JoystickControl.Register(stick);

        bool up = false;
        for (int attempt = 0; attempt < 8 && !up; attempt++)
        {
            // Reach up and over the edge, let the head settle on the top, then pull down and back.
            for (float a = 20f; a <= 75f && !up; a += 2.5f)
            {
                stick.SetValue(HelperUtils.DirFromAngle(a));
                fx.Host.Step();
            }
            for (int i = 0; i < 10; i++)
            {
                fx.Host.Step();
            }
            for (float a = 75f; a <= 220f && !up; a += 3f)
            {
                stick.SetValue(HelperUtils.DirFromAngle(a));
                fx.Host.Step();
                up = rig.Root.Transform.Position is { X: > 2.6f, Y: > 1.9f };
            }
        }

        Assert.True(up, $"racer ended at {rig.Root.Transform.Position}");
    }

    [Theory]
    [InlineData(-0.5f, -2f, true)] // pushing down just behind the planted head: it holds and levers
    [InlineData(-2f, -0.5f, false)] // pulling far back: the head slides off the edge
    public void A_head_planted_on_a_ledge_top_holds_while_pushed_down_and_slides_off_when_pulled_back(float behind, float below, bool climbs)
    {
        const float edge = 2f, top = 1.75f;
        using var fx = new GameFixture();
        CodeCourse.Box(null, "Wall", new Vector3(-3f, 3f, 0f), new Vector3(2f, 12f, 4f));
        HammerRig.Ground(-2f, edge, topY: 0f);
        HammerRig.Ground(edge, 12f, topY: top, thickness: 3f, tag: "Hurdle");
        var rig = new HammerRig(ControlTypes.MOBILE, new Vector3(1.2f, 0.5f, 0f));
        var stick = new JoystickControl(PlayerInput.JoystickName);
        JoystickControl.Register(stick);
        fx.Host.Step(25);
        void Aim(Vector2 worldPoint)
        {
            Vector3 a = rig.Controls.Anchor;
            stick.SetValue((worldPoint - new Vector2(a.X, a.Y)) / rig.Controls.maxRange);
            fx.Host.Step();
        }

        // Lift the head over the edge, then set it down on the top, half a unit in.
        for (int i = 0; i < 20; i++)
        {
            Aim(new Vector2(edge - 0.1f, top + 0.9f));
        }
        for (int i = 0; i < 20 && !rig.Controls.HammerIsColliding(); i++)
        {
            Aim(new Vector2(edge + 0.5f, top - 0.15f));
        }
        Assert.True(rig.Controls.HammerIsColliding() && rig.HeadPosition.X > edge, $"the head did not land on the top: {rig.HeadPosition}");

        // Keep the requested point at the same place relative to where the head is, as a hand following it does.
        bool up = false;
        for (int i = 0; i < 75 && !up; i++)
        {
            Vector3 h = rig.HeadPosition;
            Aim(new Vector2(h.X + behind, h.Y + below));
            up = rig.Root.Transform.Position is { X: > edge + 0.3f, Y: > top + 0.45f };
        }

        Assert.True(climbs == up, $"racer ended at {rig.Root.Transform.Position}, head at {rig.HeadPosition}");
        if (!climbs)
        {
            Assert.True(rig.HeadPosition.X < edge, $"the head stayed on the top at {rig.HeadPosition}");
        }
    }

    [Theory]
    [InlineData(-1f, true)] // requested 2 below: past the jump threshold
    [InlineData(-0.5f, false)] // requested 1 below: the push alone, the body stays down
    public void Pulling_the_stick_down_jumps_only_past_the_threshold(float down, bool jumps)
    {
        using var fx = new GameFixture();
        HammerRig.Ground(-10f, 10f, topY: 0f);
        var rig = new HammerRig(ControlTypes.MOBILE, new Vector3(0f, 0.5f, 0f));
        var stick = new JoystickControl(PlayerInput.JoystickName);
        JoystickControl.Register(stick);
        fx.Host.Step(25); // settle in the rest pose

        stick.SetValue(new Vector2(0f, down));
        float highest = 0f;
        for (int i = 0; i < 100; i++)
        {
            fx.Host.Step();
            highest = MathF.Max(highest, rig.Root.Transform.Position.Y);
        }

        Assert.True(jumps == highest > 1f, $"highest body centre {highest}");
    }
}
