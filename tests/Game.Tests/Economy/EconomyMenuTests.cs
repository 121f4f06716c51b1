/*
 * Checks the economy features as the main menu presents them: the store, the daily reward
 * calendar, the reminders and the free coins video. A test builds a MenuFixture, registers the
 * game scenes, starts MainMenu, and then presses buttons by name while reading the labels and the
 * live save. The managers outlive a scene load, so they are reached through their static
 * instances, and what a test wants in the save file has to be written before Start.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Services;

namespace SummitSwing.Game.Tests;

public sealed class EconomyMenuTests
{
    [Fact]
    public void The_menu_brings_the_store_calendar_and_reminders_once_however_often_it_is_visited()
    {
        using var fx = new MenuFixture();
        fx.RegisterGameScenes();
        fx.Start("MainMenu");
        BK_StoreManager store = BK_StoreManager.Instance!;
        DailyRewardSystem drs = DailyRewardSystem.Instance!;
        BK_NotificationManager reminders = BK_NotificationManager.Instance!;

        // Loads the menu again over the living managers. A manager made per visit would show up as
        // a second object or leave the references taken above dead.
        fx.Runtime.Scenes.LoadNow("MainMenu");
        fx.Host.Step(3);

        Assert.Single(Component.FindObjectsOfType<BK_StoreManager>());
        Assert.Single(Component.FindObjectsOfType<DailyRewardSystem>());
        Assert.Single(Component.FindObjectsOfType<BK_NotificationManager>());
        Assert.True(store.IsAlive && drs.IsAlive && reminders.IsAlive);
        // The start-up reminder: a day out, repeating, asked for once per run.
        NotificationRequest reminder = Assert.Single(fx.Notifications.Scheduled);
        Assert.Equal((86400.0, true), (reminder.Trigger.TimeInterval, reminder.Trigger.Repeats));
        Assert.Contains(reminder.Body, EconomyMenu.ReminderMessages);
    }

    [Fact]
    public void The_free_coins_button_waits_for_a_video_and_the_calendar_button_opens_the_calendar()
    {
        using var fx = new MenuFixture();
        fx.RegisterGameScenes();
        fx.Start("MainMenu");
        Assert.Null(fx.Host.FindButton(EconomyMenu.FreeCoinsButton));
        FakeMediationSdk sdk = FakeMediationSdk.Attach(rewardedReady: true);
        // Attaching the SDK is not enough for the button to appear. The loaded event is raised by
        // hand, as the ad network would do once a video is ready.
        TorvelInteractive.Mediation.AdWeave.Instance!.RewardedVideoLoadedEvent();
        Assert.NotNull(fx.Host.FindButton(EconomyMenu.FreeCoinsButton));

        int before = SaveData.Instance!.Coins;
        Assert.True(fx.Host.PressButton(EconomyMenu.FreeCoinsButton));
        Assert.Equal(1, sdk.RewardedShown);
        // The payout varies between 100 and 199, so the test checks the range and then compares
        // the menu's label with the actual balance.
        Assert.InRange(SaveData.Instance.Coins - before, 100, 199);
        Assert.Equal(SaveData.Instance.Coins.ToString(), Component.FindObjectOfType<TorvelInteractive.BaseKit.Framework.BK_MainMenu>()!.coinsText!.Value);
        Assert.True(fx.Host.PressButton(EconomyMenu.FreeCoinsOkButton));

        DailyRewardSystem drs = DailyRewardSystem.Instance!;
        // No time server answers in this fixture, so the result of a successful check is put in by
        // hand; without it the calendar would refuse to open.
        drs.timeFetchComplete = true;
        drs.serverTime = DateTime.Now;
        Assert.True(fx.Host.PressButton(EconomyMenu.DailyRewardsButton));
        Assert.True(drs.rewardPanel!.ActiveInHierarchy);
    }
    [Fact]
    public void Buttons_that_cannot_work_now_look_disabled_and_say_why()
    {
        using var fx = new MenuFixture();
        fx.RegisterGameScenes();
        // No time server answers and the server has sent no More Games link.
        fx.Start("MainMenu");
        DailyRewardSystem drs = DailyRewardSystem.Instance!;
        Assert.True(fx.Host.StepUntil(() => drs.TimeUnavailable, 600));
        // The menu reacts to the failed check a frame later, so one more step is needed before the
        // buttons are read.
        fx.Host.Step();

        Button rewards = SceneObject.Find(EconomyMenu.DailyRewardsButton)!.GetComponent<Button>()!;
        Button moreGames = SceneObject.Find("MoreGamesButton")!.GetComponent<Button>()!;
        Assert.Equal((false, "Rewards offline"), (rewards.Interactable, rewards.GetComponentInChildren<Text>()!.Value));
        Assert.Equal((false, "Not Available"), (moreGames.Interactable, moreGames.GetComponentInChildren<Text>()!.Value));

        // Setting the flag and stepping one frame is enough: the button follows the calendar's
        // state while the menu stays open, and regains both its label and its press.
        drs.timeFetchComplete = true;
        fx.Host.Step();
        Assert.Equal((true, "Daily Rewards"), (rewards.Interactable, rewards.GetComponentInChildren<Text>()!.Value));
    }

    [Fact]
    public void A_purchase_in_the_store_updates_the_balance_the_menu_shows()
    {
        using var fx = new MenuFixture();
        RecordingNativeServices native = RecordingNativeServices.Install();
        fx.RegisterGameScenes();
        // Written to disk before Start, because the menu loads its balance from the save.
        MenuFixture.WriteSave(s => s.Coins = 450);
        fx.Start("MainMenu");
        // The label is fetched before the store opens, so the check at the end proves that this
        // same label was updated.
        Text menuCoins = Component.FindObjectOfType<TorvelInteractive.BaseKit.Framework.BK_MainMenu>()!.coinsText!;

        Assert.True(fx.Host.PressButton("StoreButton"));
        Assert.True(fx.Host.PressButton("4 Gems"));
        // No native dialog is shown here, so the newest recorded alert is answered by running its
        // Purchase action. Four gems cost 100 coins: 450 - 100 = 350.
        native.Alerts[^1].Buttons.Single(b => b.Label == "Purchase").Action!();

        Assert.Equal(("350", 4), (menuCoins.Value, SaveData.Instance!.Gems));
    }
}
