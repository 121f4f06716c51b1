/*
 * Drives the main menu in a headless game: choosing a mode, starting a session, the link, rating
 * and sharing buttons, reset, exit, store and privacy. Open builds the fixture, optionally writes
 * a save, starts the MainMenu scene and returns both fixture and menu; the caller disposes the
 * fixture. Tests press buttons by name or call the menu's methods, then look at the loaded scenes,
 * the save, the log or a recorder that stands in for native services. Settings are fixed when the
 * fixture is built, so each variation is passed to Open.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace SummitSwing.Game.Tests;

public sealed class MainMenuTests
{
    /// <summary>
    /// Logging is switched on because several tests read their result from the log. Only the Google
    /// and Amazon links are filled in; the other platforms keep what BKSettings starts with.
    /// </summary>
    private static BKSettings Settings(Platforms platform = Platforms.Google, SocialMediaLinks? links = null) => new()
    {
        Platform = platform,
        EnableLogs = true,
        RateUs_Google = "https://play.example.com/summit",
        RateUs_Amazon = "https://amazon.example.com/summit",
        MoreGames_Google = "https://play.example.com/dev",
        SocialMedia_Google = links ?? new SocialMediaLinks(),
    };

    /// <summary>
    /// The save is written before the scene starts, since the menu shows its balance from it.
    /// Without a save action no file is written here. The fixture must be disposed by the caller,
    /// hence the using blocks.
    /// </summary>
    private static (MenuFixture Fx, BK_MainMenu Menu) Open(BKSettings? settings = null, Action<SaveData>? save = null)
    {
        var fx = new MenuFixture(settings ?? Settings());
        fx.RegisterGameScenes();
        if (save is not null)
        {
            MenuFixture.WriteSave(save);
        }
        fx.Start("MainMenu");
        return (fx, Component.FindObjectOfType<BK_MainMenu>()!);
    }

    [Theory]
    [InlineData("RaceModeButton", GameMode.LevelMode, "LevelSelection", 1)]
    [InlineData("TimeTrialModeButton", GameMode.TimerMode, "PlayerSelection", 2)]
    public void The_mode_panel_stores_the_mode_and_play_goes_where_that_mode_starts(string modeButton, GameMode mode, string scene, int modeNumber)
    {
        (MenuFixture fx, BK_MainMenu _) = Open();
        using (fx)
        {
            Assert.True(fx.Host.PressButton("PlayButton"));
            Assert.True(fx.Host.PressButton(modeButton));
            // The mode is stored on the press itself, before Start is pressed.
            Assert.Equal(modeNumber, SaveData.Instance!.ModeNumber);

            Assert.True(fx.Host.PressButton("StartButton"));
            Assert.True(fx.StepUntilScene(scene));

            Assert.Equal(mode, GameManager.Instance.CurrentGameMode);
            Assert.Equal(Scenes.MainMenu, GameManager.Instance.SessionStartScene);
            // The log of loaded scenes leaves out the one the fixture started in, so a single
            // entry means a single load.
            Assert.Equal(new[] { scene }, fx.Loaded);
        }
    }

    [Fact]
    public void The_mode_panel_opens_on_the_race_and_closes_with_escape()
    {
        (MenuFixture fx, BK_MainMenu _) = Open(save: s => s.ModeNumber = 2);
        using (fx)
        {
            // The save says mode 2, yet opening the panel has to select mode 1 again and store it.
            fx.Host.PressButton("PlayButton");
            SceneObject panel = SceneObject.Find("ModePanel")!;
            Assert.True(panel.ActiveSelf);
            Assert.Equal(1, SaveData.Instance!.ModeNumber);

            fx.Host.PressKey(Key.Escape);

            Assert.False(panel.ActiveSelf);
            // Escape is used up by the panel and must not take the player anywhere else.
            Assert.Equal("MainMenu", fx.ActiveScene);
        }
    }

    [Fact]
    public void Two_taps_on_play_start_one_load_even_when_the_mode_changes_between_them()
    {
        (MenuFixture fx, BK_MainMenu menu) = Open();
        using (fx)
        {
            SaveData.Instance!.ModeNumber = 1;
            menu.PlayLevelsMode();
            // Mode 2 would lead to PlayerSelection, so a second tap that got through would be
            // visible as another scene or another game mode.
            SaveData.Instance.ModeNumber = 2;
            menu.PlayLevelsMode();

            Assert.True(fx.StepUntilScene("LevelSelection"));
            Assert.True(fx.StepUntilFadeEnds());
            // Waits on after the fade, giving a wrongly queued second load time to appear.
            fx.Host.StepSeconds(2f);

            Assert.Equal(new[] { "LevelSelection" }, fx.Loaded);
            Assert.Equal(GameMode.LevelMode, GameManager.Instance.CurrentGameMode);
        }
    }

    /// <summary>
    /// Columns are the three links, then whether each button shows. Null and empty links hide the
    /// button, and so does "Not" anywhere in the text: the address ending in NotReally is hidden
    /// although it is well formed.
    /// </summary>
    public static TheoryData<string?, string?, string?, bool, bool, bool> SocialLinks => new()
    {
        { "Not Fetched", "https://youtube.example.com/summit", null, false, true, false },
        { "https://facebook.example.com/summit", "Not available", "https://instagram.example.com/summit", true, false, true },
        { "", "https://youtube.example.com/NotReally", "https://instagram.example.com/x", false, false, true },
    };

    [Theory]
    [MemberData(nameof(SocialLinks))]
    public void A_social_button_shows_only_with_a_link_that_does_not_say_Not(string? facebook, string? youtube, string? instagram,
        bool facebookShown, bool youtubeShown, bool instagramShown)
    {
        var links = new SocialMediaLinks { Facebook = facebook, Youtube = youtube, Instagram = instagram };
        (MenuFixture fx, BK_MainMenu menu) = Open(Settings(links: links));
        using (fx)
        {
            MainMenu_UI ui = menu.MainMenuUI;
            Assert.Equal(facebookShown, ui.Facebook!.ActiveSelf);
            Assert.Equal(youtubeShown, ui.Youtube!.ActiveSelf);
            Assert.Equal(instagramShown, ui.Instagram!.ActiveSelf);
            // The remaining buttons do not depend on the social links.
            Assert.True(ui.RateUs!.ActiveSelf && ui.Share!.ActiveSelf && ui.MoreGames!.ActiveSelf);
        }
    }

    /// <summary>
    /// Google expects a review request and no opened page, even though Settings fills in its rating
    /// link. Amazon is the reverse, and UDP gets neither.
    /// </summary>
    [Theory]
    [InlineData(Platforms.Google, 1, null)]
    [InlineData(Platforms.Apple, 1, null)]
    [InlineData(Platforms.Amazon, 0, "https://amazon.example.com/summit")]
    [InlineData(Platforms.UDP, 0, null)]
    public void Rating_asks_the_store_on_phones_opens_the_page_on_Amazon_and_does_nothing_on_UDP(Platforms platform, int reviews, string? url)
    {
        (MenuFixture fx, BK_MainMenu menu) = Open(Settings(platform));
        using (fx)
        {
            // Installed after the menu has started and before the call, so the counts cover only
            // what RateGame does.
            RecordingNativeServices native = RecordingNativeServices.Install();

            menu.RateGame();

            Assert.Equal(reviews, native.Reviews);
            Assert.Equal(url is null ? Array.Empty<string>() : new[] { url }, native.Urls);
            // On UDP the buttons are hidden as well, so the call above checks that the method does
            // nothing even when reached another way.
            bool udp = platform == Platforms.UDP;
            Assert.Equal(!udp, menu.MainMenuUI.RateUs!.ActiveSelf);
            Assert.Equal(!udp, menu.MainMenuUI.Share!.ActiveSelf);
            Assert.Equal(!udp, menu.MainMenuUI.MoreGames!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(ShareSheetResult.Done, true)]
    [InlineData(ShareSheetResult.Cancelled, false)]
    public void Sharing_offers_the_name_and_the_store_link_and_thanks_only_when_done(ShareSheetResult result, bool thanked)
    {
        (MenuFixture fx, BK_MainMenu menu) = Open();
        using (fx)
        {
            RecordingNativeServices native = RecordingNativeServices.Install();
            // The outcome has to be set before sharing, because the menu acts on it to decide
            // about the thanks.
            native.ShareResult = result;

            menu.ShareGame();

            ShareSheet sheet = Assert.Single(native.Shares);
            // The link travels in its own field and is not part of the text.
            Assert.Equal(Application.ProductName + "\n Get this game now , It is awesome !", sheet.Text);
            Assert.Equal("https://play.example.com/summit", sheet.Url);
            if (thanked)
            {
                AlertDialog alert = Assert.Single(native.Alerts);
                Assert.Equal(("Share Successfull", "Thank you for sharing our game.", "好"), (alert.Title, alert.Message, alert.CancelButton!.Label));
            }
            else
            {
                Assert.Empty(native.Alerts);
            }
        }
    }

    [Fact]
    public void Links_that_are_not_web_addresses_are_refused_before_the_browser()
    {
        BKSettings settings = Settings();
        // Two kinds of bad link: this one is no address at all, while the file link below is a
        // valid address that is not a web one. The https link shows that good ones still pass.
        settings.MoreGames_Google = "Not Fetched";
        settings.SocialMedia_Google = new SocialMediaLinks { Facebook = "file:///etc/passwd", Youtube = "https://youtube.example.com/summit" };
        (MenuFixture fx, BK_MainMenu menu) = Open(settings);
        using (fx)
        {
            menu.OpenMoreGames();
            menu.Facebook();
            menu.Youtube();

            Assert.Equal(new[] { "https://youtube.example.com/summit" }, fx.OpenedInBrowser);
            // One warning for each refused link, so a refusal is not silent.
            Assert.Equal(2, fx.Game.Lines(LogLevel.Warning).Count(l => l.StartsWith("Refused to open the link", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Reset_writes_a_fresh_save_and_leaves_the_menu_showing_the_old_balance()
    {
        (MenuFixture fx, BK_MainMenu menu) = Open(save: s =>
        {
            s.Coins = 900;
            s.Level = 5;
            // Filled with two players so that the empty list after the reset proves something.
            s.PlayersData = [new PlayerData(true), new PlayerData(true)];
        });
        using (fx)
        {
            Assert.Equal("900", menu.coinsText!.Value);

            menu.ResetGame();

            // The label keeps its old text because resetting does not refresh the menu.
            Assert.Equal("900", menu.coinsText.Value);
            // Drops the object in memory, so the values checked next can only come from the file
            // that the reset wrote.
            SaveData.Instance = null;
            BK_SaveSystem.LoadProgress();
            Assert.Equal((0, 1), (SaveData.Instance!.Coins, SaveData.Instance.Level));
            Assert.Empty(SaveData.Instance.PlayersData);
        }
    }

    [Fact]
    public void The_reset_button_asks_first_and_is_gone_in_production()
    {
        (MenuFixture fx, BK_MainMenu _) = Open(save: s => s.Coins = 40);
        using (fx)
        {
            Assert.True(fx.Host.PressButton("ResetButton"));
            // No recorder is installed in this test, so the question appears as a dialog inside
            // the game and can be answered with keys.
            NativeDialogView dialog = NativeDialogView.Front!;
            Assert.Equal(["Reset", "取消"], dialog.ButtonLabels);
            // The safe choice is the default: Enter keeps the progress.
            Assert.Equal("取消", EventSystem.Current.Selected?.GetComponentInChildren<Text>()?.Value);
            // Escape counts as the cancel button: the dialog closes and the 40 coins stay.
            fx.Host.PressKey(Key.Escape);
            Assert.Null(NativeDialogView.Front);
            Assert.Equal(40, SaveData.Instance!.Coins);
        }

        BKSettings production = Settings();
        // Set before Open, as the menu hides the button when it starts.
        production.ProjectStage = Stage.PRODUCTION;
        (MenuFixture fx2, BK_MainMenu menu2) = Open(production);
        using (fx2)
        {
            Assert.False(menu2.MainMenuUI.Reset!.ActiveSelf);
        }
    }

    [Fact]
    public void Exit_asks_for_confirmation_and_escape_or_stay_keep_the_game_running()
    {
        (MenuFixture fx, BK_MainMenu menu) = Open();
        using (fx)
        {
            // Counts quit requests instead of ending the process, which lets the test go on after
            // Yes.
            RecordingNativeServices native = RecordingNativeServices.Install();
            SceneObject exit = menu.MainMenuUI.ExitScreen!;
            Assert.False(exit.ActiveSelf);

            fx.Host.PressKey(Key.Escape);
            Assert.True(exit.ActiveSelf);
            // The same key opens the question and closes it again; it never confirms.
            fx.Host.PressKey(Key.Escape);
            Assert.False(exit.ActiveSelf);

            Assert.True(fx.Host.PressButton("ExitButton"));
            Assert.True(fx.Host.PressButton("ExitNoButton"));
            Assert.False(exit.ActiveSelf);
            // Checked after both ways of staying, so the single quit counted below belongs to the
            // Yes button.
            Assert.Equal(0, native.Quits);

            fx.Host.PressButton("ExitButton");
            Assert.True(fx.Host.PressButton("ExitYesButton"));
            Assert.Equal(1, native.Quits);
        }
    }

    [Fact]
    public void Store_settings_and_privacy_say_what_is_missing_and_coins_show_the_balance()
    {
        (MenuFixture fx, BK_MainMenu menu) = Open(save: s => s.Coins = 1234);
        using (fx)
        {
            Assert.Equal("1234", menu.coinsText!.Value);
            Assert.Equal(1f, Time.TimeScale);

            // The menu brings the store: its button opens it, without stopping time.
            Assert.True(fx.Host.PressButton("StoreButton"));
            Assert.True(BK_StoreManager.Instance!.StorePanel!.ActiveInHierarchy);
            Assert.Equal(1f, Time.TimeScale);
            Assert.True(fx.Host.PressButton("CloseStore"));
            // Without a store, the button says so.
            EngineObject.Destroy(BK_StoreManager.Instance.SceneObject);
            // The destroyed store is gone after a step, so the next press meets a menu without
            // one.
            fx.Host.Step();
            Assert.True(fx.Host.PressButton("StoreButton"));
            Assert.True(fx.Host.PressButton("PrivacyButton"));

            // Copied after both presses, so the list includes the message about the missing store.
            // That message is logged as information, while the privacy one is a warning.
            List<string> lines = fx.Game.Lines(LogLevel.Info).ToList();
            Assert.Contains("BaseKit: " + BK_MainMenu.StoreMissing, lines);
            // Before the advertising layer has started there is no privacy dialogue yet, and the button says so.
            Assert.Contains(fx.Game.Lines(LogLevel.Warning), l => l.StartsWith("ShowConsentDialogue:", StringComparison.Ordinal));
            menu.pauseGame();
            Assert.Equal(0.01f, Time.TimeScale);
        }
    }

    [Fact]
    public void The_privacy_button_opens_the_consent_dialogue_and_accepting_stores_the_answer()
    {
        (MenuFixture fx, BK_MainMenu _) = Open();
        using (fx)
        {
            // Written before Initialize, and different from the expected 1, so the final value
            // must come from pressing Accept.
            Prefs.SetInt(AdWeave.ConsentKey, 2);
            // Starting the advertising layer is what makes the dialogue available; without it the
            // privacy button only logs a warning.
            AdWeave.Instance!.Initialize();
            fx.Host.Step();

            Assert.True(fx.Host.PressButton("PrivacyButton"));
            fx.Host.Step();
            Assert.True(AdWeave.Instance._Privacy!.IsDialogueShown);
            Assert.True(fx.Host.PressButton("AcceptButton"));

            Assert.False(AdWeave.Instance._Privacy.IsDialogueShown);
            Assert.Equal(1, Prefs.GetInt(AdWeave.ConsentKey));
            Assert.True(AdWeave.Instance.ConsentGiven);
            // The dialogue must not leave the menu paused once it is answered.
            Assert.Equal(1f, Time.TimeScale);
        }
    }
}
