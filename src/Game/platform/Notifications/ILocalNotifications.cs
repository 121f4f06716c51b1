namespace SummitSwing.Game.Platform;

/// <summary>
/// The platform's local notifications. Every answer arrives through its callback on the main thread,
/// possibly after the call has returned; each callback runs exactly once.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Removes every notification the game has scheduled.</summary>
    void CancelAllScheduledNotifications();

    void GetSettings(Action<NotificationSettings> completed);

    /// <summary>
    /// Asks the player for permission. <paramref name="usePrePermissionDialog"/> first explains why
    /// the game asks. <paramref name="completed"/> gets the settings after the answer.
    /// </summary>
    void RequestPermission(NotificationPermissionOptions options, bool usePrePermissionDialog, Action<NotificationSettings> completed);

    /// <summary>Schedules the request; <paramref name="completed"/> gets null on success, otherwise the error text.</summary>
    void Schedule(NotificationRequest request, Action<string?> completed);
}
