using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Services;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// Test-build buttons for the reward calendar: move the last claim back by half an hour, an hour or a
/// day and reopen the panel, or just open it; and send a reminder a few seconds out, to see one
/// without waiting a day.
/// </summary>
public sealed class DRSDebugger : Component
{
    /// <summary>How far a button moves the last claim back, in minutes.</summary>
    public enum IntervalType
    {
        Minutes = 30,
        Hour = 60,
        Day = 1440,
    }

    public Button? minutesBtn;

    public Button? hourBtn;

    public Button? dayBtn;

    public Button? openBtn;

    public Button? reminderBtn;

    /// <summary>Seconds until the test reminder shows.</summary>
    public int reminderSeconds = 5;

    /// <summary>The calendar to work on (the live one when not set).</summary>
    public DRSCore? drs;

    private DRSCore? Calendar => drs.Exists() ? drs : DailyRewardSystem.Instance;

    public void AddInterval(IntervalType type)
    {
        DRSCore? calendar = Calendar;
        SaveData? save = SaveData.Instance;
        if (calendar is null || save is null)
        {
            Log.Warning("No reward calendar to move the claim time of.");
            return;
        }
        if (ServerTimeText.TryParse(save.DailyRewardClaimTime, out DateTime claimed))
        {
            save.DailyRewardClaimTime = ServerTimeText.Format(claimed.AddMinutes(-(int)type));
            BK_SaveSystem.SaveProgress();
        }
        calendar.ShowRewardPanel(false, false, true);
        calendar.ShowRewardPanel(true, false, false);
        Log.Info(type + " Interval Added");
    }

    /// <summary>A one-off reminder in one of the calendar's wordings, under its own identifier so the real one stays.</summary>
    public void SendTestReminder()
    {
        NotificationTxt[] texts = DRSNotification.Instance?.notificationTxt ?? [];
        NotificationTxt text = texts.Length > 0 ? texts[Rng.Range(0, texts.Length)] : new NotificationTxt("Daily reward", "Your reward is waiting.");
        var request = new NotificationRequest("notification-test", text.title, text.description, new TimeIntervalNotificationTrigger(reminderSeconds, Repeats: false));
        LocalNotifications.Current.Schedule(request, error =>
            Log.Info(error is null ? $"Test reminder in {reminderSeconds} seconds." : "Test reminder not scheduled: " + error));
    }

    protected override void Start()
    {
        Bind(minutesBtn, () => AddInterval(IntervalType.Minutes));
        Bind(hourBtn, () => AddInterval(IntervalType.Hour));
        Bind(dayBtn, () => AddInterval(IntervalType.Day));
        Bind(openBtn, () => Calendar?.ShowRewardPanel(true, false, false));
        Bind(reminderBtn, SendTestReminder);
    }

    private void Bind(Button? button, Action action)
    {
        button?.OnClick.AddListener(() =>
        {
            action();
            Calendar?.PlaySound(DRSSFX.Button);
        });
    }
}
