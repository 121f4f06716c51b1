/*
 * Lets the player browse, buy and choose a character, then leaves for the next scene.
 * InitializeController, run by the game manager's event, sizes the saved unlock list and picks the
 * starting index. From then on currentPlayer is the shared state: browsing changes it, buying
 * changes the save entry at that index, and both call GetPlayerInfo to redraw. IsPlayerUnlocked
 * decides from the purchase type whether to look at the level reached or at the saved entry. The
 * choice reaches GameManager.CurrentPlayer, counted from 1, only on the way forward, and
 * StartLoadNextScene lets a single scene change through.
 */
using System.Globalization;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;
using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// The controller of the player selection: shows one character at a time with its name, bars and
/// lock, sells characters for coins, and hands the choice to <see cref="GameManager.CurrentPlayer"/>
/// when the player moves on. In time-trial mode the next button leads to the time trial instead.
/// </summary>
public class BK_PlayerSelection : Component
{
    public const string PurchaseFailedTitle = "购买失败";
    public const string UnlockedTitle = "Player Unlocked";
    public const string OkLabel = "好";

    public Scenes PreviousScene = Scenes.LevelSelection;
    public Scenes NextScene = Scenes.GamePlay;
    public bool EnableLoadingScreen = true;
    public bool EnablePlayerInfo = true;

    /// <summary>The characters in order; character n is at index n − 1.</summary>
    public PlayerAttributes[] Players = [];

    public Selection_UI SelectionUI = new();

    /// <summary>Index of the character shown, counted from 0.</summary>
    public int currentPlayer;

    /// <summary>
    /// Set by the first press on next or back and not cleared in this class, so the screen has to
    /// be loaded anew to accept another.
    /// </summary>
    public bool StartLoadNextScene;
    public Scenes CurrentScene = Scenes.PlayerSelection;
    public Scenes TimeTrailScene = Scenes.TimeTrailMode;

    protected override void Awake()
    {
        GameManager.Instance.OnGameInitialized += InitializeController;
        GameManager.Instance.InitializeGame();
    }

    protected override void Start()
    {
        AdsManager.SceneLoadEvent(CurrentScene.ToString());
        AdsManager.ShowAds(PlacementNames.PlayerSelection);
    }

    private void InitializeController()
    {
        // Removed at once, so a later raise of the event cannot throw the player back to the
        // starting character.
        GameManager.Instance.OnGameInitialized -= InitializeController;
        CurrentScene = Scenes.PlayerSelection;
        UpdateCoinsAmount();
        AdsManager.ShowBanner(PlacementNames.MainMenu);

        // The scene knows how many characters there are; the save needs one unlock entry for each
        // (a reset empties the list until the splash runs again).
        BKSettings.SetTotalPlayers(Players.Length);
        List<PlayerData> unlocks = SaveData.Instance!.PlayersData;
        // The list is extended and saved only when it is too short, so entering the screen
        // normally writes nothing.
        if (unlocks.Count < Players.Length)
        {
            BK_SplashScreen.SizePlayersList(unlocks, Players.Length);
            BK_SaveSystem.SaveProgress();
        }
        // CurrentPlayer counts from 1, so 3 gives index 2, 0 gives index 0, and 9 with four
        // characters gives index 3. The inner Max keeps the upper bound at 0 when there are no
        // characters, as Math.Clamp throws if the maximum is below the minimum.
        currentPlayer = Math.Clamp(GameManager.Instance.CurrentPlayer - 1, 0, Math.Max(0, Players.Length - 1));
        if (Players.Length > 0)
        {
            GetPlayerInfo();
        }
        else
        {
            Log.Error("BK_PlayerSelection: no characters are set in the scene.");
        }
    }

    public void UpdateCoinsAmount()
    {
        if (SelectionUI.CoinsAmount is not null)
        {
            SelectionUI.CoinsAmount.Value = SaveData.Instance!.Coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SelectPrevious()
    {
        ButtonPressed();
        // Browsing stops at the ends and does not wrap round; at index 0 the press only redraws
        // the same character.
        if (currentPlayer > 0)
        {
            currentPlayer--;
        }
        GetPlayerInfo();
    }

    public void SelectNext()
    {
        ButtonPressed();
        if (currentPlayer < Players.Length - 1)
        {
            currentPlayer++;
        }
        GetPlayerInfo();
    }

    /// <summary>
    /// Redraws everything that depends on currentPlayer. It needs at least one character, because
    /// it indexes Players straight away; InitializeController skips it when the array is empty.
    /// </summary>
    private void GetPlayerInfo()
    {
        Selection_UI ui = SelectionUI;
        ui.PlayerInfoObject?.SetActive(EnablePlayerInfo);
        PlayerAttributes player = Players[currentPlayer];
        for (int i = 0; i < Players.Length; i++)
        {
            Players[i].PlayerObject?.SetActive(i == currentPlayer);
        }
        if (ui.PlayerName is not null)
        {
            ui.PlayerName.Value = player.PlayerName;
        }
        // Bars and attributes are paired by index, so their counts must agree. Attributes are on a
        // scale to 100: 75 fills the bar to 0.75. On a mismatch the bars keep what they showed
        // before.
        if (ui.AtrributeFillBars.Length == player.Attributes.Length)
        {
            for (int i = 0; i < player.Attributes.Length; i++)
            {
                ui.AtrributeFillBars[i].FillAmount = player.Attributes[i] / 100f;
            }
        }
        else
        {
            Log.Error("Quanitity of UI attribute fillbars and Player # " + (currentPlayer + 1) + " atrributes do not match !");
        }
        // Hidden at each redraw; only a locked character that can be bought with coins brings it
        // back below.
        ui.PurchaseButton_Virtual?.SceneObject.SetActive(false);
        if (BKSettings.GetLockPlayers())
        {
            // With locking on, the lock overrides EnablePlayerInfo: the info panel shows for a
            // locked character and hides for an unlocked one.
            bool unlocked = IsPlayerUnlocked();
            if (unlocked)
            {
                ui.PlayerInfoObject?.SetActive(false);
            }
            else
            {
                ui.PlayerInfoObject?.SetActive(true);
                if (ui.PlayerInfoText is not null)
                {
                    ui.PlayerInfoText.Value = player.PlayerInfo;
                }
                if (player.PurchaseType is ItemPurchaseTypes.VirtualItem or ItemPurchaseTypes.VirtualOrCurrencyItem && ui.PurchaseButton_Virtual is { } buy)
                {
                    // This runs at each redraw, so without clearing, the listeners would add up
                    // and one press would run the purchase several times.
                    buy.OnClick.RemoveAllListeners();
                    buy.OnClick.AddListener(PurchasePlayerVirtual);
                    buy.SceneObject.SetActive(true);
                    if (ui.PurchaseAmount_Virtual is not null)
                    {
                        ui.PurchaseAmount_Virtual.Value = player.VirtualItemPrice.ToString(CultureInfo.InvariantCulture);
                    }
                }
            }
            if (ui.PlayLevel is not null)
            {
                // Only touched while locking is on; otherwise the button keeps the state the scene
                // gave it.
                ui.PlayLevel.Interactable = unlocked;
            }
        }
        SetSelectionButtonsState();
    }

    private bool IsPlayerUnlocked()
    {
        PlayerAttributes player = Players[currentPlayer];
        // A level-based character opens on the required level itself: with 5 required, 5 is enough
        // and 4 is not. Purchase types without a case here count as locked.
        return player.PurchaseType switch
        {
            ItemPurchaseTypes.None => true,
            ItemPurchaseTypes.LevelBased => SaveData.Instance!.Level >= player.LevelRequired,
            ItemPurchaseTypes.VirtualItem or ItemPurchaseTypes.VirtualOrCurrencyItem => UnlockEntry()?.isUnlocked ?? false,
            _ => false,
        };
    }

    // A save with fewer entries than characters counts the missing ones as locked.
    private PlayerData? UnlockEntry()
    {
        List<PlayerData> unlocks = SaveData.Instance!.PlayersData;
        return currentPlayer < unlocks.Count ? unlocks[currentPlayer] : null;
    }

    private void SetSelectionButtonsState()
    {
        if (SelectionUI.PreviousPlayer is not null)
        {
            // Both arrows switch off at their own end, so with a single character neither can be
            // pressed.
            SelectionUI.PreviousPlayer.Interactable = currentPlayer != 0;
        }
        if (SelectionUI.NextPlayer is not null)
        {
            SelectionUI.NextPlayer.Interactable = currentPlayer != Players.Length - 1;
        }
    }

    public void PurchasePlayerVirtual()
    {
        SaveData save = SaveData.Instance!;
        PlayerAttributes player = Players[currentPlayer];
        int price = player.VirtualItemPrice;
        // Having exactly the price is enough: 500 coins buy a character for 500 and leave 0.
        if (save.Coins < price)
        {
            new AlertDialog(PurchaseFailedTitle, "You need " + price + " coins to buy this item.").AddCancelButton(OkLabel).Show();
        }
        else
        {
            save.Coins = Balance.Add(save.Coins, -price);
            // Makes sure the entry written on the next line exists, even if the list was shorter
            // than the character's index.
            BK_SplashScreen.SizePlayersList(save.PlayersData, currentPlayer + 1);
            save.PlayersData[currentPlayer].isUnlocked = true;
            FrameworkSound.Play(SoundType.VirtualItemPurchased);
            new AlertDialog(UnlockedTitle, "You have unlocked " + player.PlayerName + ".").AddCancelButton(OkLabel).Show();
        }
        // Coins and unlock are both changed before this one save, so they are stored together. It
        // also runs after a refused purchase.
        BK_SaveSystem.SaveProgress();
        UpdateCoinsAmount();
        // Redrawn last, so that the new unlock hides the purchase button and enables play.
        GetPlayerInfo();
    }

    public void NextButton()
    {
        // A saved ModeNumber of 2 or more goes to the time trial. A press during a running load
        // comes this way too and is stopped by the flag check in LoadTimeTrailScene.
        if (StartLoadNextScene || SaveData.Instance!.ModeNumber > 1)
        {
            LoadTimeTrailScene();
            return;
        }
        ButtonPressed();
        StartLoadNextScene = true;
        GameManager.Instance.CurrentPlayer = currentPlayer + 1;
        GameManager.Instance.SessionStartScene = CurrentScene;
        GoTo(NextScene);
    }

    private void LoadTimeTrailScene()
    {
        Log.Info("<color=#00FF00>---------- Next Scene Loading  --------- # </color>" + TimeTrailScene);
        if (StartLoadNextScene)
        {
            return;
        }
        ButtonPressed();
        StartLoadNextScene = true;
        // The time trial is climbed with the climber on screen, like a race.
        if (Players.Length > 0 && (!BKSettings.GetLockPlayers() || IsPlayerUnlocked()))
        {
            // A locked character is not handed on: CurrentPlayer then keeps its earlier value and
            // the trial loads all the same.
            GameManager.Instance.CurrentPlayer = currentPlayer + 1;
        }
        GameManager.Instance.SessionStartScene = CurrentScene;
        GoTo(TimeTrailScene);
    }

    public void BackButton()
    {
        if (StartLoadNextScene)
        {
            return;
        }
        ButtonPressed();
        StartLoadNextScene = true;
        // Going back stores no choice, so CurrentPlayer stays as it was on entry. Unlike the level
        // selection's back button, this one does use the loading screen when it is enabled.
        GoTo(PreviousScene);
    }

    public void OpenStore()
    {
        if (BK_StoreManager.Instance.Exists())
        {
            BK_StoreManager.Instance!.OpenStore(0);
            return;
        }
        SharedUtils.ShowMessage_BK("BK_StoreManager is not present in the scene or it is disabled: OpenStore()");
    }

    private void GoTo(Scenes target)
    {
        if (EnableLoadingScreen)
        {
            // Filled in before the fade, because the loading scene takes its target from here.
            GameManager.Instance.NextSceneToLoad = target;
            FadeSystem.Instance!.LoadScene(nameof(Scenes.LoadingScreen));
        }
        else
        {
            FadeSystem.Instance!.LoadScene(target.ToString());
        }
    }

    private static void ButtonPressed() => FrameworkSound.Play(SoundType.ButtonPressed);
}
