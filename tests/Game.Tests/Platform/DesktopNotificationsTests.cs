/*
 * Checks desktop notifications from the permission prompt through scheduling and storage to the
 * toast on screen. Time comes from a Clock that the tests set by hand, while the host's frames
 * drive the toaster, so the two have to be moved on separately. State lives in a file in the
 * fixture's data folder, and making a second DesktopNotifications in the same test stands for
 * restarting the game. Permission has to be granted before anything can be scheduled.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Platform;

namespace SummitSwing.Game.Tests;

public sealed class DesktopNotificationsTests
{
    private static readonly DateTime Start = new(2024, 3, 10, 8, 0, 0, DateTimeKind.Utc);

    private sealed class Clock
    {
        public DateTime Now { get; set; } = Start;
    }

    /// <summary>
    /// The center gets the clock as a function, so later changes to Now are seen. With a null
    /// answer the prompt never replies, so any permission such a center reports must have come from
    /// the file.
    /// </summary>
    private static DesktopNotifications Make(Clock clock, bool? answer = true, bool toasts = false)
    {
        var center = new DesktopNotifications(() => clock.Now) { ShowToasts = toasts };
        center.Ask = (_, reply) =>
        {
            if (answer is bool a)
            {
                reply(a);
            }
        };
        return center;
    }

    /// <summary>
    /// All reminders share one identifier, so scheduling a second one replaces the first; tests
    /// that need two at once build the other request themselves.
    /// </summary>
    private static NotificationRequest Reminder(string title, double seconds, bool repeats = true) =>
        new("notification-default", title, "Body of " + title, new TimeIntervalNotificationTrigger(seconds, repeats));

    /// <summary>
    /// Returns null for success. The starting text means that a callback that never comes counts as
    /// an error.
    /// </summary>
    private static string? Schedule(DesktopNotifications center, NotificationRequest request)
    {
        string? error = "no answer";
        center.Schedule(request, e => error = e);
        return error;
    }

    private static NotificationPermissionStatus Grant(DesktopNotifications center)
    {
        NotificationPermissionStatus status = NotificationPermissionStatus.NotDetermined;
        center.RequestPermission(NotificationPermissionOptions.Alert, true, s => status = s.PermissionStatus);
        return status;
    }

    [Theory]
    [InlineData(true, NotificationPermissionStatus.Authorized)]
    [InlineData(false, NotificationPermissionStatus.Denied)]
    public void The_answer_to_the_prompt_is_kept_and_not_asked_again(bool allow, NotificationPermissionStatus expected)
    {
        using var fx = new GameFixture();
        var clock = new Clock();
        int asked = 0;
        DesktopNotifications center = Make(clock, allow);
        Action<PermissionPrompt, Action<bool>> ask = center.Ask;
        // Wraps the scripted answer to count the prompts and look at their text.
        center.Ask = (p, reply) =>
        {
            asked++;
            Assert.Contains(Application.ProductName, p.Message);
            ask(p, reply);
        };

        Assert.Equal(expected, Grant(center));
        // The second request must be answered from the kept choice, also after a refusal, as the
        // count below shows.
        Assert.Equal(expected, Grant(center));
        // A later run reads the answer from the file.
        Assert.Equal(expected, Make(clock, answer: null).PermissionStatus);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void Scheduling_needs_permission_and_a_sensible_interval()
    {
        using var fx = new GameFixture();
        var clock = new Clock();
        DesktopNotifications center = Make(clock);

        Assert.Equal(DesktopNotifications.NotAllowedError, Schedule(center, Reminder("early", 3600)));
        Grant(center);
        Assert.NotNull(Schedule(center, Reminder("never", 0)));
        Assert.NotNull(Schedule(center, Reminder("nan", double.NaN)));
        // Ten seconds is refused for a repeating reminder but accepted for a single one on the
        // next line, so the minimum depends on repetition.
        Assert.NotNull(Schedule(center, Reminder("storm", 10)));
        Assert.Null(Schedule(center, Reminder("once soon", 10, repeats: false)));
        Assert.Null(Schedule(center, Reminder("daily", 86400)));

        // Same identifier: the last request replaces the one before.
        var (request, due) = Assert.Single(center.Scheduled);
        Assert.Equal("daily", request.Title);
        // 86400 seconds is one day, counted from the moment of scheduling.
        Assert.Equal(Start.AddDays(1), due);
    }

    [Fact]
    public void The_file_survives_a_restart_is_written_whole_and_a_corrupt_one_starts_empty()
    {
        using var fx = new GameFixture();
        var clock = new Clock();
        DesktopNotifications center = Make(clock);
        Grant(center);
        Schedule(center, Reminder("daily", 86400));
        Schedule(center, new NotificationRequest("other", "Other", "b", new TimeIntervalNotificationTrigger(7200, true)));

        DesktopNotifications again = Make(clock, answer: null);
        // The order is that of scheduling, not of due time: "Other" is due after 2 hours but comes
        // second to the daily one.
        Assert.Equal(["daily", "Other"], again.Scheduled.Select(s => s.Request.Title));
        Assert.Equal(Start.AddHours(2), again.Scheduled[1].DueUtc);
        // Finding one file with this prefix shows that saving leaves no temporary file beside it.
        Assert.Equal([DesktopNotifications.FileName], Directory.GetFiles(fx.DataFolder).Select(Path.GetFileName).Where(n => n!.StartsWith("notif", StringComparison.Ordinal)));

        again.CancelAllScheduledNotifications();
        // Cancelling is saved at once; otherwise a restart would bring the reminders back.
        Assert.Empty(Make(clock).Scheduled);

        File.WriteAllText(DesktopNotifications.FilePath, "{ not json");
        DesktopNotifications fresh = Make(clock);
        Assert.Empty(fresh.Scheduled);
        // The permission is in the same file, so losing the file means asking the player again.
        Assert.Equal(NotificationPermissionStatus.NotDetermined, fresh.PermissionStatus);
        Assert.Contains(fx.Lines(LogLevel.Warning), l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Due_notifications_come_out_once_and_repeating_ones_move_on_by_their_interval()
    {
        using var fx = new GameFixture();
        var clock = new Clock();
        DesktopNotifications center = Make(clock);
        Grant(center);
        Schedule(center, Reminder("hourly", 3600));
        Schedule(center, new NotificationRequest("once", "Once", "b", new TimeIntervalNotificationTrigger(7200, false)));

        // One minute before the first is due, nothing may come out.
        clock.Now = Start.AddMinutes(59);
        Assert.Empty(center.TakeDue());

        // Three and a half hours on, each comes out once; the hourly one is next due at the fourth hour.
        clock.Now = Start.AddHours(3.5);
        // The hourly reminder missed the hours 1, 2 and 3, but gives one notification rather than
        // three.
        Assert.Equal(["hourly", "Once"], center.TakeDue().Select(r => r.Title));
        Assert.Empty(center.TakeDue());
        // A new center reads the next due time, which proves that taking the due ones also saves
        // the file.
        var (request, due) = Assert.Single(Make(clock).Scheduled);
        Assert.Equal(("hourly", Start.AddHours(4)), (request.Title, due));
    }

    [Fact]
    public void A_notification_that_falls_due_while_the_game_runs_shows_as_a_toast_for_a_few_seconds()
    {
        using var fx = new GameFixture();
        var clock = new Clock();
        DesktopNotifications center = Make(clock, toasts: true);
        Grant(center);
        Schedule(center, Reminder("Your daily reward is ready!", 3600));
        fx.Host.Step();
        NotificationToaster toaster = Component.FindObjectOfType<NotificationToaster>()!;
        Assert.Null(toaster.Showing);
        Assert.False(toaster.Banner!.ActiveSelf);

        clock.Now = Start.AddHours(1);
        // Moving the clock shows nothing by itself; the toaster needs frames to notice that
        // something is due.
        fx.Host.StepSeconds(0.6f);

        Assert.Equal("Your daily reward is ready!", toaster.Showing?.Title);
        Assert.True(toaster.Banner.ActiveInHierarchy);
        Assert.Equal("Body of Your daily reward is ready!", toaster.Banner.Transform.FindDeep("Body")!.SceneObject.GetComponent<Text>()!.Value);

        // It survives a scene load and goes away by itself.
        fx.Runtime.Scenes.LoadEmpty("Elsewhere");
        // Part of the display time passed before the scene load, so a full ShowSeconds is enough
        // to end it. The toaster itself must outlive both the load and the toast.
        fx.Host.StepSeconds(NotificationToaster.ShowSeconds);
        Assert.True(toaster.IsAlive);
        Assert.Null(toaster.Showing);
        Assert.False(toaster.Banner.ActiveSelf);
    }

    [Fact]
    public void Toasts_wait_their_turn_and_a_click_dismisses_one()
    {
        using var fx = new GameFixture();
        var clock = new Clock();
        DesktopNotifications center = Make(clock, toasts: true);
        Grant(center);
        Schedule(center, new NotificationRequest("a", "First", "1", new TimeIntervalNotificationTrigger(60, false)));
        Schedule(center, new NotificationRequest("b", "Second", "2", new TimeIntervalNotificationTrigger(60, false)));
        // Both are overdue by a minute, so they arrive together and one has to queue.
        clock.Now = Start.AddMinutes(2);
        fx.Host.StepSeconds(0.6f);
        NotificationToaster toaster = Component.FindObjectOfType<NotificationToaster>()!;
        Assert.Equal("First", toaster.Showing?.Title);

        Assert.True(fx.Host.PressButton("Toast"));

        // The click brings up the next toast without a further wait, and the same toaster shows
        // both.
        Assert.Equal("Second", toaster.Showing?.Title);
        Assert.Single(Component.FindObjectsOfType<NotificationToaster>());
    }
}
