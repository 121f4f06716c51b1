namespace SummitSwing.Game.Ui;

/// <summary>The look of a menu button, by what it does.</summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Success,
    Danger,
    Neutral,
}
