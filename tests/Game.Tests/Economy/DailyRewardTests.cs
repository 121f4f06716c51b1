/*
 * Exercises the daily reward calendar from the stored claim to the screen, with the server's time
 * scripted. A test puts a last claim into the save, starts the calendar, presses its buttons by
 * name, and then reads the live save, the file on disk, the tiles, the log and the recorded
 * requests. Claim age, replies and list contents have to be in place before Start, because the
 * time check made there decides whether a reward is ready and whether the day falls back to 1.
 * Ages are measured from the fixed CalendarRig.Now, except in local time mode, which reads the
 * device clock.
 */
using System.Globalization;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Services;
using TorvelInteractive.BaseKit.Settings;

namespace SummitSwing.Game.Tests;

public sealed class DailyRewardTests
{
    /// <summary>
    /// The rows sit on both sides of the limits: 23 h 59 min is too early and exactly 24 h is
    /// enough, while 50 h has passed 48, so day 4 falls back to 1 and the stored claim is emptied.
    /// The divisor is 60.0 because the integer division 59 / 60 would give 0.
    /// </summary>
    public static TheoryData<string, double?, int, bool, int, bool> Claims => new()
    {
        // case, hours since the last claim (null: never claimed), day before, ready, day after, claim time kept
        { "no claim yet", null, 1, true, 1, false },
        { "23 h 59 min", 23 + 59 / 60.0, 4, false, 4, true },
        { "exactly 24 h", 24, 4, true, 4, true },
        { "30 h", 30, 4, true, 4, true },
        { "47 h 59 min", 47 + 59 / 60.0, 4, true, 4, true },
        { "50 h", 50, 4, true, 1, false },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void The_24_and_48_hour_rules_decide_from_the_server_time(string _, double? hoursAgo, int day, bool ready, int dayAfter, bool claimKept)
    {
        using var rig = new CalendarRig();
        // A null age fails this pattern, so the save keeps its state from before any claim.
        if (hoursAgo is double h)
        {
            rig.ClaimedAgo(TimeSpan.FromHours(h), day);
        }
        // Read before Start, since the check may empty the claim time and the original text would
        // be lost for the comparison.
        string claimBefore = rig.Save.DailyRewardClaimTime;

        DailyRewardSystem drs = rig.Start();

        Assert.True(drs.timeFetchComplete);
        Assert.Equal(ready, drs.IsRewardReady);
        Assert.Equal(dayAfter, rig.Save.RewardDay);
        Assert.Equal(claimKept ? claimBefore : "", rig.Save.DailyRewardClaimTime);
        // A comparison with null is false, so the row without a claim skips this block and only
        // the 50 h row enters it.
        if (hoursAgo >= 48)
        {
            // The reset is saved, not only held in memory.
            Assert.Equal((1, ""), (rig.OnDisk().RewardDay, rig.OnDisk().DailyRewardClaimTime));
            Assert.True(rig.Logged("Reward Reset To Day 1!"));
        }
        // Tiles: days before today claimed, today available, later days locked.
        Assert.Equal(7, rig.TileCount);
        // With dayAfter 4, tiles 1 to 3 show as claimed, tile 4 as current and tiles 5 to 7 as
        // neither. After a reset to day 1 no tile shows as claimed.
        for (int d = 1; d <= 7; d++)
        {
            RewardTemplate tile = rig.Tile(d);
            Assert.Equal(d < dayAfter, tile.claimedObj!.ActiveSelf);
            Assert.Equal(d == dayAfter, tile.currentObj!.ActiveSelf);
        }
        // One question to the primary settles the matter; the backup is left alone as long as the
        // primary gives a usable answer.
        Assert.Single(rig.PrimaryRequests);
        Assert.Equal("/utilities/getServerTime.php", rig.PrimaryRequests[0].Path);
        Assert.Empty(rig.BackupRequests);
    }

    /// <summary>
    /// The claim ages fall on either side of 24 h, so the same early request ends once with the
    /// panel open and once with it shut. In both cases the request is remembered while the check is
    /// pending, and the log line proves that it arrived before the answer.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(5, false)]
    public void The_menus_request_on_arrival_waits_for_the_time_check_and_opens_only_for_a_claimable_reward(double hoursAgo, bool opens)
    {
        using var rig = new CalendarRig();
        rig.ClaimedAgo(TimeSpan.FromHours(hoursAgo), 2);

        // As the main menu does before its first frame: the check has only just been sent.
        rig.Start(d => d.ShowRewardPanel(true, true, false));

        Assert.True(rig.Logged("Reward Being Determined"));
        Assert.Equal(opens, rig.Shown("RewardPanel"));
        Assert.False(rig.Shown("RewardTimer"));
    }

    /// <summary>
    /// The second argument of ShowRewardPanel makes opening depend on a claimable reward: with
    /// true, a claim 5 h old leaves the panel shut, whereas the countdown tests pass false and get
    /// the panel before the 24 hours are up.
    /// </summary>
    [Fact]
    public void On_start_up_the_panel_opens_by_itself_only_when_a_reward_can_be_claimed()
    {
        using (var rig = new CalendarRig())
        {
            rig.ClaimedAgo(TimeSpan.FromHours(30), 2);
            rig.Start().ShowRewardPanel(true, true, false);
            Assert.True(rig.Shown("RewardPanel"));
            Assert.True(rig.Get<Button>("QuickClaim").Interactable);
            // No close button is offered while a reward waits. It appears when the panel is opened
            // early, and again once the reward has been claimed.
            Assert.False(rig.Shown("CloseRewards"));
            Assert.True(rig.Tile(2).claimHeader!.ActiveSelf);
        }
        // A second rig gives the 5 h case its own calendar and save, so nothing from the first
        // claim state carries over.
        using (var rig = new CalendarRig())
        {
            rig.ClaimedAgo(TimeSpan.FromHours(5), 2);
            rig.Start().ShowRewardPanel(true, true, false);
            Assert.False(rig.Shown("RewardPanel"));
        }
    }

    [Fact]
    public void Opening_before_24_hours_counts_down_what_is_left_less_the_time_since_start()
    {
        using var rig = new CalendarRig();
        // This leaves exactly 60 s of the 24 hours, which is the base of the expected countdown
        // below.
        rig.ClaimedAgo(TimeSpan.FromHours(23) + TimeSpan.FromMinutes(59), 4);
        DailyRewardSystem drs = rig.Start();

        // Read before the panel opens, because opening starts the countdown and the expected text
        // depends on the real time already used up by then.
        double sinceStart = Time.RealTime;
        drs.ShowRewardPanel(true, false, false);

        Assert.True(rig.Shown("RewardPanel"));
        Assert.True(rig.Shown("CloseRewards"));
        Assert.False(rig.Get<Button>("QuickClaim").Interactable);
        Assert.True(rig.Shown("RewardTimer"));
        // With 0.4 s since the start, 60 - 0.4 = 59.6 is cut to 59. The first text shown has
        // already lost one more second, so it reads 00:00:58, and 00:00:57 after the next tick.
        int left = (int)Math.Truncate(60 - sinceStart);
        Assert.Equal(DRSCore.TimerPrefix + TimeSpan.FromSeconds(left - 1).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture),
            rig.Get<Text>("RewardTimer").Value);

        // One second of real time later the countdown has moved on by one.
        rig.Host.StepSeconds(1.05f);
        Assert.Equal(DRSCore.TimerPrefix + TimeSpan.FromSeconds(left - 2).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture),
            rig.Get<Text>("RewardTimer").Value);

        // Closing stops it; opening again runs one countdown, not two.
        rig.Host.PressButton("CloseRewards");
        Assert.False(rig.Shown("RewardPanel"));
        Assert.Null(drs.timerRoutine);
        // The baseline is taken while the panel is closed and no countdown runs. The first opening
        // may add one routine, and opening again on top of it must leave the total unchanged.
        int routines = rig.Fx.Runtime.Routines.Count;
        drs.ShowRewardPanel(true, false, false);
        Assert.Equal(routines + 1, rig.Fx.Runtime.Routines.Count);
        drs.ShowRewardPanel(true, false, false);
        Assert.Equal(routines + 1, rig.Fx.Runtime.Routines.Count);
    }

    [Fact]
    public void When_the_countdown_runs_out_the_time_is_checked_again_and_the_claim_offered()
    {
        using var rig = new CalendarRig();
        // Three seconds short of a day: too early at the first check, but soon enough for the
        // countdown to run out within the test.
        rig.ClaimedAgo(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(3), 2);
        DailyRewardSystem drs = rig.Start();
        drs.ShowRewardPanel(true, false, false);
        Assert.False(drs.IsRewardReady);

        // The scripted server clock does not move by itself, so the recheck needs a later reply.
        // One minute on, the claim is 24 h and 57 s old, which makes it claimable.
        rig.PrimaryReply = CalendarRig.Text(CalendarRig.Now.AddMinutes(1));
        rig.Until(() => drs.IsRewardReady);
        // The reward becomes ready before the screen has caught up, so a few frames pass before
        // the panel is examined.
        rig.Host.Step(2);

        // The second request is the recheck. The countdown reaching zero does not by itself
        // release the reward; the server has to confirm it.
        Assert.Equal(2, rig.PrimaryRequests.Count);
        Assert.False(rig.Shown("RewardTimer"));
        Assert.True(rig.Get<Button>("QuickClaim").Interactable);
        Assert.True(rig.Tile(2).claimHeader!.ActiveSelf);
        // The recheck refreshes the tiles that exist instead of adding a second set of seven.
        Assert.Equal(7, rig.TileCount);
    }

    [Fact]
    public void Claiming_a_coins_day_pays_saves_schedules_the_reminder_and_counts_down_a_full_day()
    {
        using var rig = new CalendarRig();
        // The reminder goes through the notification manager, so this has to exist before the
        // claim for anything to be scheduled.
        rig.AddNotificationManager();
        rig.ClaimedAgo(TimeSpan.FromHours(30), 2);
        rig.Save.Coins = 50;
        DailyRewardSystem drs = rig.Start();
        drs.ShowRewardPanel(true, true, false);
        // Drops whatever start-up has scheduled, so that the single request found below can only
        // come from the claim.
        rig.Notifications.Scheduled.Clear();

        // A tile's button is found by its title. Day 2 pays 200 coins, which takes the balance
        // from 50 to 250.
        Assert.True(rig.Host.PressButton("200 Coins"));

        Assert.Equal(250, rig.Save.Coins);
        Assert.Equal(3, rig.Save.RewardDay);
        // The claim is stamped with the server's time, not the device clock; otherwise moving the
        // device clock would shift the next claim.
        Assert.Equal(CalendarRig.Now, DateTime.Parse(rig.Save.DailyRewardClaimTime, CultureInfo.InvariantCulture));
        SaveData disk = rig.OnDisk();
        Assert.Equal((250, 3, rig.Save.DailyRewardClaimTime), (disk.Coins, disk.RewardDay, disk.DailyRewardClaimTime));

        NotificationRequest reminder = Assert.Single(rig.Notifications.Scheduled);
        // 86400 s is 24 hours, the same span that has to pass before the next claim.
        Assert.Equal(("notification-default", 86400.0, true), (reminder.Identifier, reminder.Trigger.TimeInterval, reminder.Trigger.Repeats));
        // The reminder's text is one of several, so the test accepts any default entry but
        // requires title and body to come from the same one.
        Assert.Contains(DailyRewardPanel.DefaultReminders(), t => t.title == reminder.Title && t.description == reminder.Body);
        Assert.True(rig.Logged("Notification scheduled For Seconds: 86400"));

        Assert.False(drs.IsRewardReady);
        // A full day less the second that the first tick takes off before the text is shown: 86400
        // - 1 = 86399 s, or 23:59:59.
        Assert.Equal(DRSCore.TimerPrefix + "23:59:59", rig.Get<Text>("RewardTimer").Value);
        Assert.True(rig.Shown("CloseRewards"));
        Assert.False(rig.Get<Button>("QuickClaim").Interactable);
        Assert.True(rig.Tile(2).claimedObj!.ActiveSelf);
        Assert.True(rig.Tile(3).currentObj!.ActiveSelf);
        // Tomorrow's tile is already marked as current, but it has no click handler yet, so
        // pressing it could not claim day 3 early.
        Assert.False(rig.Tile(3).eventAdded);

        // Nothing more to claim today: a second press on the claimed tile pays nothing.
        rig.Host.PressButton("200 Coins");
        rig.Host.PressButton("QuickClaim");
        Assert.Equal(250, rig.Save.Coins);
    }

    [Fact]
    public void Quick_claim_claims_today_and_the_last_day_starts_the_calendar_again()
    {
        using var rig = new CalendarRig();
        // Day 7 is the last tile, so the claim has to wrap to 1 instead of moving on to 8. At 30 h
        // the streak is intact, which rules out the 48-hour reset as the cause.
        rig.ClaimedAgo(TimeSpan.FromHours(30), 7);
        DailyRewardSystem drs = rig.Start();
        drs.ShowRewardPanel(true, true, false);

        Assert.True(rig.Host.PressButton("QuickClaim"));

        Assert.Equal(1, rig.Save.RewardDay);
        Assert.Equal(1, rig.OnDisk().RewardDay);
        Assert.True(rig.Save.Items.Pots[4]);
        // The pending claim is dropped once used, so the button holds no action that could pay a
        // second time.
        Assert.Null(drs.quickClaimAction);
    }

    /// <summary>
    /// Day 3 sets hammer index 1 and day 7 sets pot index 4. A list too short for its index stays
    /// as it was: four pots have no index 4, and one hammer has no index 1. An empty list is the
    /// exception, being filled to five hammers or six pots with the first one open before the
    /// unlock. Only the list that the day concerns is filled.
    /// </summary>
    public static TheoryData<int, bool[], bool[], bool[], bool[]> Collectibles => new()
    {
        // day claimed, hammers before, pots before, hammers after, pots after
        { 3, [true, false, false], [true, false, false, false, false, false], [true, true, false], [true, false, false, false, false, false] },
        { 7, [true, false, false], [true, false, false, false, false, false], [true, false, false], [true, false, false, false, true, false] },
        { 7, [true, false, false], [true, false, false, false], [true, false, false], [true, false, false, false] },
        { 3, [true], [true], [true], [true] },
        // Before the shop has ever opened the lists are empty: they are filled as the shop fills them.
        { 3, [], [], [true, true, false, false, false], [] },
        { 7, [], [], [], [true, false, false, false, true, false] },
        { 1, [true, false], [true, false, false, false, false], [true, false], [true, false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Collectibles))]
    public void Days_3_and_7_unlock_the_second_hammer_and_the_fifth_pot_when_the_lists_are_long_enough(
        int day, bool[] hammers, bool[] pots, bool[] hammersAfter, bool[] potsAfter)
    {
        using var rig = new CalendarRig();
        // ToList gives the save lists that can grow, which the empty cases need, and keeps the
        // theory's arrays untouched.
        rig.Save.Items.Hammers = hammers.ToList();
        rig.Save.Items.Pots = pots.ToList();
        // 25 h lies inside the 24 to 48 hour window, so the day under test is claimable and is not
        // reset to 1 first.
        rig.ClaimedAgo(TimeSpan.FromHours(25), day);
        int coins = rig.Save.Coins;
        rig.Start().ShowRewardPanel(true, true, false);

        Assert.True(rig.Host.PressButton("QuickClaim"));

        Assert.Equal(hammersAfter, rig.Save.Items.Hammers);
        Assert.Equal(potsAfter, rig.Save.Items.Pots);
        // The file is compared as well as memory, since an unlock that was not saved would be gone
        // at the next start.
        Assert.Equal(hammersAfter, rig.OnDisk().Items.Hammers);
        Assert.Equal(potsAfter, rig.OnDisk().Items.Pots);
        // Collectible days pay no coins; coin days pay their amount.
        Assert.Equal(coins + (day == 1 ? 100 : 0), rig.Save.Coins);
    }

    /// <summary>
    /// The claim is 10 h old by CalendarRig.Now but 30 h old by the backup's clock, which runs 20 h
    /// ahead. A ready reward therefore proves that the backup's time was the one used.
    /// </summary>
    [Fact]
    public void When_the_primary_is_down_the_backup_decides()
    {
        using var rig = new CalendarRig();
        rig.PrimaryUp = false;
        rig.ClaimedAgo(TimeSpan.FromHours(10), 3);
        rig.BackupReply = CalendarRig.Json(CalendarRig.Now.AddHours(20));

        DailyRewardSystem drs = rig.Start();

        Assert.True(drs.timeFetchComplete);
        Assert.True(drs.IsRewardReady);
        Assert.Equal(CalendarRig.Now.AddHours(20), drs.serverTime);
        Assert.True(rig.Logged(" Error Connecting To Web Server. Rerouting: "));
        // The backup is asked once, and for a named time zone, unlike the primary, whose path
        // carries no zone.
        Assert.Equal("/api/Time/current/zone?timeZone=Europe/Amsterdam", Assert.Single(rig.BackupRequests).Path);
    }

    /// <summary>
    /// Each row makes both sources fail, in the same way or in different ways. The last two rows
    /// hold well-formed dates, so parsing alone is not enough: a year such as 1970, 2201 or 9999 is
    /// refused as a server time.
    /// </summary>
    public static TheoryData<string, string?, string?> BadReplies => new()
    {
        // case, primary body (null: 404), backup body (null: 404)
        { "both down", null, null },
        { "primary talks nonsense, backup down", "Sorry, the time is not available", null },
        { "primary down, backup not JSON", null, "<html>busy</html>" },
        { "primary down, backup's time unreadable", null, "{\"dateTime\":\"soon\"}" },
        { "primary empty, backup without the field", "", "{\"time\":\"2024-03-10T12:00:00\"}" },
        { "both in the year 9999", "9999-12-31T23:59:59Z", "{\"dateTime\":\"9999-12-31T23:59:59\"}" },
        { "primary in 1970, backup in 2201", "1970-01-01 00:00:00", "{\"dateTime\":\"2201-01-01T00:00:00\"}" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void Without_a_readable_time_the_no_internet_panel_offers_a_retry_and_no_reward_is_offered(string _, string? primary, string? backup)
    {
        using var rig = new CalendarRig();
        rig.PrimaryReply = primary;
        rig.BackupReply = backup;
        // At 30 h this claim would be ready under a correct clock, so the refusal below comes from
        // the missing time alone.
        rig.ClaimedAgo(TimeSpan.FromHours(30), 2);

        DailyRewardSystem drs = rig.Start();

        Assert.False(drs.timeFetchComplete);
        Assert.False(drs.IsRewardReady);
        Assert.True(rig.Shown("NoInternetPanel"));
        Assert.True(rig.Shown("CloseInternet"));
        // The tiles are built even when the check fails, which is why the retry must not build
        // them again.
        Assert.Equal(7, rig.TileCount);
        // Even an opening that does not insist on a claimable reward is held back until a time is
        // known.
        drs.ShowRewardPanel(true, false, false);
        Assert.False(rig.Shown("RewardPanel"));
        Assert.True(rig.Logged("Reward Being Determined"));

        // The retry waits, asks again, and this time the calendar is ready, with its tiles built once.
        rig.PrimaryReply = CalendarRig.Text(CalendarRig.Now);
        Assert.True(rig.Host.PressButton("RetryInternet"));
        Assert.False(rig.Shown("NoInternetPanel"));
        // The recheck may already be finished when the press returns, and then the wait panel is
        // gone again, so either state is accepted here.
        Assert.True(rig.Shown("WaitPanel") || drs.timeFetchComplete);
        rig.WaitForCheck();
        Assert.True(drs.timeFetchComplete);
        Assert.True(drs.IsRewardReady);
        Assert.False(rig.Shown("WaitPanel"));
        Assert.Equal(7, rig.TileCount);
    }

    /// <summary>
    /// internetIsMust shows the panel without a close button and wins when both switches are on.
    /// enableInternetCheck alone shows a panel that can be closed. With both off there is no panel,
    /// and only a log line tells that the reward is skipped.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, false, false)]
    public void The_no_internet_panel_follows_its_switches(bool enableInternetCheck, bool internetIsMust, bool panel, bool closeButton)
    {
        using var rig = new CalendarRig();
        rig.PrimaryUp = false;
        rig.BackupUp = false;

        // The switches are set in the callback, which runs before the check has its answer, since
        // they decide what a failed check shows.
        rig.Start(d =>
        {
            d.enableInternetCheck = enableInternetCheck;
            d.internetIsMust = internetIsMust;
        });

        Assert.Equal(panel, rig.Shown("NoInternetPanel"));
        Assert.Equal(closeButton, rig.Shown("CloseInternet"));
        Assert.Equal(!panel, rig.Logged("No Internet. Skipped Reward Till App Restart. DRS open button disabled"));
        if (closeButton)
        {
            rig.Host.PressButton("CloseInternet");
            Assert.False(rig.Shown("NoInternetPanel"));
        }
    }

    /// <summary>
    /// The first two texts are not dates. The third is a well-formed date but is still reported as
    /// unreadable. The fourth lies 24 h and 1 s after the server time, one second beyond the day of
    /// lead that is tolerated.
    /// </summary>
    [Theory]
    [InlineData("last Tuesday", "cannot be read; treating it as no claim")]
    [InlineData("2024-13-45 99:00:00", "cannot be read; treating it as no claim")]
    [InlineData("9999-12-31T23:59:59.0000000", "cannot be read; treating it as no claim")]
    [InlineData("2024-03-11T12:00:01.0000000", "is more than a day after the server time 2024-03-10T12:00:00.0000000; treating it as no claim")]
    public void A_stored_claim_time_that_cannot_be_read_or_lies_ahead_counts_as_no_claim(string stored, string logged)
    {
        using var rig = new CalendarRig();
        rig.Save.DailyRewardClaimTime = stored;
        // A day other than 1 shows that a rejected claim time, unlike a gap of over 48 hours,
        // leaves the streak alone: day 3 is claimed and 4 follows.
        rig.Save.RewardDay = 3;

        DailyRewardSystem drs = rig.Start();

        Assert.True(drs.IsRewardReady);
        Assert.True(rig.Logged(logged));
        drs.ShowRewardPanel(true, true, false);
        Assert.True(rig.Host.PressButton("QuickClaim"));
        Assert.Equal(4, rig.Save.RewardDay);
        // The bad text is replaced by the server time at the claim, so the next start has a
        // readable value again.
        Assert.Equal(CalendarRig.Now, DateTime.Parse(rig.Save.DailyRewardClaimTime, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The calendar stands at day 1, so day 5 is locked. The dummy picture replaces the reward's
    /// own but the title stays. Without showNextRewardSprite the reward's picture is kept but
    /// tinted with brightness 0, which turns it black, and the title reads Locked.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Mystery", 1f, "400 Coins")]
    [InlineData(true, false, "Coins2", 1f, "400 Coins")]
    [InlineData(false, false, "Coins2", 0f, "Locked")]
    public void Locked_tiles_show_the_reward_the_dummy_picture_or_black_and_locked(bool showNext, bool dummy, string picture, float brightness, string title)
    {
        using var rig = new CalendarRig();
        rig.Start(d =>
        {
            d.showNextRewardSprite = showNext;
            d.showDummyRewardImage = dummy;
        });

        RewardTemplate day5 = rig.Tile(5);
        Assert.Equal(picture, day5.icon!.Sprite!.Name);
        Assert.Equal(new Color(brightness, brightness, brightness, 1f), day5.icon.Color);
        Assert.Equal(title, day5.title!.Value);
        Assert.Equal("Day 5", day5.day!.Value);
        Assert.False(day5.claimedObj!.ActiveSelf);
        Assert.False(day5.SceneObject.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_disabled_calendar_logs_and_asks_nobody_for_the_time()
    {
        using var rig = new CalendarRig();
        // The switch is turned off inside Create, before the first frame, so the check has had no
        // chance to start. The object itself is still made.
        DailyRewardSystem drs = DailyRewardPanel.Create(d => d.DRSEnabled = false);
        rig.Host.Step(5);

        Assert.Contains("Enable DRS From Template", rig.Fx.Lines(LogLevel.Error));
        Assert.False(drs.timeFetchComplete);
        Assert.Empty(rig.PrimaryRequests);
        Assert.Equal("DRS", drs.SceneObject.Name);
    }

    [Fact]
    public void The_calendar_exists_once_across_menu_visits()
    {
        using var rig = new CalendarRig();
        DailyRewardSystem first = rig.Start();

        Assert.Same(first, DailyRewardPanel.Create());
        // Added by hand, so it does not pass through Create. The component itself has to notice
        // the existing instance and remove itself, without sending a time request of its own.
        var stray = new SceneObject("Stray").AddComponent<DailyRewardSystem>();
        rig.Host.Step(3);

        Assert.False(stray.IsAlive);
        Assert.Same(first, DailyRewardSystem.Instance);
        Assert.Single(rig.PrimaryRequests);
    }

    [Fact]
    public void The_countdown_runs_from_the_time_reading_and_starts_again_when_the_recheck_says_not_yet()
    {
        using var rig = new CalendarRig();
        // Ten seconds remain at the reading. If the countdown were measured from the start of the
        // program, the 5 s stepped below would be taken off as well and it would begin near
        // 00:00:04.
        rig.ClaimedAgo(TimeSpan.FromDays(1) - TimeSpan.FromSeconds(10), 2);
        // The time is read a while after start-up (the splash, the menu).
        rig.Host.StepSeconds(5f);
        DailyRewardSystem drs = rig.Start();
        drs.ShowRewardPanel(true, false, false);
        rig.Host.Step();

        Text timer = drs.timerTxt!;
        Assert.True(timer.SceneObject.ActiveInHierarchy);
        // Two values are accepted because the check and the extra frame use up a little time,
        // which may or may not cross a second.
        Assert.Contains(timer.Value, new[] { DRSCore.TimerPrefix + "00:00:09", DRSCore.TimerPrefix + "00:00:08" });

        // The countdown runs out, but the server's clock has moved only 6 s.
        rig.PrimaryReply = CalendarRig.Text(CalendarRig.Now.AddSeconds(6));
        // The recheck can hide the timer before a zero is seen, so a hidden timer also counts as
        // having run out.
        rig.Until(() => timer.Value == DRSCore.TimerPrefix + "00:00:00" || !timer.SceneObject.ActiveInHierarchy, 2000);
        rig.Until(() => timer.SceneObject.ActiveInHierarchy && timer.Value.EndsWith("00:00:03", StringComparison.Ordinal), 2000);

        Assert.False(drs.IsRewardReady);
    }

    [Fact]
    public void The_debugger_moves_the_last_claim_back_and_reopens_the_panel()
    {
        using var rig = new CalendarRig();
        // The debugger is a developer's tool: only the testing stage has it.
        BKSettings.Instance.ProjectStage = Stage.TESTING;
        rig.ClaimedAgo(TimeSpan.FromHours(1), 2);
        DailyRewardSystem drs = rig.Start();
        drs.ShowRewardPanel(true, false, false);
        Assert.False(drs.IsRewardReady);

        Assert.True(rig.Host.PressButton("AddDay"));

        Assert.True(drs.IsRewardReady);
        // The button takes 24 hours off the stored claim: 1 h ago becomes 25 h ago. That is past
        // the 24-hour limit but short of 48, so the reward opens without resetting the day.
        Assert.Equal(CalendarRig.Now.AddHours(-25), DateTime.Parse(rig.Save.DailyRewardClaimTime, CultureInfo.InvariantCulture));
        Assert.True(rig.Logged("Day Interval Added"));
        Assert.True(rig.Get<Button>("QuickClaim").Interactable);
        Assert.True(rig.Tile(2).claimHeader!.ActiveSelf);
    }

    [Fact]
    public void Local_time_mode_needs_no_server()
    {
        using var rig = new CalendarRig();
        rig.PrimaryUp = false;
        rig.BackupUp = false;
        // In this mode the age is measured on the device clock, so the claim is placed relative to
        // DateTime.Now instead of CalendarRig.Now.
        rig.Save.DailyRewardClaimTime = DateTime.Now.AddHours(-30).ToString("o", CultureInfo.InvariantCulture);

        DailyRewardSystem drs = rig.Start(d => d.useLocalTime = true);

        Assert.True(drs.timeFetchComplete);
        Assert.True(drs.IsRewardReady);
        Assert.Empty(rig.PrimaryRequests);
        Assert.False(rig.Shown("NoInternetPanel"));
    }
    [Fact]
    public void The_debuggers_test_reminder_shows_as_a_toast_a_few_seconds_later()
    {
        using var rig = new CalendarRig();
        // The debugger is a developer's tool: only the testing stage has it.
        BKSettings.Instance.ProjectStage = Stage.TESTING;
        DateTime now = new(2024, 3, 10, 8, 0, 0, DateTimeKind.Utc);
        // The clock is a lambda over the local variable, so assigning now later moves the
        // service's time. Ask answers yes at once, which lets the permission request below succeed
        // without a dialog.
        var desktop = new DesktopNotifications(() => now) { Ask = (_, reply) => reply(true) };
        desktop.RequestPermission(NotificationPermissionOptions.Alert, false, _ => { });
        // Replaced after the rig is built and before Start, so that the calendar schedules with
        // this service.
        LocalNotifications.Current = desktop;
        rig.Start().ShowRewardPanel(true, false, false);

        Assert.True(rig.Host.PressButton("TestReminder"));
        // Two clocks have to advance: the service's own, to make the reminder due, and the frames
        // after it, to let the toast appear.
        now = now.AddSeconds(5);
        rig.Host.StepSeconds(0.6f);

        NotificationToaster toaster = Component.FindObjectOfType<NotificationToaster>()!;
        Assert.Contains(DailyRewardPanel.DefaultReminders(), t => t.title == toaster.Showing?.Title && t.description == toaster.Showing.Body);
    }
    /// <summary>
    /// Landscape scrolls horizontally and portrait vertically; with enableScroll off, neither axis
    /// moves whatever the orientation.
    /// </summary>
    [Theory]
    [InlineData(TorvelInteractive.Shared.Orientation.Landscape, true, true, false)]
    [InlineData(TorvelInteractive.Shared.Orientation.Portrait, true, false, true)]
    [InlineData(TorvelInteractive.Shared.Orientation.Landscape, false, false, false)]
    public void The_calendar_scrolls_along_the_screens_long_side_only(TorvelInteractive.Shared.Orientation orientation, bool scroll, bool horizontal, bool vertical)
    {
        using var rig = new CalendarRig();
        DailyRewardSystem drs = rig.Start(d =>
        {
            d.orientation = orientation;
            d.enableScroll = scroll;
        });

        ScrollRect view = drs.rewardsParent!.SceneObject.GetComponentInParent<ScrollRect>()!;
        Assert.Equal((horizontal, vertical), (view.Horizontal, view.Vertical));
    }
    [Fact]
    public void A_build_without_time_servers_fails_the_check_at_once_and_says_why()
    {
        // The plain fixture is used instead of CalendarRig, so no time server address is set. The
        // save and the notification service then have to be supplied by hand before Create.
        using var fx = new GameFixture();
        SaveData.Instance = new SaveData();
        LocalNotifications.Current = new RecordingNotifications();

        DailyRewardSystem drs = DailyRewardPanel.Create();
        fx.Host.Step(3);

        Assert.False(drs.timeFetchComplete);
        Assert.Equal("", drs.timeURL);
        // The reroute line carries the reason, so an unset address can be told apart from a server
        // that does not answer.
        Assert.Contains(fx.Lines(LogLevel.Warning), l => l == " Error Connecting To Web Server. Rerouting: no address is set for this time source");
        Assert.True(drs.checkInternetPanel!.ActiveSelf);
    }
}
