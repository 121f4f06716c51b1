namespace SummitSwing.Game.Platform;

/// <summary>
/// One button of an alert dialog: its label, what it does, whether it is the cancel button, and
/// whether it destroys something (then the dialog's default is the way out, not this button).
/// </summary>
public sealed record AlertButton(string Label, Action? Action, bool IsCancel, bool IsDestructive = false);
