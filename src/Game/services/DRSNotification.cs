using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;

namespace TorvelInteractive.BaseKit.Services;

/// <summary>Schedules the reminder for the next daily reward, in one of several wordings chosen at random.</summary>
public sealed class DRSNotification : Singleton<DRSNotification>
{
    public NotificationTxt[] notificationTxt = [];

    /// <summary>Reminds the player in <paramref name="time"/> seconds, when the next reward is ready.</summary>
    public void ScheduleNotification(int time)
    {
        if (notificationTxt is not { Length: > 0 })
        {
            Log.Warning("DRSNotification has no texts; the daily reward reminder is not scheduled.");
            return;
        }
        BK_NotificationManager? manager = BK_NotificationManager.Instance;
        if (manager is null)
        {
            Log.Warning("BK_NotificationManager is not present; the daily reward reminder is not scheduled.");
            return;
        }
        NotificationTxt text = notificationTxt[Rng.Range(0, notificationTxt.Length)] ?? new NotificationTxt();
        manager.CreateDRSNotification(time, text.title, text.description);
    }
}
