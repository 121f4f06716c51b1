/*
 * Checks the level and climber selection screens: what is open, what is shown, what a purchase
 * does and where Next leads. Most tests go through Open, which writes a save and starts the scene,
 * then press buttons by object name and read the result from the screen's component,
 * GameManager.Instance and SaveData.Instance. Show pages forward to a climber by its displayed
 * name. Levels and climbers are numbered from 1 while their lists start at 0, so number n sits at
 * index n - 1. One test builds the climber screen by hand, and the last one reads the climber
 * table without any scene.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace SummitSwing.Game.Tests;

public sealed class SelectionTests
{
    /// <summary>
    /// The order matters: scenes are registered before one is started, and the save is written
    /// before the scene that reads it. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static MenuFixture Open(string scene, BKSettings settings, Action<SaveData> save)
    {
        var fx = new MenuFixture(settings);
        fx.RegisterGameScenes();
        MenuFixture.WriteSave(save);
        fx.Start(scene);
        return fx;
    }

    // The scene has one button per level of the game (seven); the settings say how many are playable.
    [Theory]
    [InlineData(true, 3, 7, 3, 3)]
    [InlineData(true, 12, 7, 7, 7)]
    [InlineData(false, 1, 5, 1, 5)]
    [InlineData(true, 1, 7, 1, 1)]
    public void Levels_open_up_to_the_one_reached_and_the_start_is_framed(bool lockLevels, int reached, int playable, int start, int open)
    {
        using MenuFixture fx = Open("LevelSelection", new BKSettings { LockLevels = lockLevels, PlayableLevels = playable }, s => s.Level = reached);
        BK_LevelSelection levels = Component.FindObjectOfType<BK_LevelSelection>()!;

        // The start is the level reached, capped at the playable count: 12 reached with 7 playable
        // starts at 7. With locking off and level 1 reached, it still starts at 1 although five
        // levels are open.
        Assert.Equal(start, GameManager.Instance.CurrentLevel);
        for (int i = 0; i < levels.LevelButtons.Count; i++)
        {
            Button button = levels.LevelButtons[i];
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), button.SceneObject.Name);
            Text label = button.GetComponentInChildren<Text>()!;
            // With open at 3, indexes 0 to 2 pass, which are the buttons named 1 to 3.
            bool isOpen = i < open;
            Assert.True(isOpen == button.Interactable, $"level {i + 1}");
            Assert.Equal(isOpen, label.Enabled);
        }
        SceneObject highlight = levels.HighlightState!;
        Assert.True(highlight.ActiveSelf);
        // The highlight is moved under the start level's button, which is why its offset below is
        // the same for each start level.
        Assert.Same(levels.LevelButtons[start - 1].Transform, highlight.Transform.Parent);
        Assert.Equal(new Vector2(75f, -130f), RectTransform.Of(highlight).AnchoredPosition);
    }

    [Fact]
    public void Pressing_a_level_selects_it_shows_its_description_and_next_goes_on_once()
    {
        using MenuFixture fx = Open("LevelSelection", new BKSettings { PlayableLevels = 7 }, s => s.Level = 4);
        BK_LevelSelection levels = Component.FindObjectOfType<BK_LevelSelection>()!;

        Assert.True(fx.Host.PressButton("2"));
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
        Assert.Same(levels.LevelButtons[1].Transform, levels.HighlightState!.Transform.Parent);
        // Level 2 has its description at index 1.
        Assert.Equal(levels.LevelInfo[1], levels.InfoText!.Value);
        Assert.StartsWith("<b>" + CourseLoader.Load(RaceLevels.CourseFor(2)).name, levels.InfoText.Value, StringComparison.Ordinal);
        // A locked level cannot be pressed, but the press shows: its padlock shakes.
        Assert.False(fx.Host.PressButton("6"));
        Button locked = levels.LevelButtons[5];
        // The tap below aims at a point on the screen, so the button needs its laid-out position
        // first.
        UiLayout.Run(fx.Runtime);
        // PressButton refuses a locked button; a tap goes through the pointer path instead and so
        // reaches the padlock.
        fx.Host.Tap(locked.RectTransform.ScreenCenter);
        LockBadge badge = locked.GetComponent<LockBadge>()!;
        Assert.True(badge.Shaking);
        Assert.Equal(2, GameManager.Instance.CurrentLevel);

        levels.NextButton();
        // Called before a frame has passed since NextButton: the first request holds and this one
        // is ignored, as the single loaded scene shows after two more seconds.
        levels.BackButton();
        Assert.True(fx.StepUntilScene("PlayerSelection"));
        fx.Host.StepSeconds(2f);

        Assert.Equal(new[] { "PlayerSelection" }, fx.Loaded);
        Assert.Equal(Scenes.LevelSelection, GameManager.Instance.SessionStartScene);
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
    }

    /// <summary>
    /// Ten playable levels outnumber the descriptions. The screen then logs the mismatch and leaves
    /// the text empty, even for a level low enough to have one.
    /// </summary>
    [Fact]
    public void Fewer_descriptions_than_playable_levels_are_reported_and_not_shown()
    {
        using MenuFixture fx = Open("LevelSelection", new BKSettings { PlayableLevels = 10, EnableLogs = true }, s => s.Level = 2);

        Assert.Contains("BaseKit: " + BK_LevelSelection.LevelInfoMismatch, fx.Game.Lines(LogLevel.Info));
        Assert.Equal("", Component.FindObjectOfType<BK_LevelSelection>()!.InfoText!.Value);
    }

    private static BK_PlayerSelection Players(MenuFixture fx) => Component.FindObjectOfType<BK_PlayerSelection>()!;

    /// <summary>
    /// Pages forward from the climber on screen, so one further back cannot be reached. For an
    /// unknown name the Next button stops responding at the last climber and the assert fails,
    /// which keeps the loop from running forever.
    /// </summary>
    private static void Show(MenuFixture fx, string name)
    {
        while (Players(fx).SelectionUI.PlayerName!.Value != name)
        {
            Assert.True(fx.Host.PressButton("NextPlayerButton"), $"no climber {name}");
        }
    }

    /// <summary>
    /// Levels 3 and 4 lie on either side of the Longarm's threshold. The purchase button stays
    /// hidden in both cases, because this climber opens by progress and not by coins.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_level_based_climber_opens_at_its_level_and_is_never_sold(int reached, bool open)
    {
        using MenuFixture fx = Open("PlayerSelection", new BKSettings(), s => s.Level = reached);
        Show(fx, "LONGARM");
        Selection_UI ui = Players(fx).SelectionUI;

        Assert.Equal(!open, ui.PlayerInfoObject!.ActiveSelf);
        Assert.False(ui.PurchaseButton_Virtual!.SceneObject.ActiveSelf);
        Assert.Equal(open, ui.PlayLevel!.Interactable);
        if (!open)
        {
            Assert.Equal("Reach level 4 to unlock the Longarm.", ui.PlayerInfoText!.Value);
        }
    }

    /// <summary>
    /// Tests both sides of the price of 300: with 300 coins the purchase leaves 0, while with 299
    /// nothing is deducted and the climber stays on sale.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void Buying_a_climber_needs_the_whole_price(int coins, bool bought)
    {
        using MenuFixture fx = Open("PlayerSelection", new BKSettings(), s => s.Coins = coins);
        Show(fx, "BRUISER");
        BK_PlayerSelection players = Players(fx);
        Assert.Equal("300", players.SelectionUI.PurchaseAmount_Virtual!.Value);

        Assert.True(fx.Host.PressButton("PurchaseButton"));

        NativeDialogView dialog = NativeDialogView.Front!;
        Assert.Equal(bought ? "Player Unlocked" : "购买失败", dialog.Title);
        Assert.Equal(bought ? "You have unlocked BRUISER." : "You need 300 coins to buy this item.", dialog.Message);
        Assert.Equal(["好"], dialog.ButtonLabels);
        Assert.Equal(bought ? 0 : 299, SaveData.Instance!.Coins);
        Assert.Equal(bought ? "0" : "299", players.SelectionUI.CoinsAmount!.Value);
        Assert.Equal(bought, players.SelectionUI.PlayLevel!.Interactable);
        Assert.Equal(!bought, players.SelectionUI.PurchaseButton_Virtual!.SceneObject.ActiveSelf);

        // Enter closes the dialog (its button has the focus), and what was bought is on disk.
        fx.Host.PressKey(Key.Enter);
        Assert.Null(NativeDialogView.Front);
        // Dropping the copy in memory makes the checks below read what LoadProgress brings back
        // from disk.
        SaveData.Instance = null;
        BK_SaveSystem.LoadProgress();
        Assert.Equal(bought ? 0 : 299, SaveData.Instance!.Coins);
        // The Bruiser is climber 2, hence index 1.
        Assert.Equal(bought, SaveData.Instance.PlayersData[1].isUnlocked);
    }

    [Fact]
    public void The_first_climber_has_no_previous_the_last_no_next_and_the_bars_follow_the_climber()
    {
        using MenuFixture fx = Open("PlayerSelection", new BKSettings(), _ => { });
        BK_PlayerSelection players = Players(fx);
        Selection_UI ui = players.SelectionUI;
        Assert.False(ui.PreviousPlayer!.Interactable);
        Assert.True(ui.NextPlayer!.Interactable);
        // If the configured total and the table differed, the table's last climber would not be
        // the last one on screen.
        Assert.Equal(PlayableCharacters.All.Count, BKSettings.GetTotalPlayers());

        Show(fx, PlayableCharacters.All[^1].Name);

        Assert.True(ui.PreviousPlayer.Interactable);
        Assert.False(ui.NextPlayer.Interactable);
        int[] expected = PlayableCharacters.All[^1].Attributes;
        // Attributes are out of 100 and a bar fills from 0 to 1, so 50 becomes 0.5.
        Assert.Equal(expected.Select(a => a / 100f), ui.AtrributeFillBars.Select(b => b.FillAmount));
        Assert.Single(players.Players, p => p.PlayerObject!.ActiveSelf);
    }

    [Fact]
    public void A_single_character_leaves_both_arrows_off_and_mismatched_bars_are_reported()
    {
        using var fx = new MenuFixture();
        var previous = new SceneObject("Previous").AddComponent<Button>();
        var next = new SceneObject("Next").AddComponent<Button>();
        var bars = new[] { new SceneObject("Bar").AddComponent<Image>() };
        // No frame is stepped before the asserts, so the fields have to be filled in this
        // callback, before the component sets itself up.
        new SceneObject("Selection").AddComponent<BK_PlayerSelection>(p =>
        {
            // Two attributes against one bar cause the mismatch, and a single climber leaves
            // neither arrow anywhere to go.
            p.Players = [new PlayerAttributes { PlayerName = "ONLY", Attributes = [50, 60] }];
            p.SelectionUI = new Selection_UI { PreviousPlayer = previous, NextPlayer = next, AtrributeFillBars = bars };
        });

        Assert.False(previous.Interactable);
        Assert.False(next.Interactable);
        // Compared letter for letter, so the spelling here must match the logged message.
        Assert.Contains("Quanitity of UI attribute fillbars and Player # 1 atrributes do not match !", fx.Game.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The saved mode picks the target: 1 leads to the race and 2 to the time trial. Both climbers
    /// are saved as unlocked, so no purchase stands in the way.
    /// </summary>
    [Theory]
    [InlineData(1, "GamePlay", 2)]
    [InlineData(2, "TimeTrailMode", 2)]
    public void Next_goes_to_the_race_or_the_time_trial_through_the_loading_screen_with_the_climber_on_screen(int mode, string target, int climber)
    {
        using MenuFixture fx = Open("PlayerSelection", new BKSettings(), s =>
        {
            s.ModeNumber = mode;
            s.Coins = 0;
            s.PlayersData = [new PlayerData(true), new PlayerData(true)];
        });
        Show(fx, PlayableCharacters.All[climber - 1].Name);

        Assert.True(fx.Host.PressButton("PlayButton"));
        Assert.True(fx.StepUntilScene("LoadingScreen"));

        // The loading screen is still active at this point, so the destination is read from the
        // game manager.
        Assert.Equal(Enum.Parse<Scenes>(target), GameManager.Instance.NextSceneToLoad);
        Assert.Equal(climber, GameManager.Instance.CurrentPlayer);
        Assert.Equal(Scenes.PlayerSelection, GameManager.Instance.SessionStartScene);
    }

    [Fact]
    public void A_locked_climber_on_screen_does_not_become_the_time_trial_climber()
    {
        using MenuFixture fx = Open("PlayerSelection", new BKSettings(), s => s.ModeNumber = 2);
        // Set beforehand, so that an unchanged 1 at the end proves the locked climber was not
        // taken over.
        GameManager.Instance.CurrentPlayer = 1;
        Show(fx, "DART");
        BK_PlayerSelection players = Players(fx);

        // Called directly, so the result does not depend on whether the button can be pressed.
        players.NextButton();

        Assert.True(fx.StepUntilScene("LoadingScreen"));
        Assert.Equal(Scenes.TimeTrailMode, GameManager.Instance.NextSceneToLoad);
        Assert.Equal(1, GameManager.Instance.CurrentPlayer);
    }

    [Fact]
    public void Each_climber_sets_the_players_hammer_controller_and_the_first_climbs_like_the_bots()
    {
        Assert.Equal(RacerTuning.Default, PlayableCharacters.PlayerTuning(1));
        RacerTuning bruiser = PlayableCharacters.PlayerTuning(2);
        Assert.Equal((95f, 1.85f, 5.5f), (bruiser.PushForce, bruiser.MaxRange, bruiser.VelocityMaxSimple));
        // The high speed limit must scale with the simple one, keeping the default ratio to four
        // decimals.
        Assert.Equal(RacerTuning.Default.VelocityMaxHigh / RacerTuning.Default.VelocityMaxSimple, bruiser.VelocityMaxHigh / bruiser.VelocityMaxSimple, 4);
        // A number outside the table falls back to the first climber.
        Assert.Equal(PlayableCharacters.All[0], PlayableCharacters.For(99));
        // Different climbers really differ on the bars.
        Assert.Equal(PlayableCharacters.All.Count, PlayableCharacters.All.Select(c => string.Join(",", c.Attributes)).Distinct().Count());
    }
}
