/*
 * Feeds simulated pointer, stick and key input to a racer carrying a ControlTypeSwitcher and
 * checks which control type results. Each test sets one device, steps the host a few frames so the
 * change passes through the components, and only then reads the rig. The type is read from the
 * rig's input and, in the first test, also from the hammer controller, which must agree with it.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class ControlTypeSwitcherTests
{
    [Fact]
    public void The_player_takes_the_device_last_used()
    {
        using var fx = new GameFixture();
        var stick = new JoystickControl(PlayerInput.JoystickName);
        JoystickControl.Register(stick);
        var rig = new HammerRig(ControlTypes.PC, new Vector3(0f, 20f, 0f));
        rig.Root.AddComponent<ControlTypeSwitcher>();
        fx.Host.MovePointer(new Vector2(500f, 500f));
        fx.Host.Step(2);
        Assert.Equal(ControlTypes.PC, rig.Input.controlType);

        // In joystick mode x and y hold the stick's own value, here 0 and -1, not pixels.
        stick.SetValue(new Vector2(0f, -1f));
        fx.Host.Step(2);
        Assert.Equal((ControlTypes.MOBILE, ControlTypes.MOBILE), (rig.Input.controlType, rig.Controls.controlType));
        Assert.Equal((0f, -1f), (rig.Controls.x, rig.Controls.y));

        // The stick is centred first, so the pointer is the only device left that could cause a
        // switch. The nudge is 2 by 1 pixels, about 2.2 in length, and must not count as use.
        stick.SetValue(Vector2.Zero);
        fx.Host.MovePointer(new Vector2(502f, 501f)); // a nudge of the desk is not taking the mouse
        fx.Host.Step(2);
        Assert.Equal(ControlTypes.MOBILE, rig.Input.controlType);

        fx.Host.MovePointer(new Vector2(700f, 400f));
        fx.Host.Step(2);
        Assert.Equal((ControlTypes.PC, ControlTypes.PC), (rig.Input.controlType, rig.Controls.controlType));
        // Back on the pointer, x and y are screen pixels again, and the centre they are measured
        // from is half of 1920 by 1080.
        Assert.Equal((700f, 400f, 960f, 540f), (rig.Controls.x, rig.Controls.y, rig.Controls.centreX, rig.Controls.centreY));
    }

    [Fact]
    public void The_on_screen_pad_shows_only_while_the_player_steers_with_the_joystick()
    {
        using var fx = new GameFixture();
        var canvas = new SceneObject("HUD").AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1920f, 1080f));
        OnScreenJoystick pad = JoystickView.Build(canvas.Transform);
        var rig = new HammerRig(ControlTypes.PC, new Vector3(0f, 20f, 0f));
        rig.Root.AddComponent<ControlTypeSwitcher>();
        CanvasGroup group = pad.GetComponent<CanvasGroup>()!;
        fx.Host.MovePointer(new Vector2(900f, 600f));
        fx.Host.Step(2);
        Assert.Equal((false, 0f), (pad.Shown, group.Alpha));

        fx.Host.HoldKey(Key.Right); // the keys steer through the pad's control: the player now uses the joystick
        fx.Host.Step(2);
        Assert.Equal((ControlTypes.MOBILE, true, 1f), (rig.Input.controlType, pad.Shown, group.Alpha));

        // The key is let go before the pointer moves, so the two devices don't compete in the same
        // frames.
        fx.Host.HoldKey(Key.Right, held: false);
        fx.Host.MovePointer(new Vector2(600f, 300f));
        fx.Host.Step(2);
        Assert.Equal((ControlTypes.PC, false), (rig.Input.controlType, pad.Shown));
    }

    [Fact]
    public void A_bot_never_switches()
    {
        using var fx = new GameFixture();
        var stick = new JoystickControl(PlayerInput.JoystickName);
        JoystickControl.Register(stick);
        var rig = new HammerRig(ControlTypes.BOT, new Vector3(0f, 20f, 0f));
        rig.Root.AddComponent<ControlTypeSwitcher>();
        stick.SetValue(new Vector2(1f, 0f));
        fx.Host.MovePointer(new Vector2(100f, 100f));
        fx.Host.Step(3);
        // A second move, 800 pixels on each axis, gives a clear pointer change even if the first
        // one only set a starting position.
        fx.Host.MovePointer(new Vector2(900f, 900f));
        fx.Host.Step(3);
        Assert.Equal(ControlTypes.BOT, rig.Input.controlType);
    }
}
