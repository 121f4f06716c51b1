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

        stick.SetValue(new Vector2(0f, -1f));
        fx.Host.Step(2);
        Assert.Equal((ControlTypes.MOBILE, ControlTypes.MOBILE), (rig.Input.controlType, rig.Controls.controlType));
        Assert.Equal((0f, -1f), (rig.Controls.x, rig.Controls.y));

        stick.SetValue(Vector2.Zero);
        fx.Host.MovePointer(new Vector2(502f, 501f)); // a nudge of the desk is not taking the mouse
        fx.Host.Step(2);
        Assert.Equal(ControlTypes.MOBILE, rig.Input.controlType);

        fx.Host.MovePointer(new Vector2(700f, 400f));
        fx.Host.Step(2);
        Assert.Equal((ControlTypes.PC, ControlTypes.PC), (rig.Input.controlType, rig.Controls.controlType));
        Assert.Equal((700f, 400f, 960f, 540f), (rig.Controls.x, rig.Controls.y, rig.Controls.centreX, rig.Controls.centreY));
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
        fx.Host.MovePointer(new Vector2(900f, 900f));
        fx.Host.Step(3);
        Assert.Equal(ControlTypes.BOT, rig.Input.controlType);
    }
}
