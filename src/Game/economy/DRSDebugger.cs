using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// Test-build buttons for the reward calendar: move the last claim back by half an hour, an hour or a
/// day and reopen the panel, or just open it.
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

    protected override void Start()
    {
        Bind(minutesBtn, () => AddInterval(IntervalType.Minutes));
        Bind(hourBtn, () => AddInterval(IntervalType.Hour));
        Bind(dayBtn, () => AddInterval(IntervalType.Day));
        Bind(openBtn, () => Calendar?.ShowRewardPanel(true, false, false));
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
