using System.Globalization;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Ads;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// The virtual-item store: exchanges between coins and gems, each confirmed in a native dialog.
/// One store lives for the whole run and opens from any scene; a copy a later scene brings along
/// removes itself. Opening it from gameplay can slow the game to the pause time scale.
/// </summary>
public sealed class BK_StoreManager : Component
{
    public const string ConfirmTitle = "Confirm your purchase";
    public const string PoorTitle = "Uhh Ohh !";
    public const string PurchasedTitle = "Item Purchased";
    public const string PurchaseLabel = "Purchase";
    public const string CancelLabel = "取消";
    public const string OkLabel = "好";

    // The build index at which closing the store brings the house video back.
    private const int CrossPromoSceneIndex = 1;

    public bool isInitialized;

    public List<VirtualItem> VirtualItems = new();

    /// <summary>Copied once for each item.</summary>
    public Template? VirtualButtonTemplate;

    public Transform? VirtualButtonContainer;

    public SceneObject? StorePanel;

    public Text? Coins;

    public Text? Gems;

    public List<BK_StoreButton> VirtualButtons = new();

    /// <summary>The entry waiting for its confirmation; −1 when none.</summary>
    public int tempID = -1;

    public CurrencyTypes tempCurrency;

    public static BK_StoreManager? Instance { get; private set; }

    /// <summary>The live store of the running game, or null.</summary>
    internal static BK_StoreManager? Live =>
        Instance.Exists() && !Instance!.SceneObject.IsDestroying && Instance.SceneObject.Runtime == Runtime.Current ? Instance : null;

    /// <summary>Builds the entries, once; later calls do nothing.</summary>
    public void Initialize()
    {
        if (isInitialized)
        {
            return;
        }
        tempID = -1;
        UpdateCurrency();
        for (int i = 0; i < VirtualItems.Count; i++)
        {
            VirtualItem item = VirtualItems[i];
            if (VirtualButtonTemplate is null || VirtualButtonContainer is null)
            {
                Log.Error("The store has no entry template or container to show its items in.");
                break;
            }
            SceneObject entry = VirtualButtonTemplate.Create(VirtualButtonContainer);
            BK_StoreButton? button = entry.GetComponent<BK_StoreButton>();
            if (button is null)
            {
                Log.Error("The store's entry template has no BK_StoreButton.");
                Destroy(entry);
                break;
            }
            button.Initialize(item);
            VirtualButtons.Add(button);
            Button? click = entry.GetComponent<Button>() ?? entry.GetComponentInChildren<Button>();
            if (click is not null)
            {
                int id = i;
                click.OnClick.RemoveAllListeners();
                click.OnClick.AddListener(() => QueuePurchaseVirtualItem(id));
            }
        }
        isInitialized = true;
    }

    /// <summary>The balance labels show the saved coins and gems.</summary>
    public void UpdateCurrency()
    {
        SaveData? save = SaveData.Instance;
        if (Coins is not null)
        {
            Coins.Value = (save?.Coins ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        if (Gems is not null)
        {
            Gems.Value = (save?.Gems ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the store; with <paramref name="StopTime"/> the game runs at the pause time scale meanwhile.</summary>
    public void OpenStore(bool StopTime)
    {
        AdsManager.HideCrosspromoVideo();
        Initialize();
        UpdateCurrency();
        StorePanel?.SetActive(true);
        ButtonSound();
        if (StopTime)
        {
            Time.TimeScale = BKSettings.GetPauseTimeScale();
        }
    }

    /// <summary>
    /// Shows the store on its first (and only) page. From a race the game is slowed while the store is
    /// open, as every panel over gameplay does; from the menus time runs on.
    /// </summary>
    public void OpenStore(int tab) => OpenStore(StopTime: IsGameplayScene(SceneLoader.ActiveScene.Name));

    /// <summary>Hides the store and puts the game back at the default time scale.</summary>
    public void CloseStore()
    {
        if (SceneLoader.ActiveScene.BuildIndex == CrossPromoSceneIndex)
        {
            AdsManager.ShowCrosspromoVideo();
        }
        UpdateCurrency();
        StorePanel?.SetActive(false);
        Time.TimeScale = BKSettings.GetDefaultTimeScale();
        ButtonSound();
    }

    /// <summary>Asks the player to confirm entry <paramref name="id"/>, or says what they are short of.</summary>
    public void QueuePurchaseVirtualItem(int id)
    {
        if (id < 0 || id >= VirtualItems.Count)
        {
            Log.Warning($"The store has no item {id}.");
            return;
        }
        VirtualItem item = VirtualItems[id];
        CurrencyData price = item.ItemToUse ?? new CurrencyData();
        if (!CanAfford(price))
        {
            ShowShortOf(price.Currency);
            return;
        }
        tempID = id;
        tempCurrency = price.Currency;
        new AlertDialog(ConfirmTitle, "Do you want to buy " + item.Name + " for " + price.Amount + " " + price.Currency + "?")
            .AddButton(PurchaseLabel, PurchaseVirtualItem)
            .AddCancelButton(CancelLabel)
            .Show();
    }

    /// <summary>Carries out the entry awaiting confirmation: takes the price, gives the item, says so.</summary>
    public void PurchaseVirtualItem()
    {
        if (tempID < 0 || tempID >= VirtualItems.Count)
        {
            Log.Warning("There is no store purchase waiting for confirmation.");
            return;
        }
        VirtualItem item = VirtualItems[tempID];
        CurrencyData price = item.ItemToUse ?? new CurrencyData();
        CurrencyData given = item.ItemToGive ?? new CurrencyData();
        SaveData? save = SaveData.Instance;
        // The balance may have changed since the prompt opened; never let a purchase take it below zero.
        if (save is null || !CanAfford(price))
        {
            tempID = -1;
            ShowShortOf(price.Currency);
            UpdateCurrency();
            return;
        }
        tempID = -1;
        if (price.Currency == CurrencyTypes.Gems)
        {
            save.RemoveGems(price.Amount);
        }
        else if (price.Currency == CurrencyTypes.Coins)
        {
            save.RemoveCoins(price.Amount);
        }
        if (given.Currency == CurrencyTypes.Gems)
        {
            save.AddGems(given.Amount);
        }
        else if (given.Currency == CurrencyTypes.Coins)
        {
            save.AddCoins(given.Amount);
        }
        if (GameManager.Instance.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.PlaySingleSFX(SoundType.VirtualItemPurchased);
        }
        new AlertDialog(PurchasedTitle, item.Name + " has been purchased and " + given.Amount + " " + given.Currency + " have been to your inventory.")
            .AddCancelButton(OkLabel)
            .Show();
        UpdateCurrency();
        // The menu behind the store shows the balance too.
        MenuCoins.Refresh();
    }

    protected override void Awake()
    {
        if (Live is not null && Live != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        StorePanel?.SetActive(false);
        DontDestroyOnLoad(SceneObject);
    }

    internal static void ResetInstance() => Instance = null;

    private static bool IsGameplayScene(string sceneName) =>
        sceneName == nameof(Scenes.GamePlay) || sceneName == nameof(Scenes.TimeTrailMode);

    private static bool CanAfford(CurrencyData price)
    {
        SaveData? save = SaveData.Instance;
        return price.Currency switch
        {
            CurrencyTypes.Coins => save is not null && save.Coins >= price.Amount,
            CurrencyTypes.Gems => save is not null && save.Gems >= price.Amount,
            _ => false,
        };
    }

    private static void ShowShortOf(CurrencyTypes currency) =>
        new AlertDialog(PoorTitle, "You don't have enough " + currency + ".").AddCancelButton(OkLabel).Show();

    private static void ButtonSound()
    {
        if (GameManager.Instance.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.PlaySingleSFX(SoundType.ButtonPressed);
        }
    }
}
