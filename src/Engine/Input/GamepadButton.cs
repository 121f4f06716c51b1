namespace SummitSwing.Engine;

/// <summary>Gamepad buttons by role (the back end maps its pads onto these).</summary>
public enum GamepadButton
{
    Confirm = 0,
    Back,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
}
