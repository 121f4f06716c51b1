namespace SummitSwing.Game.Platform;

/// <summary>What a permission request asks for; the values combine as flags.</summary>
[Flags]
public enum NotificationPermissionOptions
{
    None = 0,
    Badge = 1,
    Sound = 2,
    Alert = 4,
    CarPlay = 8,
    CriticalAlert = 16,

    /// <summary>The game has its own screen for notification settings.</summary>
    ProvidesAppNotificationSettings = 32,

    Provisional = 64,
}
