using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Services;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class NotificationManagerTests
{
    private static readonly string[] ThreeMessages = ["Climb on!", "The summit misses you.", "One more swing?"];

    /// <summary>
    /// Call before Place, so the manager finds the recording platform when it starts. The caller
    /// owns the returned fixture and disposes of it with a using block. Logging is switched on
    /// because several tests read the log lines.
    /// </summary>
    private static (GameFixture Fx, RecordingNotifications Platform) Setup(NotificationPermissionStatus status, bool? grant = null)
    {
        var fx = new GameFixture();
        SharedUtils.EnableLogs = true;
        var platform = new RecordingNotifications { Status = status, GrantWhenAsked = grant };
        LocalNotifications.Current = platform;
        return (fx, platform);
    }

    /// <summary>
    /// TimeValue is in hours while triggers are in seconds: 24 becomes 24 * 3600 = 86400. Both
    /// fields are set in the setup callback, ahead of the first frame that uses them.
    /// </summary>
    private static BK_NotificationManager Place(double hours = 24, string[]? messages = null) =>
        new SceneObject("Notifications").AddComponent<BK_NotificationManager>(m =>
        {
            m.TimeValue = hours;
            m.Messages = messages ?? ThreeMessages;
        });

    [Fact]
    public void At_start_earlier_reminders_are_cancelled_and_one_repeats_every_TimeValue_hours()
    {
        var (fx, platform) = Setup(NotificationPermissionStatus.Authorized);
        using (fx)
        {
            Place(hours: 24);
            fx.Host.Step();

            // The order matters: cancelling after scheduling would also remove the new reminder,
            // and not cancelling would add another repeating one with each start.
            Assert.Equal(["CancelAll", "GetSettings", "Schedule"], platform.Calls);
            NotificationRequest reminder = Assert.Single(platform.Scheduled);
            Assert.Equal("notification-default", reminder.Identifier);
            Assert.Equal(Application.ProductName, reminder.Title);
            Assert.Contains(reminder.Body, ThreeMessages);
            Assert.Equal(new TimeIntervalNotificationTrigger(86400, Repeats: true), reminder.Trigger);
            Assert.Contains("BaseKit: Request to schedule notification finished successfully.", fx.Lines(LogLevel.Info));
        }
    }

    /// <summary>
    /// A reminder is requested without waiting for the player's answer, which gives one schedule in
    /// each row. A grant leads to a second request, hence the count of 2 with a successful last
    /// line; a refusal leaves the first, failed one.
    /// </summary>
    public static TheoryData<NotificationPermissionStatus, bool?, bool, int, string> Permissions => new()
    {
        // status at start, the player's answer, asked, schedules, the last schedule's log line
        { NotificationPermissionStatus.NotDetermined, true, true, 2, "finished successfully." },
        { NotificationPermissionStatus.NotDetermined, false, true, 1, "failed with error. Error: not allowed" },
        { NotificationPermissionStatus.Denied, null, false, 1, "failed with error. Error: not allowed" },
        { NotificationPermissionStatus.Provisional, null, false, 1, "finished successfully." },
    };

    [Theory]
    [MemberData(nameof(Permissions))]
    public void Permission_is_asked_only_when_undecided_and_the_reminder_is_requested_either_way(
        NotificationPermissionStatus status, bool? answer, bool asked, int schedules, string lastLog)
    {
        var (fx, platform) = Setup(status, answer);
        using (fx)
        {
            Place();
            fx.Host.Step();

            Assert.Equal(asked, platform.PermissionRequests.Count == 1);
            if (asked)
            {
                // Badge, sound, alert and own settings screen: 1 + 2 + 4 + 32, with the explanation first.
                Assert.Equal((39, true), ((int)platform.PermissionRequests[0].Options, platform.PermissionRequests[0].PrePermission));
                Assert.Contains("BaseKit: Notification access status: " + platform.Status, fx.Lines(LogLevel.Info));
            }
            Assert.Equal(schedules, platform.Scheduled.Count);
            Assert.All(platform.Scheduled, r => Assert.Equal(86400, r.Trigger.TimeInterval));
            // Looks at the last matching line because the granted case logs two outcomes, and the
            // later one is what the player ends up with.
            Assert.EndsWith(lastLog, fx.Lines(LogLevel.Info).Last(l => l.Contains("schedule notification", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Every_message_can_be_the_one_chosen()
    {
        var seen = new HashSet<string>();
        // Each round takes a new fixture and seed, and the loop ends early once three different
        // texts have been seen. Forty seeds bound the search, and fixed seeds make the outcome the
        // same on each run.
        for (int seed = 0; seed < 40 && seen.Count < 3; seed++)
        {
            var (fx, platform) = Setup(NotificationPermissionStatus.Authorized);
            using (fx)
            {
                // Seeded before the manager's first frame, which is when the message is drawn.
                Rng.Seed(seed);
                Place();
                fx.Host.Step();
                seen.Add(platform.Scheduled.Single().Body);
            }
        }
        Assert.Equal(ThreeMessages.ToHashSet(), seen);
    }

    [Fact]
    public void The_daily_reward_reminder_carries_one_of_the_texts_and_the_seconds_given()
    {
        var (fx, platform) = Setup(NotificationPermissionStatus.Authorized);
        using (fx)
        {
            Place();
            var texts = new SceneObject("DRS").AddComponent<DRSNotification>(n => n.notificationTxt =
                [new("Reward ready", "Come and claim it."), new("Day 2 awaits", "Your streak continues.")]);
            fx.Host.Step();
            // Removes the manager's own start-up reminder from the record, so Assert.Single below
            // counts the daily reward alone.
            platform.Scheduled.Clear();

            texts.ScheduleNotification(86400);

            NotificationRequest reminder = Assert.Single(platform.Scheduled);
            Assert.Equal("notification-default", reminder.Identifier);
            // Title and body must come from the same entry; a title paired with another entry's
            // description would fail here.
            Assert.Contains(texts.notificationTxt, t => t.title == reminder.Title && t.description == reminder.Body);
            Assert.Equal(new TimeIntervalNotificationTrigger(86400, Repeats: true), reminder.Trigger);
        }
    }

    [Fact]
    public void Without_a_manager_or_texts_the_reminder_is_skipped_with_a_warning()
    {
        var (fx, platform) = Setup(NotificationPermissionStatus.Authorized);
        using (fx)
        {
            var texts = new SceneObject("DRS").AddComponent<DRSNotification>(n => n.notificationTxt = [new("t", "d")]);
            // First of two skipped cases: there is no manager to schedule through, though a text
            // is available. The second case, below, has a manager but an empty list of texts, and
            // each adds one warning.
            texts.ScheduleNotification(100);
            texts.notificationTxt = [];
            Place();
            fx.Host.Step();
            // Clears what the manager scheduled at its start, so the empty check speaks for the
            // DRSNotification calls.
            platform.Scheduled.Clear();
            texts.ScheduleNotification(100);

            Assert.Empty(platform.Scheduled);
            Assert.Equal(2, fx.Lines(LogLevel.Warning).Count(l => l.Contains("reminder is not scheduled", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays_across_scene_loads()
    {
        var (fx, platform) = Setup(NotificationPermissionStatus.Authorized);
        using (fx)
        {
            BK_NotificationManager first = Place();
            fx.Host.Step();
            // Loads another scene between the two managers, so the first has to survive the change
            // to still be the instance afterwards.
            fx.Runtime.Scenes.LoadEmpty("Next");
            fx.Host.Step();
            BK_NotificationManager second = Place();
            fx.Host.Step(2);

            Assert.True(first.IsAlive);
            Assert.False(second.IsAlive);
            Assert.Same(first, BK_NotificationManager.Instance);
            // The single entry is the first manager's reminder: the second must leave before it
            // schedules one of its own.
            Assert.Single(platform.Scheduled);
        }
    }
}
