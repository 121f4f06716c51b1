using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.Mediation;

namespace SummitSwing.Game.Tests;

public sealed class CoinRewardTests
{
    private sealed class RaceRig : IDisposable
    {
        public RaceRig(bool videoReady = true)
        {
            Fx = new GameFixture();
            Native = RecordingNativeServices.Install();
            Race = MiniRace.Build().Start(Fx);
            Sdk = FakeMediationSdk.Attach(videoReady);
            Canvas canvas = UiFactory.ScreenCanvas("Results", 30);
            Panel = UiFactory.Panel("Level Complete", canvas.Transform, UiFactory.Center, new System.Numerics.Vector2(760f, 780f), System.Numerics.Vector2.Zero).SceneObject;
            Doubler = RaceRewardDoubling.Attach(Panel, Race.Coins);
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
            Race.Cross(Race.Player);
            Panel.SetActive(true);
            Fx.Host.Step();
        }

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

        Assert.True(rig.Fx.Host.PressButton(RaceRewardDoubling.ButtonName));

        Assert.Equal(1, rig.Sdk.RewardedShown);
        Assert.Equal(1400, SaveData.Instance!.Coins);
        Assert.Equal(1400, rig.SavedCoins);
        Assert.Equal("1400", rig.Race.Coins.Value);
        AlertDialog dialog = Assert.Single(rig.Native.Alerts);
        Assert.Equal(("Reward Doubled ", "YOU GOT 700 MORE COINS"), (dialog.Title, dialog.Message));
        Assert.Equal(["好"], dialog.Buttons.Select(b => b.Label));
        // One doubling per panel, and the handler is gone: another video pays nothing more.
        Assert.False(rig.ButtonShown);
        AdWeave.Instance!.RewardedVideoEvent();
        Assert.Equal(1400, SaveData.Instance.Coins);
    }

    [Fact]
    public void Without_a_ready_video_the_button_stays_hidden_and_a_press_does_nothing()
    {
        using var rig = new RaceRig(videoReady: false);
        rig.WinFirst();

        Assert.False(rig.ButtonShown);
        rig.Doubler.showRewardedVideo();
        Assert.Equal(0, rig.Sdk.RewardedShown);
        Assert.Equal(700, SaveData.Instance!.Coins);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_until_a_later_completion_arrives()
    {
        using var rig = new RaceRig();
        rig.Sdk.CompleteOnShow = false;
        rig.WinFirst();
        rig.Fx.Host.PressButton(RaceRewardDoubling.ButtonName);
        Assert.Equal(700, SaveData.Instance!.Coins);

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
        rig.Fx.Runtime.Scenes.LoadEmpty("MainMenu");
        rig.Fx.Host.Step();

        AdWeave.Instance!.RewardedVideoEvent();

        Assert.Equal(700, SaveData.Instance!.Coins);
        Assert.Empty(rig.Native.Alerts);
    }
}
