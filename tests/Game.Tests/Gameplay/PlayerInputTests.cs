/*
 * Checks which source steers a racer under each control type: the pointer for PC, the registered
 * joystick for MOBILE, and direct calls to GetInputsFromBot for BOT. Values enter through
 * PlayerInput and are read back from CharacterControls after the host has stepped. MakeCharacter
 * builds the pair and calls Init, without which no input gets through, and DisableInputs ends the
 * flow again.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

public sealed class PlayerInputTests
{
    /// <summary>
    /// The centre is half the size, rounded down to whole pixels: 2401 gives 1200 and 1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 2401, 540f, 1200f)]
    [InlineData(1920, 1080, 960f, 540f)]
    [InlineData(1, 1, 0f, 0f)]
    public void Pointer_control_sends_the_pointer_and_the_whole_pixel_screen_centre(int width, int height, float cx, float cy)
    {
        using var fx = new GameFixture(width: width, height: height);
        (PlayerInput input, CharacterControls controls) = MakeCharacter(ControlTypes.PC);
        fx.Host.MovePointer(new Vector2(123f, 45f));

        fx.Host.Step(2);

        // The pointer arrives in raw pixels and the centre is sent beside it, so the reader of
        // these values has to take the difference itself.
        Assert.Equal((123f, 45f, cx, cy), (controls.x, controls.y, controls.centreX, controls.centreY));
        Assert.Equal(120, Time.TargetFrameRate);
        Assert.True(input.Inputs);
    }

    [Fact]
    public void A_bot_ignores_pointer_and_joystick()
    {
        using var fx = new GameFixture();
        JoystickControl stick = RegisterJoystick();
        (PlayerInput input, CharacterControls controls) = MakeCharacter(ControlTypes.BOT);
        fx.Host.MovePointer(new Vector2(300f, 200f));
        stick.SetValue(new Vector2(1f, 0f));

        // The bot's vector is passed on unchanged and the centre stays at zero, so it is already a
        // direction and not a screen point.
        input.GetInputsFromBot(new Vector2(0.3f, -0.8f));
        fx.Host.Step(2);

        Assert.Equal((0.3f, -0.8f, 0f, 0f), (controls.x, controls.y, controls.centreX, controls.centreY));
    }

    [Fact]
    public void Joystick_control_feeds_the_controller_and_turns_the_ring()
    {
        using var fx = new GameFixture();
        JoystickControl stick = RegisterJoystick();
        var ring = new SceneObject("Ring");
        // The animator is never handed to the input, which has to find it by itself; here it
        // exists before Init runs.
        new SceneObject("JoystickUI").AddComponent<JoyStickAnimator>(a => a.JoyStickRing = RectTransform.Of(ring));
        (PlayerInput input, CharacterControls controls) = MakeCharacter(ControlTypes.MOBILE);

        stick.SetValue(new Vector2(1f, 0f));
        fx.Host.Step(2);

        Assert.Equal((1f, 0f), (controls.x, controls.y));
        // The stick's y goes into Z of the vector, the layout that RotateJoyStick reads.
        Assert.Equal(new Vector3(1f, 0f, 0f), input.dirVector);
        // Pushed right, the ring's angle is −90, and the offset of 40 brings it to −50.
        Assert.Equal(-50f, input.joystickAnimator!.angle + input.joystickAnimator.offsetAngle, 3);

        stick.SetValue(Vector2.Zero);
        fx.Host.Step();
        Assert.False(ring.ActiveSelf);
    }

    /// <summary>
    /// No joystick is registered here, and the moved pointer must not step in for it.
    /// </summary>
    [Fact]
    public void Mobile_input_without_any_joystick_stands_still()
    {
        using var fx = new GameFixture();
        (_, CharacterControls controls) = MakeCharacter(ControlTypes.MOBILE);
        fx.Host.MovePointer(new Vector2(500f, 500f));
        fx.Host.Step(3);
        Assert.Equal((0f, 0f), (controls.x, controls.y));
    }

    [Theory]
    [InlineData(ControlTypes.PC)]
    [InlineData(ControlTypes.MOBILE)]
    [InlineData(ControlTypes.BOT)]
    public void Disabled_input_leaves_zeros_for_good(ControlTypes type)
    {
        using var fx = new GameFixture();
        JoystickControl stick = RegisterJoystick();
        (PlayerInput input, CharacterControls controls) = MakeCharacter(type);
        // Live values are sent from all three sources first, so the zeros at the end show a reset
        // and not a racer that never had input.
        fx.Host.MovePointer(new Vector2(700f, 100f));
        stick.SetValue(new Vector2(0.5f, 0.5f));
        input.GetInputsFromBot(new Vector2(1f, 0f));
        fx.Host.Step(2);

        input.DisableInputs();
        // New values follow from every source after the switch-off, to prove that none of them
        // wakes the input again.
        fx.Host.MovePointer(new Vector2(10f, 20f));
        stick.SetValue(new Vector2(-1f, 0f));
        input.GetInputsFromBot(new Vector2(0f, 1f));
        fx.Host.Step(5);

        Assert.False(input.Inputs);
        Assert.Equal((0f, 0f, 0f, 0f), (controls.x, controls.y, controls.centreX, controls.centreY));
    }

    /// <summary>
    /// Builds the racer by hand because MakeCharacter would call Init.
    /// </summary>
    [Fact]
    public void Input_is_dead_until_init()
    {
        using var fx = new GameFixture();
        var root = new SceneObject("Racer");
        CharacterControls controls = root.AddComponent<CharacterControls>();
        root.AddComponent<PlayerInput>(p => p.controlType = ControlTypes.PC);
        fx.Host.MovePointer(new Vector2(300f, 300f));
        fx.Host.Step(3);
        Assert.Equal((0f, 0f), (controls.x, controls.y));
    }

    /// <summary>
    /// The stick must carry PlayerInput.JoystickName, the name that links it to the input, and must
    /// be registered before the racer is made.
    /// </summary>
    private static JoystickControl RegisterJoystick()
    {
        var stick = new JoystickControl(PlayerInput.JoystickName);
        JoystickControl.Register(stick);
        return stick;
    }

    /// <summary>
    /// The control type is set while the component is being added, so it is in place before Init.
    /// </summary>
    private static (PlayerInput, CharacterControls) MakeCharacter(ControlTypes type)
    {
        var root = new SceneObject("Racer");
        CharacterControls controls = root.AddComponent<CharacterControls>();
        PlayerInput input = root.AddComponent<PlayerInput>(p => p.controlType = type);
        input.Init();
        return (input, controls);
    }
}
