/*
 * Feeds pointer, gamepad and keyboard input to the on-screen joystick and checks the one control
 * value they share. Tests create a GameFixture, build the joystick on a canvas, set the input and
 * step the host, because the control takes up new input during a step. The last test follows the
 * value further, through a HammerRig's player input to the ring's rotation and the rig's controls.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class OnScreenJoystickTests
{
    /// <summary>
    /// Needs a live GameFixture, so tests call it after creating one. PadOnScreen and Control are
    /// read only after a step.
    /// </summary>
    private static OnScreenJoystick MakeJoystick()
    {
        var canvas = new SceneObject("HUD").AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1920f, 1080f));
        return JoystickView.Build(canvas.Transform);
    }

    [Fact]
    public void A_drag_drives_in_proportion_to_the_travel_from_where_the_thumb_went_down()
    {
        using var fx = new GameFixture();
        OnScreenJoystick joystick = MakeJoystick();
        fx.Host.Step();
        (Vector2 centre, float radius) = joystick.PadOnScreen;
        Assert.True(radius > 10f);

        Vector2 down = centre + new Vector2(60f, 0f); // a thumb lands off-centre: no push yet
        fx.Host.MovePointer(down);
        fx.Host.PointerDown();
        fx.Host.Step();
        JoystickControl control = JoystickControl.Find(PlayerInput.JoystickName)!;
        Assert.Same(joystick.Control, control);
        Assert.Equal(Vector2.Zero, control.Value);

        // Half a radius on each axis gives (0.5, 0.5), with a length of about 0.71, so the limit
        // of 1 does not come in. The offset is taken from the press point: measured from the pad's
        // centre, the extra 60 would spoil the result.
        fx.Host.MovePointer(down + new Vector2(radius * 0.5f, radius * 0.5f));
        fx.Host.Step();
        Assert.True(Vector2.Distance(control.Value, new Vector2(0.5f, 0.5f)) < 1e-3f, $"value {control.Value}");
        Assert.True(joystick.Knob!.AnchoredPosition.X > 0f && joystick.Knob.AnchoredPosition.Y > 0f);

        fx.Host.MovePointer(down + new Vector2(radius * 3f, 0f)); // dragged far out: full tilt, no more
        fx.Host.Step();
        Assert.Equal(1f, control.Value.Length(), 4);

        fx.Host.PointerUp();
        fx.Host.Step();
        Assert.Equal(Vector2.Zero, control.Value);
        Assert.False(joystick.IsDragging);
    }

    [Fact]
    public void A_press_away_from_the_pad_does_not_grab_the_stick()
    {
        using var fx = new GameFixture();
        OnScreenJoystick joystick = MakeJoystick();
        fx.Host.Step();
        (Vector2 centre, float radius) = joystick.PadOnScreen;

        // Three radii on each axis is about 4.2 radii from the centre, well outside the pad.
        fx.Host.MovePointer(centre + new Vector2(radius * 3f, radius * 3f));
        fx.Host.PointerDown();
        fx.Host.Step();
        fx.Host.MovePointer(centre); // sliding onto the pad while held does not grab it either
        fx.Host.Step();

        Assert.False(joystick.IsDragging);
        Assert.Equal(Vector2.Zero, joystick.Control.Value);
    }

    [Theory]
    [InlineData(0.02f)] // the device layer rescales past its dead zone, so a small value is a small push
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_gamepad_stick_feeds_the_same_control_without_a_second_dead_zone(float push)
    {
        using var fx = new GameFixture();
        OnScreenJoystick joystick = MakeJoystick();
        fx.Host.Input.GamepadConnected = true;
        fx.Host.Input.LeftStick = new Vector2(push, 0f);
        fx.Host.Step();
        // Compared exactly: even 0.02 must arrive unchanged, neither cut to zero nor rescaled.
        Assert.Equal(new Vector2(push, 0f), joystick.Control.Value);
    }

    [Fact]
    public void Keys_steer_at_full_reach_turning_smoothly_towards_the_keys_held()
    {
        using var fx = new GameFixture();
        OnScreenJoystick joystick = MakeJoystick();
        fx.Host.HoldKey(Key.D);
        fx.Host.Step(30);
        Assert.Equal(new Vector2(1f, 0f), joystick.Control.Value);

        // Both keys change before the next step, so the control goes straight from right to down
        // and never sees a moment with no key held, which would reset it to zero.
        fx.Host.HoldKey(Key.D, held: false);
        fx.Host.HoldKey(Key.Down);
        fx.Host.Step(5); // 0.1 s: part of the way round, still at full reach
        Vector2 turning = joystick.Control.Value;
        // The direction is rotated, not blended in a straight line; halfway through a quarter turn
        // a blend would have a length of only about 0.71.
        Assert.Equal(1f, turning.Length(), 3);
        Assert.True(turning.X > 0.1f && turning.Y < -0.1f, $"value {turning}");
        fx.Host.Step(20);
        Assert.Equal(new Vector2(0f, -1f), joystick.Control.Value);

        fx.Host.HoldKey(Key.Down, held: false);
        fx.Host.Step();
        Assert.Equal(Vector2.Zero, joystick.Control.Value);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 45f, 0.7071f, 0.7071f)] // up towards right: clockwise, the short way
    [InlineData(1f, 0f, 0f, 1f, 45f, 0.7071f, 0.7071f)] // right towards up: counter-clockwise, the short way
    [InlineData(1f, 0f, -1f, 0f, 90f, 0f, -1f)] // straight opposite: clockwise, the way that climbs
    [InlineData(1f, 0f, 0f, 1f, 270f, 0f, 1f)] // never past the keys' direction
    public void The_key_direction_turns_the_short_way(float fromX, float fromY, float toX, float toY, float degrees, float x, float y)
    {
        // The third argument is the largest turn allowed, in degrees. Up turned 45 towards right
        // gives (0.7071, 0.7071), while 270 from right towards up stops after the 90 that separate
        // them.
        Vector2 turned = OnScreenJoystick.TurnTowards(new Vector2(fromX, fromY), new Vector2(toX, toY), degrees);
        Assert.Equal(x, turned.X, 3);
        Assert.Equal(y, turned.Y, 3);
    }

    [Fact]
    public void The_ring_turns_with_the_gamepad_stick_through_the_player_input()
    {
        using var fx = new GameFixture();
        OnScreenJoystick joystick = MakeJoystick();
        var rig = new HammerRig(ControlTypes.MOBILE, new Vector3(0f, 20f, 0f));
        fx.Host.Input.GamepadConnected = true;
        fx.Host.Input.LeftStick = new Vector2(1f, 0f);
        fx.Host.Step(2);

        JoyStickAnimator ring = rig.Input.joystickAnimator!;
        Assert.Same(joystick.GetComponent<JoyStickAnimator>(), ring);
        // The Euler angle comes back as a positive turn, about 310, so taking off 360 gives the
        // -50 expected for a stick pushed fully right.
        Assert.Equal(-50f, Mathx.ToEuler(ring.JoyStickRing!.Transform.LocalRotation).Z - 360f, 2);
        Assert.Equal((1f, 0f), (rig.Controls.x, rig.Controls.y));
    }
}
