/*
 * Plays through a small race course to test checkpoint progress, the bonus claim and the respawn
 * offer. Build makes the gates, panels, pit and player and hands them to one checkPointManager.
 * Tests then report entries straight to the triggers, call the manager's button handlers and step
 * the host so that timers can run. Results are read from the panels, the counters, the player's
 * body and the saved game. Tests of rewarded videos attach a FakeMediationSdk before the first
 * step.
 */
using System.Numerics;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

public sealed class CheckpointTests
{
    /// <summary>
    /// Holds the scene objects a test needs to reach. The fields are null until Build fills them,
    /// so a Course is of use only when it comes from there.
    /// </summary>
    private sealed class Course
    {
        public checkPointManager Manager = null!;
        public SceneObject[] Gates = [];
        public SceneObject Player = null!;
        public SceneObject CheckpointPanel = null!;
        public SceneObject Close = null!;
        public SceneObject RespawnPanel = null!;
        public SceneObject RespawnClose = null!;
        public SceneObject CoinsCanvas = null!;
        public Text Caption = null!;
        public Text RespawnCaption = null!;
        public Text CoinText = null!;
        public Button Claim = null!;
        public playerFallingTrigger Pit = null!;

        /// <summary>
        /// Reports the entry directly, so the player need not be moved or collide. The index starts
        /// at 0 while captions start at 1: Pass(2) is "checkpoint # 3".
        /// </summary>
        public void Pass(int gate) => Gates[gate].GetComponent<checkPointTrigger>()!.Entered(Player);

        public void Fall() => Pit.Entered(Player);
    }

    private static Course Build(int gates = 5)
    {
        GameManager.Instance.InitializeGame();
        var c = new Course();
        Transform ui = UiFactory.ScreenCanvas("Race Canvas", 20).Transform;
        SceneObject Panel(string name) => UiFactory.Panel(name, ui, UiFactory.Center, new Vector2(400f, 200f), Vector2.Zero).SceneObject;
        Text Label(string name, SceneObject parent) => UiFactory.Label(name, parent.Transform, "", 40, UiFactory.Center, new Vector2(300f, 60f), Vector2.Zero);
        c.CheckpointPanel = Panel("Checkpoint Panel");
        c.Caption = Label("Caption", c.CheckpointPanel);
        c.Claim = UiFactory.Button("Claim Button", c.CheckpointPanel.Transform, "CLAIM", UiFactory.Center, new Vector2(200f, 80f), Vector2.Zero);
        c.Close = Panel("Checkpoint Close");
        c.RespawnPanel = Panel("Respawn Panel");
        c.RespawnCaption = Label("Respawn Caption", c.RespawnPanel);
        c.RespawnClose = Panel("Respawn Close");
        c.CoinsCanvas = Panel("Coins Canvas");
        c.CoinText = Label("Coins", c.CoinsCanvas);
        // Hidden at the start, so a panel found active later was opened by the code under test.
        foreach (SceneObject hidden in new[] { c.CheckpointPanel, c.Close, c.RespawnPanel, c.RespawnClose, c.CoinsCanvas })
        {
            hidden.SetActive(false);
        }
        c.Gates = new SceneObject[gates];
        for (int i = 0; i < gates; i++)
        {
            var gate = new SceneObject($"Checkpoint {i + 1}");
            gate.Transform.Position = new Vector3(20f * (i + 1), 2f, 0f);
            gate.AddComponent<BoxCollider>(b => b.IsTrigger = true);
            gate.AddComponent<checkPointTrigger>();
            // The order of the children matters: the flag is child 0 and the respawn point child
            // 1, and the respawn test looks it up by that index.
            new SceneObject("Flag").Transform.SetParent(gate.Transform, false);
            var respawn = new SceneObject("RespawnPoint");
            respawn.Transform.SetParent(gate.Transform, false);
            respawn.Transform.LocalPosition = new Vector3(-3f, 1f, 0f);
            c.Gates[i] = gate;
        }
        c.Pit = new SceneObject("Catch Zone").AddComponent<playerFallingTrigger>();
        c.Player = new SceneObject("YOU") { Tag = "Player", Layer = FinishTrigger.RacerLayer };
        // Without gravity the player stays where a test puts it, which lets positions be compared
        // exactly after a step.
        c.Player.AddComponent<Rigidbody>(rb => rb.UseGravity = false);
        c.Player.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        // Created last, because its setup takes references to the objects made above.
        c.Manager = new SceneObject("Level").AddComponent<checkPointManager>(m =>
        {
            m.CheckpointPanel = c.CheckpointPanel;
            m.checkPointTxt = c.Caption;
            m.claimButton = c.Claim;
            m.cancelClaimButton = c.Close;
            m.respawnPanel = c.RespawnPanel;
            m.respawnTxt = c.RespawnCaption;
            m.cancelRespawnBtn = c.RespawnClose;
            m.checkPoints = c.Gates;
            m.CoinsCanvas = c.CoinsCanvas;
            m.coinClaimTxt = c.CoinText;
        });
        return c;
    }

    private static bool[] Shown(Course c) => c.Gates.Select(g => g.ActiveSelf).ToArray();

    [Fact]
    public void Only_the_first_checkpoint_shows_at_the_start()
    {
        using var fx = new GameFixture();
        Course c = Build();
        fx.Host.Step();

        // Build leaves the gates active, so the four hidden ones were switched off by the manager.
        Assert.Equal(new[] { true, false, false, false, false }, Shown(c));
    }

    [Fact]
    public void Passing_the_third_checkpoint_captions_it_and_shows_the_next_one()
    {
        using var fx = new GameFixture();
        Course c = Build();
        fx.Host.Step();

        for (int i = 0; i < 3; i++)
        {
            c.Pass(i);
        }

        Assert.True(c.CheckpointPanel.ActiveSelf);
        Assert.Equal("checkpoint # 3", c.Caption.Value);
        // Gates already passed stay visible; the fourth appears because the third was passed, and
        // the fifth has to wait.
        Assert.Equal(new[] { true, true, true, true, false }, Shown(c));
        Assert.Contains("Checkpoint # 3", fx.Lines(LogLevel.Info));
    }

    [Fact]
    public void Passing_the_last_checkpoint_shows_them_all_and_nothing_beyond()
    {
        using var fx = new GameFixture();
        Course c = Build(gates: 2);
        fx.Host.Step();

        c.Pass(0);
        // Index 1 is the last of two gates, so there is no next one to show and the manager must
        // not reach past the array.
        c.Pass(1);

        Assert.Equal(new[] { true, true }, Shown(c));
        Assert.Equal(2, c.Manager.checkpointCounter);
    }

    [Fact]
    public void A_checkpoint_counts_once_and_only_for_the_player()
    {
        using var fx = new GameFixture();
        Course c = Build();
        // The bot is on the same layer as the player, so the layer alone cannot tell them apart;
        // the tag differs.
        var bot = new SceneObject("FAWN") { Tag = "Bot", Layer = FinishTrigger.RacerLayer };
        fx.Host.Step();

        c.Gates[0].GetComponent<checkPointTrigger>()!.Entered(bot);
        Assert.Equal(0, c.Manager.checkpointCounter);
        c.Pass(0);
        c.Pass(0);

        Assert.Equal(1, c.Manager.checkpointCounter);
        Assert.False(c.Gates[0].GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_close_button_comes_two_seconds_after_the_panel_and_closes_it()
    {
        using var fx = new GameFixture();
        Course c = Build();
        fx.Host.Step();
        c.Pass(0);

        fx.Host.StepSeconds(1.9f);
        Assert.False(c.Close.ActiveSelf);
        // 1.9 s and 0.2 s make 2.1 s, so the two checks lie on either side of the two-second
        // delay.
        fx.Host.StepSeconds(0.2f);
        Assert.True(c.Close.ActiveSelf);

        c.Manager.showInterstialAD();
        Assert.False(c.CheckpointPanel.ActiveSelf);
        Assert.False(c.Close.ActiveSelf);
        Assert.Equal("", c.Caption.Value);
    }

    [Fact]
    public void Without_a_rewarded_video_the_bonus_cannot_be_claimed()
    {
        using var fx = new GameFixture();
        Course c = Build();
        fx.Host.Step();
        c.Pass(0);

        Assert.False(c.Claim.Interactable);
        // Calls the handler although the button is disabled: with no video to show, the handler
        // itself must pay nothing.
        c.Manager.claimRewardCheckpoint();
        fx.Host.Step();
        Assert.Equal(0, SaveData.Instance!.Coins);
        Assert.False(c.CoinsCanvas.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_watched_video_pays_a_bonus_of_100_to_299_coins_once_and_saves_it(int seed)
    {
        using var fx = new GameFixture(seed: seed);
        Course c = Build();
        // Attached before the checkpoint is passed, so a video is ready when the panel opens and
        // the claim button can be pressed.
        FakeMediationSdk sdk = FakeMediationSdk.Attach();
        fx.Host.Step();
        c.Pass(0);
        Assert.True(c.Claim.Interactable);

        c.Manager.claimRewardCheckpoint();
        AdWeave().RewardedVideoEvent();

        int coins = SaveData.Instance!.Coins;
        Assert.InRange(coins, 100, 299);
        Assert.Equal(coins.ToString(), c.CoinText.Value);
        Assert.True(c.CoinsCanvas.ActiveSelf);
        Assert.False(c.CheckpointPanel.ActiveSelf);
        // Reads the file on disk, since a balance changed only in memory would pass the checks
        // above.
        Assert.Contains($"\"Coins\": {coins}", File.ReadAllText(Path.Combine(fx.DataFolder, "SavedGame.json")));
        Assert.Equal(1, sdk.RewardedShown);
    }

    /// <summary>
    /// Looks the instance up at each call. Callers attach a FakeMediationSdk first, and the result
    /// is taken to be non-null.
    /// </summary>
    private static TorvelInteractive.Mediation.AdWeave AdWeave() => TorvelInteractive.Mediation.AdWeave.Instance!;

    [Fact]
    public void The_respawn_offer_comes_once_per_scene()
    {
        using var fx = new GameFixture();
        Course c = Build();
        fx.Host.Step();

        c.Fall();
        Assert.True(c.RespawnPanel.ActiveSelf);
        Assert.Equal(checkPointManager.RespawnCaption, c.RespawnCaption.Value);
        fx.Host.StepSeconds(2.1f);
        Assert.True(c.RespawnClose.ActiveSelf);
        c.Manager.cancelRespawnedPressed();
        Assert.False(c.RespawnPanel.ActiveSelf);

        // The offer was already used in this scene, so a second fall neither shows the panel nor
        // raises the counter.
        c.Fall();
        Assert.False(c.RespawnPanel.ActiveSelf);
        Assert.Equal(1, c.Manager.playerFallingCounter);
    }

    [Fact]
    public void The_offer_waits_for_a_real_fall_and_goes_once_the_racer_is_back_on_the_course()
    {
        using var fx = new GameFixture();
        Course c = Build();
        c.Pit.SceneObject.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            // Centred on (10, 0, 0), the zone covers x from 9 to 11 and its top is at y 0.5. A
            // player of radius 0.5 at y 1.2 reaches down to 0.7, still above it; at y 0 its centre
            // is inside.
            b.Size = new Vector3(2f, 1f, 4f);
        });
        c.Pit.Transform.Position = new Vector3(10f, 0f, 0f);
        fx.Host.Step();

        // Standing on the rim, the body brushes the zone's top.
        c.Player.Transform.Position = new Vector3(10f, 1.2f, 0f);
        // The entry is reported while the player is still high, so the offer has to depend on its
        // position and not on the entry alone.
        c.Fall();
        fx.Host.StepSeconds(0.5f);
        Assert.False(c.RespawnPanel.ActiveSelf);
        // Down in the gap.
        c.Player.Transform.Position = new Vector3(10f, 0f, 0f);
        fx.Host.StepSeconds(0.1f);
        Assert.True(c.RespawnPanel.ActiveSelf);
        fx.Host.StepSeconds(2f);
        Assert.True(c.RespawnPanel.ActiveSelf);

        // Climbed out by itself: the offer goes.
        c.Player.Transform.Position = new Vector3(14f, 2f, 0f);
        // At x 14 the player is well outside the zone, and the offer goes without any button being
        // pressed.
        fx.Host.StepSeconds(1.2f);
        Assert.False(c.RespawnPanel.ActiveSelf);
    }

    [Fact]
    public void Passing_a_checkpoint_takes_the_respawn_offer_away()
    {
        using var fx = new GameFixture();
        Course c = Build();
        fx.Host.Step();
        c.Fall();
        Assert.True(c.RespawnPanel.ActiveSelf);

        c.Pass(0);

        Assert.False(c.RespawnPanel.ActiveSelf);
        Assert.True(c.CheckpointPanel.ActiveSelf);
    }

    [Fact]
    public void Accepting_before_any_checkpoint_only_closes_the_panel()
    {
        using var fx = new GameFixture();
        Course c = Build();
        fx.Host.Step();
        // An arbitrary spot away from the gates, so an unwanted respawn would show as a change of
        // position.
        c.Player.Transform.Position = new Vector3(7f, -3f, 0f);

        c.Fall();
        c.Manager.respawnButtonPressed();
        fx.Host.Step();

        Assert.False(c.RespawnPanel.ActiveSelf);
        Assert.Equal(new Vector3(7f, -3f, 0f), c.Player.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Accepting_puts_the_player_at_rest_on_the_last_checkpoint_passed(bool videoReady)
    {
        using var fx = new GameFixture();
        Course c = Build();
        FakeMediationSdk? sdk = videoReady ? FakeMediationSdk.Attach() : null;
        if (sdk is not null)
        {
            // Keeps the fake from finishing the video by itself, so the test can look at the state
            // between the button press and the reward event.
            sdk.CompleteOnShow = false;
        }
        fx.Host.Step();
        c.Pass(0);
        c.Pass(1);
        Rigidbody body = c.Player.GetComponent<Rigidbody>()!;
        // A fast fall, so the zero velocity checked later shows that the respawn stopped the body
        // as well as moving it.
        body.Velocity = new Vector3(0f, -15f, 0f);
        c.Fall();

        c.Manager.respawnButtonPressed();
        if (videoReady)
        {
            // Nothing moves until the video has been watched.
            Assert.True(c.RespawnPanel.ActiveSelf);
            AdWeave().RewardedVideoEvent();
        }
        fx.Host.Step();

        // Gate 1 stands at (40, 2, 0) and its respawn point is offset by (-3, 1, 0), so the player
        // should land on (37, 3, 0).
        Vector3 respawn = c.Gates[1].Transform.GetChild(1).Position;
        Assert.Equal(respawn, c.Player.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(c.Player.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.False(c.RespawnPanel.ActiveSelf);
    }

    [Fact]
    public void A_video_completed_after_the_handler_let_go_grants_nothing_twice()
    {
        using var fx = new GameFixture();
        Course c = Build();
        FakeMediationSdk.Attach();
        fx.Host.Step();
        c.Pass(0);
        c.Manager.claimRewardCheckpoint();
        // Read after the claim, so a bonus already paid is part of the baseline and the extra
        // event below must add nothing to it.
        int coins = SaveData.Instance!.Coins;

        AdWeave().RewardedVideoEvent();

        Assert.Equal(coins, SaveData.Instance.Coins);
    }
}
