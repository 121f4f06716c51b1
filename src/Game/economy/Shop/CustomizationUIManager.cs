using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// The customization shop of the player selection: four tabs of cosmetics (characters, hammers,
/// pots, helmets) shown on a preview character, bought with coins and chosen to be worn in play.
/// Ownership and the four choices live in the save data; everything here is rebuilt from it at start.
/// </summary>
public partial class CustomizationUIManager : Singleton<CustomizationUIManager>
{
    public materialInitlization? _playerMaterial;

    public BK_PlayerSelection? playerSelection;

    /// <summary>The catalogue, in the order of the model lists and of the save data's ownership lists.</summary>
    public List<CharactersPack> Characters = new();

    public List<PotsPack> Pots = new();

    public List<HammersPack> Hammer = new();

    public List<HelmitsPack> characterHelmits = new();

    /// <summary>The preview model last shown in each category.</summary>
    public SceneObject? SelectedCharacter;

    public SceneObject? SelectedHammer;

    public SceneObject? SelectedPot;

    public SceneObject? SelectedHelmit;

    /// <summary>The item being looked at in each category.</summary>
    public int characterSelectedIndex;

    public int HammerSelectedIndex;

    public int PotsSelectedIndex;

    public int HelmitSelectedIndex;

    /// <summary>Which tab is open (exactly one).</summary>
    public bool isInCharactersTab;

    public bool isInHammerTab;

    public bool isInPotTab;

    public bool isInHelmitTab;

    /// <summary>The item lists of the four tabs.</summary>
    public SceneObject? characterScrollview;

    public SceneObject? hammerScrollview;

    public SceneObject? PotScrollview;

    public SceneObject? HelmitScrollview;

    /// <summary>Exactly one shows: buy for an item not owned, next for an owned one.</summary>
    public SceneObject? _BuyButton;

    public SceneObject? NextButton;

    /// <summary>The four tab buttons; child 0 of each is its "selected" look.</summary>
    public List<SceneObject> CategoryList = new();

    public Text? priceOfSelectedObjectText;

    public Text? NameOfSelectedObjectText;

    public ItemsData? _items;

    /// <summary>Name of the item being looked at, used in the confirmation.</summary>
    public string SelectedObjName = "";

    internal const int CharactersTab = 0;
    internal const int HammersTab = 1;
    internal const int PotsTab = 2;
    internal const int HelmetsTab = 3;

    protected override void Start()
    {
        if (SaveData.Instance is null)
        {
            // The player selection normally loaded the save already; the shop never runs without one.
            GameManager.Instance.InitializeGame();
        }
        PrepareOwnership();
        InitlizeCompleteCharacter();
        playerSelection?.UpdateCoinsAmount();
        InitlizeStore();
        CheckCategory(CharactersTab);
        SelectCharacter(0);
    }

    /// <summary>Opens a tab: 0 characters, 1 hammers, 2 pots, 3 helmets. Other values only move the tab highlight.</summary>
    public void CheckCategory(int _Index)
    {
        for (int i = 0; i < CategoryList.Count; i++)
        {
            SceneObject? tab = CategoryList[i];
            if (tab.Exists() && tab.Transform.ChildCount > 0)
            {
                tab.Transform.GetChild(0).SceneObject.SetActive(i == _Index);
            }
        }
        if (_Index < CharactersTab || _Index > HelmetsTab)
        {
            return;
        }
        isInCharactersTab = _Index == CharactersTab;
        isInHammerTab = _Index == HammersTab;
        isInPotTab = _Index == PotsTab;
        isInHelmitTab = _Index == HelmetsTab;
        characterScrollview?.SetActive(isInCharactersTab);
        hammerScrollview?.SetActive(isInHammerTab);
        PotScrollview?.SetActive(isInPotTab);
        HelmitScrollview?.SetActive(isInHelmitTab);
        Select(_Index, 0);
    }

    public void SelectCharacter(int _index) => Select(CharactersTab, _index);

    public void SelectHammer(int _index) => Select(HammersTab, _index);

    public void SelectPot(int _index) => Select(PotsTab, _index);

    public void SelectHelmit(int _index) => Select(HelmetsTab, _index);

    /// <summary>Hides the panel it is given.</summary>
    public void SetPanelOff(SceneObject? panel) => panel?.SetActive(false);

    public void BuyButtonOn()
    {
        _BuyButton?.SetActive(true);
        NextButton?.SetActive(false);
    }

    public void NextButtonOn()
    {
        _BuyButton?.SetActive(false);
        NextButton?.SetActive(true);
    }

    /// <summary>Shows the wearing set on the preview: in each category only the model the save data says is worn.</summary>
    public void InitlizeCompleteCharacter()
    {
        SaveData save = Save;
        for (int tab = CharactersTab; tab <= HelmetsTab; tab++)
        {
            IReadOnlyList<IShopPack> packs = Packs(tab);
            int worn = WornIndex(save, tab);
            for (int i = 0; i < packs.Count; i++)
            {
                bool wearing = i == worn;
                packs[i].Model?.SetActive(wearing);
                packs[i].Highlighter?.SetActive(wearing);
                if (wearing)
                {
                    packs[i].Purchased = true;
                    SetShown(tab, packs[i].Model);
                }
            }
        }
        _playerMaterial?.SetMaterials(true);
        NextButtonOn();
    }

    /// <summary>Price tags: hidden on owned items, the price on the others.</summary>
    public void InitlizeStore()
    {
        SaveData save = Save;
        for (int tab = CharactersTab; tab <= HelmetsTab; tab++)
        {
            IReadOnlyList<IShopPack> packs = Packs(tab);
            List<bool> owned = Owned(save, tab);
            for (int i = 0; i < packs.Count; i++)
            {
                if (i < owned.Count && owned[i])
                {
                    PriceTag(packs[i])?.SetActive(false);
                    packs[i].Purchased = true;
                }
                else if (packs[i].PriceText is { } label)
                {
                    label.Value = Coins(packs[i].Price);
                }
            }
        }
    }

    /// <summary>The looked-at item's price, or none once it is owned.</summary>
    internal void ShowSelectedPrice(IShopPack pack)
    {
        if (priceOfSelectedObjectText is null)
        {
            return;
        }
        priceOfSelectedObjectText.Value = Coins(pack.Price);
        priceOfSelectedObjectText.SceneObject.SetActive(!pack.Purchased);
    }

    internal static string Coins(int amount) => amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static SaveData Save => SaveData.Instance ??= new SaveData();

    /// <summary>The open tab, or -1 when none is.</summary>
    internal int OpenTab => isInCharactersTab ? CharactersTab : isInHammerTab ? HammersTab : isInPotTab ? PotsTab : isInHelmitTab ? HelmetsTab : -1;

    internal IReadOnlyList<IShopPack> Packs(int tab) => tab switch
    {
        CharactersTab => Characters,
        HammersTab => Hammer,
        PotsTab => Pots,
        _ => characterHelmits,
    };

    internal int LookedAt(int tab) => tab switch
    {
        CharactersTab => characterSelectedIndex,
        HammersTab => HammerSelectedIndex,
        PotsTab => PotsSelectedIndex,
        _ => HelmitSelectedIndex,
    };

    internal void Select(int tab, int index)
    {
        IReadOnlyList<IShopPack> packs = Packs(tab);
        if (index < 0 || index >= packs.Count)
        {
            Log.Warning($"CustomizationUIManager: there is no item {index} in tab {tab}.");
            return;
        }
        switch (tab)
        {
            case CharactersTab:
                characterSelectedIndex = index;
                break;
            case HammersTab:
                HammerSelectedIndex = index;
                break;
            case PotsTab:
                PotsSelectedIndex = index;
                break;
            default:
                HelmitSelectedIndex = index;
                break;
        }
        for (int i = 0; i < packs.Count; i++)
        {
            IShopPack pack = packs[i];
            if (i != index)
            {
                pack.Model?.SetActive(false);
                pack.Highlighter?.SetActive(false);
                continue;
            }
            pack.Model?.SetActive(true);
            pack.Highlighter?.SetActive(true);
            SetShown(tab, pack.Model);
            _playerMaterial?.SetMaterials(true);
            ShowSelectedPrice(pack);
            SelectedObjName = pack.Model?.Name ?? "";
            if (NameOfSelectedObjectText is not null)
            {
                NameOfSelectedObjectText.Value = SelectedObjName;
            }
            if (pack.Purchased)
            {
                NextButtonOn();
            }
            else
            {
                BuyButtonOn();
            }
        }
    }

    private void SetShown(int tab, SceneObject? model)
    {
        switch (tab)
        {
            case CharactersTab:
                SelectedCharacter = model;
                break;
            case HammersTab:
                SelectedHammer = model;
                break;
            case PotsTab:
                SelectedPot = model;
                break;
            default:
                SelectedHelmit = model;
                break;
        }
    }

    private static SceneObject? PriceTag(IShopPack pack) => pack.PriceText?.Transform.Parent?.SceneObject;

    /// <summary>
    /// Ownership lists for every category: a missing or empty list becomes "the first item owned,
    /// the rest not". A list shorter than the catalogue (items added in an update, or an edited file)
    /// is lengthened with items not owned, and a worn index outside the catalogue goes back to the
    /// first item, so no later step reads past a list.
    /// </summary>
    private void PrepareOwnership()
    {
        SaveData save = Save;
        save.Items ??= new ItemsData();
        for (int tab = CharactersTab; tab <= HelmetsTab; tab++)
        {
            int count = Packs(tab).Count;
            List<bool> owned = Owned(save, tab);
            if (owned.Count == 0)
            {
                for (int i = 0; i < count; i++)
                {
                    owned.Add(i == 0);
                }
            }
            while (owned.Count < count)
            {
                owned.Add(false);
            }
            int worn = WornIndex(save, tab);
            if (count > 0 && (worn < 0 || worn >= count))
            {
                Log.Warning($"CustomizationUIManager: the worn item {worn} of tab {tab} is not in the shop; wearing the first.");
                SetWorn(save, tab, 0);
            }
        }
        BK_SaveSystem.SaveProgress();
    }

    internal static List<bool> Owned(SaveData save, int tab)
    {
        ItemsData items = save.Items ??= new ItemsData();
        return tab switch
        {
            CharactersTab => items.Characters ??= new List<bool>(),
            HammersTab => items.Hammers ??= new List<bool>(),
            PotsTab => items.Pots ??= new List<bool>(),
            _ => items.Helmets ??= new List<bool>(),
        };
    }

    internal static int WornIndex(SaveData save, int tab) => tab switch
    {
        CharactersTab => save.SelectedCharacterIndex,
        HammersTab => save.SelectedHammerIndex,
        PotsTab => save.SelectedPotIndex,
        _ => save.SelectedHelmetIndex,
    };

    internal static void SetWorn(SaveData save, int tab, int index)
    {
        switch (tab)
        {
            case CharactersTab:
                save.SelectedCharacterIndex = index;
                break;
            case HammersTab:
                save.SelectedHammerIndex = index;
                break;
            case PotsTab:
                save.SelectedPotIndex = index;
                break;
            default:
                save.SelectedHelmetIndex = index;
                break;
        }
    }
}
