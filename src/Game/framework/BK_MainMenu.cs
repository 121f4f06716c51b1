/*
 * Drives the main menu from its first frame to the one scene change it starts. Awake hooks
 * InitializeController to the game manager's event and requests initialization; that handler hides
 * the buttons that flags, platform, build stage or missing links rule out, while Start sets up
 * time, music, coins and ads. The mode buttons end in LoadNextScene, which picks its target from
 * CurrentGameMode, so the mode has to be stored before it runs. StartLoadNextScene is set by the
 * first mode press and turns later ones away. Other handlers pass the press on to settings, store,
 * ads, leaderboards or platform services.
 */
using SummitSwing.Engine;
using SummitSwing.Game;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Mediation;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// The controller of the main menu: starts the chosen mode of play, opens settings, store,
/// leaderboards and the privacy dialogue, shares and rates the game, opens the maker's pages, asks
/// before quitting and, in testing builds, resets all progress. It takes one scene change only.
/// </summary>
public class BK_MainMenu : Component
{
    public const string StoreMissing = "BK_StoreManager is not present in the scene or it is disabled: OpenGameStore()";
    public const string SettingsMissing = "BK_GameSettings is not present in the scene or it is disabled: OpenSettingsScreen()";
    public const string ShareText = "\n Get this game now , It is awesome !";

    public bool EnableLoadingScreen;
    /// <summary>
    /// The three mode flags decide only whether the buttons show; the Play methods do not check
    /// them.
    /// </summary>
    public bool EnableLevelsMode;
    public Scenes LevelsModeScene = Scenes.GamePlay;
    public bool EnableSandboxMode;
    public Scenes SandboxModeScene = Scenes.GamePlay;
    public bool EnableSurvivalMode;
    public Scenes SurvivalModeScene = Scenes.GamePlay;
    public MainMenu_UI MainMenuUI = new();

    /// <summary>Where time-trial mode goes first.</summary>
    public Scenes playerSelectionScene = Scenes.PlayerSelection;

    /// <summary>A scene load has been started; mode buttons are ignored from then on.</summary>
    public bool StartLoadNextScene;

    public Scenes CurrentScene = Scenes.MainMenu;

    /// <summary>Target for a mode outside the four.</summary>
    public Scenes NextScene = Scenes.MainMenu;

    public Text? coinsText;

    protected override void Awake()
    {
        // The subscription has to come first, or an event raised within InitializeGame would pass
        // the menu by and leave its buttons as the scene set them.
        GameManager.Instance.OnGameInitialized += InitializeController;
        GameManager.Instance.InitializeGame();
    }

    protected override void Start()
    {
        // The time scale is global, so a pause scale set earlier, by pauseGame for instance, would
        // otherwise still slow the menu.
        Time.TimeScale = 1f;
        FrameworkSound.RestartMenuMusic();
        AdsManager.SceneLoadEvent(CurrentScene.ToString());
        UpdateCoinTxt();
        DailyRewardSystem.Instance?.ShowRewardPanel(true, true, false);
        AdsManager.ShowBanner(PlacementNames.MainMenu);
    }

    protected override void OnDestroy()
    {
        // Icon and video are taken down with the menu, whichever way it was left; the modes other
        // than PlayLevelsMode do not hide the video themselves.
        AdsManager.HideCrosspromoIcon();
        AdsManager.HideCrosspromoVideo();
    }

    private void InitializeController()
    {
        GameManager.Instance.OnGameInitialized -= InitializeController;
        MainMenu_UI ui = MainMenuUI;
        ui.ExitScreen?.SetActive(false);
        // The levels button gates all three: without it, the survival and sandbox buttons keep the
        // state the scene gave them, whatever their flags say.
        if (ui.LevelsButton is not null)
        {
            ui.LevelsButton.SetActive(EnableLevelsMode);
            ui.SurvivalButton?.SetActive(EnableSurvivalMode);
            ui.SandboxButton?.SetActive(EnableSandboxMode);
        }
        HideWithoutLink(ui.Facebook, BKSettings.GetFacebookURL());
        HideWithoutLink(ui.Youtube, BKSettings.GetYoutubeURL());
        HideWithoutLink(ui.Instagram, BKSettings.GetInstagramURL());
        // RateGame has no case for this platform, so its button would do nothing here.
        if (BKSettings.Instance.Platform == Platforms.UDP)
        {
            ui.RateUs?.SetActive(false);
            ui.MoreGames?.SetActive(false);
            ui.Share?.SetActive(false);
        }
        // Hiding the button is what keeps ResetGame out of the player's reach in production; at
        // other stages the button stays as the scene set it.
        if (BKSettings.GetProjectStage() == Stage.PRODUCTION)
        {
            ui.Reset?.SetActive(false);
        }
    }

    /// <summary>A link that is missing or still says "Not ..." (as in "Not Fetched") has no page to open.</summary>
    internal static bool HasLink(string? url) => !string.IsNullOrEmpty(url) && !url.Contains("Not", StringComparison.Ordinal);

    /// <summary>
    /// Only hides, never shows: a button with a usable link keeps its state from the scene. HasLink
    /// matches "Not" anywhere and by case, so an address with "Notes" in it counts as missing,
    /// while one with "notes" does not.
    /// </summary>
    private static void HideWithoutLink(SceneObject? button, string? url)
    {
        if (!HasLink(url))
        {
            button?.SetActive(false);
        }
    }

    /// <summary>The play button after the mode choice: a race (mode 1) or, for mode 2, the time trial.</summary>
    public void PlayLevelsMode()
    {
        AdsManager.HideMRECBanner();
        AdsManager.HideCrosspromoVideo();
        // A saved ModeNumber of 2 or more leads to the time trial, 1 or less to the race below. A
        // press made after a load has begun also takes this branch and ends there, because
        // StartMode returns at once when the flag is set.
        if (StartLoadNextScene || SaveData.Instance!.ModeNumber > 1)
        {
            TimeTrailLevelSelection();
            return;
        }
        ButtonPressed();
        // Set before the load is requested, so a second press during the fade finds it and starts
        // nothing.
        StartLoadNextScene = true;
        GameManager.Instance.SessionStartScene = CurrentScene;
        GameManager.Instance.CurrentGameMode = GameMode.LevelMode;
        LoadNextScene();
    }

    public void TimeTrailLevelSelection() => StartMode(GameMode.TimerMode);

    public void PlaySurvivalMode() => StartMode(GameMode.SurvivalMode);

    public void PlaySandboxMode() => StartMode(GameMode.SandboxMode);

    private void StartMode(GameMode mode)
    {
        if (StartLoadNextScene)
        {
            return;
        }
        ButtonPressed();
        StartLoadNextScene = true;
        GameManager.Instance.SessionStartScene = CurrentScene;
        // Has to precede LoadNextScene, which takes no argument and reads the mode back from the
        // game manager.
        GameManager.Instance.CurrentGameMode = mode;
        LoadNextScene();
    }

    private void LoadNextScene()
    {
        // The mode alone picks the target: TimerMode goes to the player selection first, so a
        // character can be chosen before the trial, while the other three go to the scene set for
        // them.
        Scenes target = GameManager.Instance.CurrentGameMode switch
        {
            GameMode.LevelMode => LevelsModeScene,
            GameMode.SurvivalMode => SurvivalModeScene,
            GameMode.SandboxMode => SandboxModeScene,
            GameMode.TimerMode => playerSelectionScene,
            _ => NextScene,
        };
        if (EnableLoadingScreen)
        {
            // The loading scene knows its target only from this property, so it is filled in
            // before the fade begins.
            GameManager.Instance.NextSceneToLoad = target;
            FadeSystem.Instance!.LoadScene(nameof(Scenes.LoadingScreen));
        }
        else
        {
            FadeSystem.Instance!.LoadScene(target.ToString());
        }
    }

    public void ShareGame()
    {
        new ShareSheet()
            .AddText(Application.ProductName + ShareText)
            .AddURL(BKSettings.GetRateUsURL())
            .SetCompletionCallback(result =>
            {
                // Thanks are shown only for a completed share; with another result the sheet
                // closes without a message.
                if (result == ShareSheetResult.Done)
                {
                    new AlertDialog("Share Successfull", "Thank you for sharing our game.").AddCancelButton("好").Show();
                }
            })
            .Show();
    }

    public void OpenLeaderBoard()
    {
        if (LeaderBoardManager.Instance is { } leaderboards)
        {
            leaderboards.Authenictation();
            return;
        }
        Log.Warning("OpenLeaderBoard: there is no leaderboard manager.");
    }

    public void OpenSettingsScreen()
    {
        ButtonPressed();
        AdsManager.HideCrosspromoVideo();
        AdWeave.Instance?.ShowInterstitial(false);
        if (BK_GameSettings.Instance.Exists())
        {
            // False leaves the time scale alone while the panel is open. Closing the panel still
            // sets the default scale.
            BK_GameSettings.Instance!.OpenSettings(false);
            return;
        }
        SharedUtils.ShowMessage_BK(SettingsMissing);
        Log.Warning(SettingsMissing);
    }

    public void OpenExitScreen()
    {
        ButtonPressed();
        MainMenuUI.ExitScreen?.SetActive(true);
    }

    public void CloseExitScreen()
    {
        ButtonPressed();
        MainMenuUI.ExitScreen?.SetActive(false);
    }

    public void ExitGame() => NativeServices.Quit();

    public void OpenGameStore()
    {
        ButtonPressed();
        BK_StoreManager? store = BK_StoreManager.Instance;
        // A store that is present but disabled is treated like a missing one, which is why the
        // message names both cases.
        if (store.Exists() && store!.Enabled)
        {
            store.OpenStore(0);
            return;
        }
        SharedUtils.ShowMessage_BK(StoreMissing);
    }

    public void PrivacyDialogue()
    {
        if (AdWeave.Instance.Exists())
        {
            AdWeave.Instance!.ShowConsentDialogue();
            return;
        }
        Log.Warning("PrivacyDialogue: there is no mediation controller.");
    }

    public void OpenMoreGames()
    {
        ButtonPressed();
        NativeServices.OpenURL(BKSettings.GetMoreGamesURL());
    }

    public void RateGame()
    {
        // Google and Apple builds ask for the platform's own review prompt, Amazon opens the
        // rating page, and other platforms do nothing.
        switch (BKSettings.Instance.Platform)
        {
            case Platforms.Google:
            case Platforms.Apple:
                NativeServices.RequestStoreReview();
                break;
            case Platforms.Amazon:
                NativeServices.OpenURL(BKSettings.GetRateUsURL());
                break;
        }
    }

    public void Facebook() => NativeServices.OpenURL(BKSettings.GetFacebookURL());

    public void Instagram() => NativeServices.OpenURL(BKSettings.GetInstagramURL());

    public void Youtube() => NativeServices.OpenURL(BKSettings.GetYoutubeURL());

    /// <summary>Testing builds: forget all progress and start a fresh save (the menu keeps showing the old values until it is entered again).</summary>
    public void ResetGame()
    {
        // The stored progress is deleted before LoadProgress runs, so the old values are not read
        // back in. A new SaveData is put in place between the two, so the load starts from default
        // values.
        SaveData.Instance = null;
        BK_SaveSystem.DeleteProgress();
        SaveData.Instance = new SaveData();
        BK_SaveSystem.LoadProgress();
    }

    /// <summary>
    /// There is no matching resume here: time runs again when the settings panel closes or a menu
    /// starts.
    /// </summary>
    public void pauseGame() => Time.TimeScale = BKSettings.Instance.PauseTimeScale;

    public void UpdateCoinTxt()
    {
        if (coinsText is not null)
        {
            // Without save data the label shows 0, so this can be called before a save has been
            // loaded.
            coinsText.Value = SaveData.Instance?.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "0";
        }
    }

    private static void ButtonPressed() => FrameworkSound.Play(SoundType.ButtonPressed);
}
