namespace SummitSwing.Game.Platform;

/// <summary>One button of an alert dialog: its label, what it does, and whether it is the cancel button.</summary>
public sealed record AlertButton(string Label, Action? Action, bool IsCancel);
