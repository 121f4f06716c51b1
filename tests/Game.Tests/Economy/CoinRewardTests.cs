/*
 * Checks the two places where a rewarded video pays coins: doubling a race reward on the
 * level-complete panel, and the free-coins button in the menu. Each has its own rig that builds
 * the fixture, attaches a fake mediation SDK and wires up the UI. Tests press a button or raise
 * the AdWeave event that reports a finished video, then compare the balance, the labels and the
 * save file. A recurring rule is that the completion handler pays once and is then detached, so a
 * later event adds nothing.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.Mediation;

namespace SummitSwing.Game.Tests;

public sealed class CoinRewardTests
{
    /// <summary>
    /// Sets up a race with a results panel that starts closed. The SDK is attached before the
    /// doubler, and a test calls WinFirst to earn the reward and open the panel.
    /// </summary>
    private sealed class RaceRig : IDisposable
    {
        public RaceRig(bool videoReady = true)
        {
            Fx = new GameFixture();
            Native = RecordingNativeServices.Install();
            Race = MiniRace.Build().Start(Fx);
            Sdk = FakeMediationSdk.Attach(videoReady);
            Canvas canvas = UiFactory.ScreenCanvas("Results", 30);
            Panel = UiFactory.Panel("Level Complete", canvas.Transform, UiFactory.Center, new Vector2(760f, 780f), Vector2.Zero).SceneObject;
            Doubler = RaceRewardDoubling.Attach(Panel, Race.Coins);
            // The panel is closed before the first frame, so the doubler meets its opening only
            // when WinFirst activates it, after the reward has been paid.
            Panel.SetActive(false);
            Fx.Host.Step();
        }

        public GameFixture Fx { get; }

        public RecordingNativeServices Native { get; }

        public MiniRace Race { get; }

        public FakeMediationSdk Sdk { get; }

        public SceneObject Panel { get; }

        public RewardsdAds Doubler { get; }

        public bool ButtonShown => Fx.Host.FindButton(RaceRewardDoubling.ButtonName) is not null;

        /// <summary>The player wins the race and the level-complete panel opens.</summary>
        public void WinFirst()
        {
            // Crossing comes before opening the panel because the doubled amount is the reward
            // that this crossing pays.
            Race.Cross(Race.Player);
            Panel.SetActive(true);
            Fx.Host.Step();
        }

        /// <summary>
        /// Reads the file again on each call, so it proves that a payment reached the disk and not
        /// just the SaveData in memory.
        /// </summary>
        public int SavedCoins => JsonMapper.FromJson<SaveData>(File.ReadAllText(Path.Combine(Fx.DataFolder, BK_SaveSystem.FileName))).Coins;

        public void Dispose() => Fx.Dispose();
    }

    [Fact]
    public void Watching_the_video_pays_the_race_reward_again_shows_it_doubled_and_saves_at_once()
    {
        using var rig = new RaceRig();
        rig.WinFirst();
        Assert.Equal("700", rig.Race.Coins.Value);
        Assert.True(rig.ButtonShown);

        // The fake SDK completes the video as part of showing it unless CompleteOnShow is turned
        // off, so the payment can be checked straight after the press.
        Assert.True(rig.Fx.Host.PressButton(RaceRewardDoubling.ButtonName));

        Assert.Equal(1, rig.Sdk.RewardedShown);
        // The win paid 700 and the video pays the same 700 again, giving 1400.
        Assert.Equal(1400, SaveData.Instance!.Coins);
        Assert.Equal(1400, rig.SavedCoins);
        Assert.Equal("1400", rig.Race.Coins.Value);
        AlertDialog dialog = Assert.Single(rig.Native.Alerts);
        Assert.Equal(("Reward Doubled ", "YOU GOT 700 MORE COINS"), (dialog.Title, dialog.Message));
        Assert.Equal(["好"], dialog.Buttons.Select(b => b.Label));
        // One doubling per panel, and the handler is gone: another video pays nothing more.
        Assert.False(rig.ButtonShown);
        // Raises the completion by hand; a handler still attached would take the balance to 2100.
        AdWeave.Instance!.RewardedVideoEvent();
        Assert.Equal(1400, SaveData.Instance.Coins);
    }

    [Fact]
    public void Without_a_ready_video_the_button_stays_hidden_and_a_press_does_nothing()
    {
        using var rig = new RaceRig(videoReady: false);
        rig.WinFirst();

        Assert.False(rig.ButtonShown);
        // Calls the handler directly, since a hidden button cannot be pressed, to show that the
        // method itself also refuses without a ready video.
        rig.Doubler.showRewardedVideo();
        Assert.Equal(0, rig.Sdk.RewardedShown);
        Assert.Equal(700, SaveData.Instance!.Coins);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_until_a_later_completion_arrives()
    {
        using var rig = new RaceRig();
        // The video now opens without reporting completion, which stands for a player who closes
        // it early.
        rig.Sdk.CompleteOnShow = false;
        rig.WinFirst();
        rig.Fx.Host.PressButton(RaceRewardDoubling.ButtonName);
        Assert.Equal(700, SaveData.Instance!.Coins);

        // The handler is still attached after the early close, so this late completion pays the
        // outstanding 700.
        AdWeave.Instance!.RewardedVideoEvent();

        Assert.Equal(1400, SaveData.Instance.Coins);
    }

    [Fact]
    public void A_completion_after_the_panel_is_gone_pays_nothing()
    {
        using var rig = new RaceRig();
        rig.Sdk.CompleteOnShow = false;
        rig.WinFirst();
        rig.Fx.Host.PressButton(RaceRewardDoubling.ButtonName);
        // Loading another scene removes the panel and its doubler while the video is still
        // outstanding; the step after it lets the change take effect.
        rig.Fx.Runtime.Scenes.LoadEmpty("MainMenu");
        rig.Fx.Host.Step();

        AdWeave.Instance!.RewardedVideoEvent();

        Assert.Equal(700, SaveData.Instance!.Coins);
        Assert.Empty(rig.Native.Alerts);
    }
    /// <summary>
    /// Builds a minimal menu by hand around FreeCoinsManager, with a starting balance of 1000 so
    /// that the amount paid can be found by subtraction.
    /// </summary>
    private sealed class MenuRig : IDisposable
    {
        public MenuRig(bool videoReady)
        {
            Fx = new GameFixture();
            // Must run first, because the next line relies on SaveData.Instance being set.
            GameManager.Instance.InitializeGame();
            SaveData.Instance!.Coins = 1000;
            Sdk = FakeMediationSdk.Attach(videoReady);
            Canvas canvas = UiFactory.ScreenCanvas("Menu", 0);
            Button = UiFactory.Button("Free Coins", canvas.Transform, "FREE COINS", UiFactory.Center, new Vector2(300f, 90f), Vector2.Zero);
            Dialogue = UiFactory.Panel("Coins Dialogue", canvas.Transform, UiFactory.Center, new Vector2(600f, 400f), Vector2.Zero).SceneObject;
            DialogueCoins = UiFactory.Label("Dialogue Coins", Dialogue.Transform, "", 60, UiFactory.Center, new Vector2(300f, 90f), Vector2.Zero);
            CoinsText = UiFactory.Label("Coins", canvas.Transform, "", 40, UiFactory.TopRight, new Vector2(300f, 90f), Vector2.Zero);
            CoinsSimple = UiFactory.Label("Coins Simple", canvas.Transform, "", 40, UiFactory.TopLeft, new Vector2(300f, 90f), Vector2.Zero);
            // The references are assigned in the callback, so the manager has them when the
            // component is set up. The button can be connected only afterwards, as its listener is
            // a method of the finished manager.
            Manager = new SceneObject("FreeCoinsManager").AddComponent<FreeCoinsManager>(m =>
            {
                m.FreeCoinsButton = Button.SceneObject;
                m.coinsText = CoinsText;
                m.coinsSimple = CoinsSimple;
                m.DialogueObject = Dialogue;
                m.DialogueCoins = DialogueCoins;
            });
            Button.OnClick.AddListener(Manager.FreeCoinButtonPress);
            Fx.Host.Step();
        }

        public GameFixture Fx { get; }

        public FakeMediationSdk Sdk { get; }

        public Button Button { get; }

        public SceneObject Dialogue { get; }

        public Text DialogueCoins { get; }

        public Text CoinsText { get; }

        public Text CoinsSimple { get; }

        public FreeCoinsManager Manager { get; }

        public void Dispose() => Fx.Dispose();
    }

    [Fact]
    public void Free_coins_pay_100_to_199_save_and_report_them()
    {
        using var rig = new MenuRig(videoReady: true);
        Assert.True(rig.Button.SceneObject.ActiveSelf);
        Assert.False(rig.Dialogue.ActiveSelf);

        Assert.True(rig.Fx.Host.PressButton("Free Coins"));

        // The amount is random, so it is derived from the balance and then used to check every
        // place that reports it.
        int paid = SaveData.Instance!.Coins - 1000;
        Assert.InRange(paid, 100, 199);
        Assert.Equal(SaveData.Instance.Coins, JsonMapper.FromJson<SaveData>(File.ReadAllText(Path.Combine(rig.Fx.DataFolder, BK_SaveSystem.FileName))).Coins);
        Assert.True(rig.Dialogue.ActiveSelf);
        Assert.Equal(paid.ToString(), rig.DialogueCoins.Value);
        Assert.Equal((SaveData.Instance.Coins.ToString(), SaveData.Instance.Coins.ToString()), (rig.CoinsText.Value, rig.CoinsSimple.Value));
        // The handler went with the payment: a later video pays nothing here.
        AdWeave.Instance!.RewardedVideoEvent();
        Assert.Equal(1000 + paid, SaveData.Instance.Coins);
    }

    [Fact]
    public void Over_many_videos_every_amount_stays_within_100_to_199_and_both_ends_come_up()
    {
        using var rig = new MenuRig(videoReady: true);
        var paid = new List<int>();
        // Calls the completion handler directly to skip the ad. The balance grows each round, so
        // the amount is measured against a fresh reading; even 500 payments of 199 add only 99500,
        // far from the clamp at int.MaxValue.
        for (int i = 0; i < 500; i++)
        {
            int before = SaveData.Instance!.Coins;
            rig.Manager.OnCompleteRewardVideo();
            paid.Add(SaveData.Instance.Coins - before);
        }

        Assert.All(paid, p => Assert.InRange(p, 100, 199));
        // Seeing exactly 100 and 199 catches a range that is one short at either end, which the
        // bounds check alone would miss.
        Assert.Equal((100, 199), (paid.Min(), paid.Max()));
    }

    [Fact]
    public void The_button_hides_without_a_video_and_comes_back_when_one_has_loaded()
    {
        using var rig = new MenuRig(videoReady: false);
        Assert.False(rig.Button.SceneObject.ActiveSelf);
        // A direct call gets past the hidden button and must still show no video.
        rig.Manager.FreeCoinButtonPress();
        Assert.Equal(0, rig.Sdk.RewardedShown);

        // The flag is set before the event, so a listener that asks whether a video is ready gets
        // yes.
        rig.Sdk.RewardedReady = true;
        AdWeave.Instance!.RewardedVideoLoadedEvent();
        Assert.True(rig.Button.SceneObject.ActiveSelf);
    }
}
