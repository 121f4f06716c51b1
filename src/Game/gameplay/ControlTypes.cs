namespace SummitSwing.Game;

/// <summary>Where a character's input comes from.</summary>
public enum ControlTypes
{
    /// <summary>The pointer's screen position, relative to the screen centre.</summary>
    PC = 0,

    /// <summary>The on-screen joystick (or the gamepad's left stick, which feeds it).</summary>
    MOBILE = 1,

    /// <summary>A bot's generated direction.</summary>
    BOT = 2,
}
