/*
 * Answers notification calls synchronously, so a test needs no waiting: each method notes its name
 * in Calls, and those that take a callback run it before returning. Status drives the replies and
 * is shared state, since an answered permission request overwrites it and so changes what later
 * settings queries and schedules report.
 */
using SummitSwing.Game.Platform;

namespace SummitSwing.Game.Tests;

/// <summary>Local notifications that answer at once from a set status and note every call.</summary>
internal sealed class RecordingNotifications : ILocalNotifications
{
    public NotificationPermissionStatus Status { get; set; }

    /// <summary>What the player answers when asked; null leaves the question open.</summary>
    public bool? GrantWhenAsked { get; set; }

    public List<string> Calls { get; } = new();

    public List<NotificationRequest> Scheduled { get; } = new();

    public List<(NotificationPermissionOptions Options, bool PrePermission)> PermissionRequests { get; } = new();

    public void CancelAllScheduledNotifications() => Calls.Add("CancelAll");

    public void GetSettings(Action<NotificationSettings> completed)
    {
        Calls.Add("GetSettings");
        completed(new NotificationSettings(Status));
    }

    /// <summary>
    /// With GrantWhenAsked null, the request is still recorded but the callback never runs and
    /// Status stays put, as with a prompt left open.
    /// </summary>
    public void RequestPermission(NotificationPermissionOptions options, bool usePrePermissionDialog, Action<NotificationSettings> completed)
    {
        Calls.Add("RequestPermission");
        PermissionRequests.Add((options, usePrePermissionDialog));
        if (GrantWhenAsked is bool grant)
        {
            Status = grant ? NotificationPermissionStatus.Authorized : NotificationPermissionStatus.Denied;
            completed(new NotificationSettings(Status));
        }
    }

    public void Schedule(NotificationRequest request, Action<string?> completed)
    {
        Calls.Add("Schedule");
        Scheduled.Add(request);
        // The request is kept even when refused; a null argument means success, while Denied gives
        // "not allowed".
        completed(Status is NotificationPermissionStatus.Authorized or NotificationPermissionStatus.Provisional ? null : "not allowed");
    }
}
