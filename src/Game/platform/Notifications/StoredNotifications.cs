namespace SummitSwing.Game.Platform;

/// <summary>The desktop's notification file: the player's answer to the permission prompt and what is scheduled.</summary>
[Serializable]
internal sealed class StoredNotifications
{
    public NotificationPermissionStatus PermissionStatus = NotificationPermissionStatus.NotDetermined;

    public List<StoredNotification> Scheduled = new();
}
