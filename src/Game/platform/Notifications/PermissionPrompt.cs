namespace SummitSwing.Game.Platform;

/// <summary>What the desktop asks the player before it lets the game post notifications.</summary>
public sealed record PermissionPrompt(string Title, string Message, string AllowLabel, string DenyLabel);
