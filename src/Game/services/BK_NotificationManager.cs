using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Services;

/// <summary>
/// Reminds the player to come back. At every start it clears what earlier runs scheduled, asks for
/// permission the first time, and schedules a repeating reminder <see cref="TimeValue"/> hours out.
/// Lives for the whole run; a copy a later scene brings along removes itself.
/// </summary>
public sealed class BK_NotificationManager : Component
{
    public const string Identifier = "notification-default";

    public const NotificationPermissionOptions PermissionOptions = NotificationPermissionOptions.Badge | NotificationPermissionOptions.Sound
        | NotificationPermissionOptions.Alert | NotificationPermissionOptions.ProvidesAppNotificationSettings;

    private static BK_NotificationManager? instance;

    /// <summary>Hours from start-up until the reminder, and between its repeats.</summary>
    public double TimeValue = 24;

    /// <summary>Not used for scheduling: the reminder carries the product name.</summary>
    public string Title = "";

    /// <summary>Reminder texts; one is chosen at random each time.</summary>
    public string[] Messages = [];

    public static BK_NotificationManager? Instance =>
        instance.Exists() && !instance!.SceneObject.IsDestroying && instance.SceneObject.Runtime == Runtime.Current ? instance : null;

    /// <summary>Schedules the daily-reward reminder <paramref name="time"/> seconds from now, repeating.</summary>
    public void CreateDRSNotification(int time, string title, string description)
    {
        var request = new NotificationRequest(Identifier, title ?? "", description ?? "", new TimeIntervalNotificationTrigger(time, Repeats: true));
        LocalNotifications.Current.Schedule(request, LogScheduled);
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void Start() => InitNotificationManager();

    internal static void ResetInstance() => instance = null;

    private void InitNotificationManager()
    {
        ILocalNotifications notifications = LocalNotifications.Current;
        notifications.CancelAllScheduledNotifications();
        notifications.GetSettings(settings =>
        {
            if (settings.PermissionStatus == NotificationPermissionStatus.NotDetermined)
            {
                RequestNotificationPermission();
            }
            CreateAndScheduleNotification(TimeValue * 3600);
        });
    }

    private void RequestNotificationPermission()
    {
        LocalNotifications.Current.RequestPermission(PermissionOptions, usePrePermissionDialog: true, settings =>
        {
            SharedUtils.ShowMessage_BK("Request for access finished.");
            SharedUtils.ShowMessage_BK("Notification access status: " + settings.PermissionStatus);
            if (settings.PermissionStatus == NotificationPermissionStatus.Authorized)
            {
                CreateAndScheduleNotification(TimeValue * 3600);
            }
        });
    }

    private void CreateAndScheduleNotification(double interval)
    {
        string message = Messages is { Length: > 0 } ? Messages[Rng.Range(0, Messages.Length)] ?? "" : "";
        var request = new NotificationRequest(Identifier, Application.ProductName, message, new TimeIntervalNotificationTrigger(interval, Repeats: true));
        LocalNotifications.Current.Schedule(request, LogScheduled);
    }

    private static void LogScheduled(string? error)
    {
        if (error is not null)
        {
            SharedUtils.ShowMessage_BK("Request to schedule notification failed with error. Error: " + error);
        }
        else
        {
            SharedUtils.ShowMessage_BK("Request to schedule notification finished successfully.");
        }
    }
}
