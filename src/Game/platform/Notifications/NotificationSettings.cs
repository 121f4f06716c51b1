namespace SummitSwing.Game.Platform;

/// <summary>The notification settings the platform reports for the game.</summary>
public sealed record NotificationSettings(NotificationPermissionStatus PermissionStatus);
