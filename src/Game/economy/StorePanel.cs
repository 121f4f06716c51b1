/*
 * Creates the store's scene objects in code and hands them to a BK_StoreManager. Create returns
 * the live store if there is one; otherwise it lays out canvas, dimmer, window, balances and grid,
 * and only then adds the manager, because the setup callback stores references to those pieces.
 * Item fills in one exchange, Balance makes one currency readout, and BuildEntry is passed on as
 * the template for grid entries. The close button and the back action are wired last, since both
 * need the finished store's CloseStore.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Generic;
using static TorvelInteractive.BaseKit.Economy.EconomyUi;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// Builds the virtual-item store: the panel with the two balances, a close button and one entry per
/// exchange. Buying gems costs a little more than selling them gives back, at every size, so no round
/// trip ever makes coins out of nothing.
/// </summary>
public static class StorePanel
{
    public const int SortOrder = 700;
    public const string ObjectName = "BK_StoreManager";

    /// <summary>
    /// Sizes both the grid's cells and the entry background. The parts inside BuildEntry sit at
    /// fixed offsets laid out for 400 by 250, so a change here needs those offsets changed too.
    /// </summary>
    public static readonly Vector2 EntrySize = new(400f, 250f);

    /// <summary>Coins for gems and gems for coins, three sizes each.</summary>
    public static List<VirtualItem> DefaultItems() =>
    [
        Item("4 Gems", "A pinch of gems.", EconomyIcons.Gems(1), CurrencyTypes.Coins, 100, CurrencyTypes.Gems, 4),
        Item("22 Gems", "A pouch of gems.", EconomyIcons.Gems(2), CurrencyTypes.Coins, 500, CurrencyTypes.Gems, 22),
        Item("48 Gems", "A chest of gems.", EconomyIcons.Gems(3), CurrencyTypes.Coins, 1000, CurrencyTypes.Gems, 48),
        Item("90 Coins", "A handful of coins.", EconomyIcons.Coins(1), CurrencyTypes.Gems, 5, CurrencyTypes.Coins, 90),
        Item("380 Coins", "A bag of coins.", EconomyIcons.Coins(2), CurrencyTypes.Gems, 20, CurrencyTypes.Coins, 380),
        Item("1000 Coins", "A vault of coins.", EconomyIcons.Coins(3), CurrencyTypes.Gems, 50, CurrencyTypes.Coins, 1000),
    ];

    /// <summary>The live store, or a new one with the default items. <paramref name="configure"/> sets its fields before it wakes.</summary>
    public static BK_StoreManager Create(Action<BK_StoreManager>? configure = null)
    {
        // With a store already live, configure is not run, so a caller cannot use Create to change
        // an existing store.
        if (BK_StoreManager.Live is { } live)
        {
            return live;
        }
        SceneObject root = CanvasRoot(ObjectName, SortOrder);
        SceneObject panel = Dimmer("StorePanel", root.Transform);
        Image window = Panel("Window", panel.Transform, Centre, new Vector2(1400f, 860f), Vector2.Zero, Window, radius: 36);
        Transform w = window.Transform;
        Label("Title", w, "Store", 64, Gold, TextAnchor.MiddleCenter, Top, new Vector2(600f, 80f), new Vector2(0f, -30f), bold: true);
        Label("Subtitle", w, "Trade your coins for gems, or your gems for coins.", 30, TextMuted, TextAnchor.MiddleCenter, Top,
            new Vector2(1000f, 44f), new Vector2(0f, -112f));
        Text coins = Balance("CoinsBalance", w, EconomyIcons.Coin, new Vector2(40f, -40f));
        Text gems = Balance("GemsBalance", w, EconomyIcons.Gem, new Vector2(40f, -120f));

        // Exactly three columns and two rows with 30 between them: 3 × 400 + 2 × 30 = 1260 wide, 2
        // × 250 + 30 = 530 high. The six default exchanges fill it; a seventh would start a third
        // row that has no height here.
        RectTransform grid = Rect("Items", w, Centre, new Vector2(3f * EntrySize.X + 2f * 30f, 2f * EntrySize.Y + 30f), new Vector2(0f, -70f));
        grid.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = EntrySize;
            g.Spacing = new Vector2(30f, 30f);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });

        Button close = EconomyUi.Button("CloseStore", w, "X", ButtonStyle.Neutral, TopRight, new Vector2(84f, 84f), new Vector2(-22f, -22f), fontSize: 40);
        BK_StoreManager store = root.AddComponent<BK_StoreManager>(s =>
        {
            // The dearest sale must stay below the cheapest purchase: 48 gems for 1000 coins is
            // about 20.8 coins a gem, while 50 gems sold for 1000 coins return 20.
            s.VirtualItems = DefaultItems();
            // Passes the method itself, not a built entry.
            s.VirtualButtonTemplate = new Template("StoreEntry", BuildEntry);
            s.VirtualButtonContainer = grid.Transform;
            s.StorePanel = panel;
            s.Coins = coins;
            s.Gems = gems;
            // Runs after the defaults are set, so the caller can replace any of them, the item
            // list included.
            configure?.Invoke(s);
        });
        close.OnClick.AddListener(store.CloseStore);
        OnBack(panel, store.CloseStore);
        return store;
    }

    /// <summary>
    /// The pay pair becomes the price and the get pair the goods: "4 Gems" takes 100 Coins and
    /// gives 4 Gems.
    /// </summary>
    private static VirtualItem Item(string name, string description, Sprite icon, CurrencyTypes pay, int price, CurrencyTypes get, int amount) => new()
    {
        Name = name,
        Description = description,
        Icon = icon,
        ItemToUse = new CurrencyData(pay, price),
        ItemToGive = new CurrencyData(get, amount),
    };

    /// <summary>
    /// Returns the amount label, not the chip around it, because the label is what the store
    /// manager is given. The radius of 33 is half the height of 66, which makes the ends fully
    /// round.
    /// </summary>
    private static Text Balance(string name, Transform window, Sprite icon, Vector2 at)
    {
        Image chip = Panel(name, window, TopLeft, new Vector2(260f, 66f), at, Inset, radius: 33);
        Picture("Icon", chip.Transform, icon, Left, new Vector2(54f, 54f), new Vector2(8f, 0f));
        return Label("Amount", chip.Transform, "0", 36, TextLight, TextAnchor.MiddleLeft, Left, new Vector2(180f, 60f), new Vector2(72f, 0f), bold: true);
    }

    /// <summary>
    /// Builds a blank entry: texts are empty and icons null, and the parts that differ between
    /// exchanges are handed to BK_StoreButton through ButtonUI.
    /// </summary>
    private static SceneObject BuildEntry()
    {
        RectTransform rt = RectTransform.Create("StoreEntry");
        rt.SizeDelta = EntrySize;
        SceneObject obj = rt.SceneObject;
        Image back = obj.AddComponent<Image>(i =>
        {
            i.Sprite = UiSprites.RoundedRect((int)EntrySize.X, (int)EntrySize.Y, 26, border: 3, shade: 0.1f);
            i.Color = Inset;
        });
        Button press = obj.AddComponent<Button>(b =>
        {
            b.TargetGraphic = back;
            b.Colors = UiTheme.ButtonColors;
        });
        // Takes the same size and corner radius, 26, as the background sprite; change them
        // together or the ring no longer follows the edge.
        MenuUi.AddFocusRing(press, EntrySize, 26);
        Image icon = Picture("Icon", rt.Transform, null, Left, new Vector2(150f, 150f), new Vector2(22f, 20f));
        Text name = Label("Name", rt.Transform, "", 40, TextLight, TextAnchor.MiddleLeft, TopLeft, new Vector2(210f, 60f), new Vector2(180f, -40f), bold: true);
        // Only a backing for the price. The Button added above sits on the entry itself, with the
        // whole background as its target graphic.
        Image buy = Shape("Buy", rt.Transform, BottomLeft, new Vector2(200f, 74f), new Vector2(180f, 38f), Primary, radius: 22);
        Image priceIcon = Picture("PriceIcon", buy.Transform, null, Left, new Vector2(50f, 50f), new Vector2(14f, 0f));
        Text price = Label("Price", buy.Transform, "", 38, TextDark, TextAnchor.MiddleLeft, Left, new Vector2(130f, 64f), new Vector2(72f, 0f), bold: true);
        obj.AddComponent<BK_StoreButton>(b => b.UIReferences = new ButtonUI { Name = name, Icon = icon, Price = price, PriceIcon = priceIcon });
        return obj;
    }
}
