using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class OnScreenJoystickTests
{
    private static OnScreenJoystick MakeJoystick()
    {
        var canvas = new SceneObject("HUD").AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1920f, 1080f));
        return JoystickView.Build(canvas.Transform);
    }

    [Fact]
    public void Dragging_from_the_pad_sets_the_control_and_moves_the_knob()
    {
        using var fx = new GameFixture();
        OnScreenJoystick joystick = MakeJoystick();
        fx.Host.Step();
        (Vector2 centre, float radius) = joystick.PadOnScreen;
        Assert.True(radius > 10f);

        fx.Host.MovePointer(centre + new Vector2(5f, 0f));
        fx.Host.PointerDown();
        fx.Host.Step();
        fx.Host.MovePointer(centre + new Vector2(radius * 0.5f, radius * 0.5f));
        fx.Host.Step();

        JoystickControl control = JoystickControl.Find(PlayerInput.JoystickName)!;
        Assert.Same(joystick.Control, control);
        Assert.True(Vector2.Distance(control.Value, new Vector2(0.5f, 0.5f)) < 1e-3f, $"value {control.Value}");
        Assert.True(joystick.Knob!.AnchoredPosition.X > 0f && joystick.Knob.AnchoredPosition.Y > 0f);

        fx.Host.MovePointer(centre + new Vector2(radius * 3f, 0f)); // dragged far out: full tilt, no more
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

        fx.Host.MovePointer(centre + new Vector2(radius * 3f, radius * 3f));
        fx.Host.PointerDown();
        fx.Host.Step();
        fx.Host.MovePointer(centre); // sliding onto the pad while held does not grab it either
        fx.Host.Step();

        Assert.False(joystick.IsDragging);
        Assert.Equal(Vector2.Zero, joystick.Control.Value);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f)] // inside the dead zone
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.575f, 0.5f, 0.5f)] // halfway past the dead zone
    public void The_gamepad_stick_feeds_the_same_control_past_a_dead_zone(float push, float expectedLength, float expectedX)
    {
        using var fx = new GameFixture();
        OnScreenJoystick joystick = MakeJoystick();
        fx.Host.Input.GamepadConnected = true;
        fx.Host.Input.LeftStick = new Vector2(push, 0f);
        fx.Host.Step();
        Assert.Equal(expectedLength, joystick.Control.Value.Length(), 3);
        Assert.Equal(expectedX, joystick.Control.Value.X, 3);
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
        Assert.Equal(-50f, Mathx.ToEuler(ring.JoyStickRing!.Transform.LocalRotation).Z - 360f, 2);
        Assert.Equal((1f, 0f), (rig.Controls.x, rig.Controls.y));
    }
}
