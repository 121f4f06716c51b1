/*
 * Builds the shop's object tree in code and connects it to a CustomizationUIManager. Place makes
 * the preview first, since the stage shows its texture and the item packs point at its models,
 * then the tabs, the item's name, price and buttons, and one ItemList per category. A tab number
 * from 0 to 3 ties everything together: bodies, hammers, pots and helmets, in that order, in the
 * arrays, lists and switches alike. The callbacks read the local variable shop, which is assigned
 * only near the end of Place, so none of them may run earlier.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Ui;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// Lays the customization shop into an area of the player selection: four tabs along the top, the
/// preview character with the looked-at item's name and price and the buy or equip button on the
/// left, and on the right one list of item tiles per tab (name, price tag, highlight, "equipped").
/// </summary>
public static class CustomizationShopBuilder
{
    /// <summary>
    /// Runs parallel to TabCaptions and ListNames. Place loops over this array for the tabs but
    /// over a fixed 4 for the lists, and the switches treat any number above 2 as helmets, so a
    /// further tab needs changes in all of these places.
    /// </summary>
    public static readonly string[] TabNames = ["CharactersTab", "HammersTab", "PotsTab", "HelmetsTab"];
    public static readonly string[] TabCaptions = ["Characters", "Hammers", "Pots", "Helmets"];
    public static readonly string[] ListNames = ["CharactersList", "HammersList", "PotsList", "HelmetsList"];

    public const string BuyButtonName = "BuyButton";
    public const string EquipButtonName = "EquipButton";

    private static readonly Vector2 AreaSize = new(960f, 700f);
    private static readonly Vector2 TileSize = new(160f, 176f);
    /// <summary>
    /// Three tiles of 160 with two gaps of 10 take 500 of the list's 520 units; a fourth column
    /// would not fit.
    /// </summary>
    private const int Columns = 3;
    private const float Gap = 10f;

    /// <summary>Builds the shop in <paramref name="area"/> (960×700 canvas units); <paramref name="selection"/> shows the coins.</summary>
    public static CustomizationUIManager Place(RectTransform area, BK_PlayerSelection? selection)
    {
        Transform a = area.Transform;
        MenuUi.Panel("ShopPanel", a, MenuUi.Centre, AreaSize, Vector2.Zero, UiTheme.Panel.WithAlpha(0.92f));
        // The texture has the same proportions as the 380 by 400 stage (both 0.95), so the picture
        // is not stretched. Change the two sizes together.
        ShopPreview preview = ShopPreview.Build(570, 600);
        ShopPreview.HideFromOtherCameras();

        var tabs = new List<SceneObject>();
        // Declared ahead of its value so that the lambdas below can capture it; they read it when
        // pressed, not when created.
        CustomizationUIManager shop = null!;
        for (int t = 0; t < TabNames.Length; t++)
        {
            // A for loop has a single variable for all its rounds, so without this copy every tab
            // would ask for category 4.
            int tab = t;
            tabs.Add(Tab(a, t, () => shop.CheckCategory(tab)));
        }

        // The preview: the camera's picture on an inset, the item's name and price below it.
        Image stage = MenuUi.Panel("PreviewStage", a, MenuUi.TopLeft, new Vector2(380f, 400f), new Vector2(20f, -116f), UiTheme.PanelInset, 24);
        stage.RaycastTarget = false;
        RectTransform.Create("Preview", stage.Transform).Stretch();
        stage.Transform.Find("Preview")!.SceneObject.AddComponent<RawImage>(r =>
        {
            r.Texture = preview.Texture;
            r.RaycastTarget = false;
        });
        Text name = MenuUi.Label("SelectedName", a, "", 36, UiTheme.TextLight, TextAnchor.MiddleLeft, MenuUi.TopLeft, new Vector2(226f, 56f),
            new Vector2(24f, -526f), bold: true);
        // The price spans 296 to 400, ending level with the stage. Its coin hangs 44 to the left,
        // at 252 to 292, just clear of the name, which ends at 250.
        Text price = MenuUi.Label("SelectedPrice", a, "", 34, UiTheme.Gold, TextAnchor.MiddleRight, MenuUi.TopLeft, new Vector2(104f, 56f),
            new Vector2(296f, -526f), bold: true);
        // The coin belongs to the price: both go when the item is owned.
        MenuUi.Image("SelectedPriceCoin", price.Transform, MenuUi.TopLeft, new Vector2(40f, 40f), new Vector2(-44f, -8f), Color.White, UiSprites.Coin(40))
            .RaycastTarget = false;
        // Shares its place and size with the equip button, and both call BuyButton on the shop, so
        // only one of them should be active at a time.
        Button buy = MenuUi.Button(BuyButtonName, a, "Buy", ButtonStyle.Primary, MenuUi.BottomLeft, new Vector2(380f, 80f), new Vector2(20f, 18f),
            () => { Click(); shop.BuyButton(); });
        Button equip = MenuUi.Button(EquipButtonName, a, "Equip", ButtonStyle.Success, MenuUi.BottomLeft, new Vector2(380f, 80f),
            new Vector2(20f, 18f), () => { Click(); shop.BuyButton(); });

        var lists = new SceneObject[4];
        var characters = new List<CharactersPack>();
        var hammers = new List<HammersPack>();
        var pots = new List<PotsPack>();
        var helmets = new List<HelmitsPack>();
        var tiles = new List<Tile>[4];
        for (int t = 0; t < 4; t++)
        {
            // Entries, models and tiles are matched by index: the preview's list must follow the
            // catalogue's order and hold at least as many models, or models[i] throws or shows the
            // wrong item.
            IReadOnlyList<CatalogEntry> entries = ModelCatalog.Of(KindOf(t));
            List<SceneObject> models = t switch { 0 => preview.Bodies, 1 => preview.Hammers, 2 => preview.Pots, _ => preview.Helmets };
            int category = t;
            (lists[t], tiles[t]) = ItemList(a, t, entries, i => shop.SelectItem(category, i));
            for (int i = 0; i < entries.Count; i++)
            {
                Tile tile = tiles[t][i];
                // The four pack types name their model field differently, so each needs its own
                // arm. A pack joins the model and price with the tile's price text and
                // highlighter, which lets the shop update the tile.
                switch (t)
                {
                    case 0:
                        characters.Add(new CharactersPack { characters = models[i], price = entries[i].Price, priceText = tile.Price, Highlighter = tile.Highlighter });
                        break;
                    case 1:
                        hammers.Add(new HammersPack { hammer = models[i], price = entries[i].Price, priceText = tile.Price, Highlighter = tile.Highlighter });
                        break;
                    case 2:
                        pots.Add(new PotsPack { pots = models[i], price = entries[i].Price, priceText = tile.Price, Highlighter = tile.Highlighter });
                        break;
                    default:
                        helmets.Add(new HelmitsPack { helmits = models[i], price = entries[i].Price, priceText = tile.Price, Highlighter = tile.Highlighter });
                        break;
                }
            }
        }

        // This assignment gives the callbacks above their target. The list indices follow the tab
        // order, so 2 is the pots' scroll view and 3 the helmets'.
        shop = area.SceneObject.AddComponent<CustomizationUIManager>(s =>
        {
            s._playerMaterial = preview.Materials;
            s.playerSelection = selection;
            s.Characters = characters;
            s.Hammer = hammers;
            s.Pots = pots;
            s.characterHelmits = helmets;
            s.characterScrollview = lists[0];
            s.hammerScrollview = lists[1];
            s.PotScrollview = lists[2];
            s.HelmitScrollview = lists[3];
            s._BuyButton = buy.SceneObject;
            s.NextButton = equip.SceneObject;
            s.CategoryList = tabs;
            s.priceOfSelectedObjectText = price;
            s.NameOfSelectedObjectText = name;
        });
        // Comes after the shop because it holds a reference to it.
        area.SceneObject.AddComponent<ShopWornMarks>(m =>
        {
            m.Shop = shop;
            // Both mark arrays are indexed by tab first and by catalogue index second, like the
            // packs.
            m.Tiles = tiles.Select(list => list.Select(tile => tile.Worn).ToArray()).ToArray();
            m.OwnedMarks = tiles.Select(list => list.Select(tile => tile.Owned).ToArray()).ToArray();
            m.EquipCaption = equip.SceneObject.GetComponentInChildren<Text>();
            m.EquipButton = equip;
        });
        return shop;
    }

    private static ModelKind KindOf(int tab) => tab switch
    {
        0 => ModelKind.Body,
        1 => ModelKind.Hammer,
        2 => ModelKind.Pot,
        _ => ModelKind.Helmet,
    };

    /// <summary>
    /// Plays the press sound, then passes the index to the selection method of the tab's category.
    /// The tiles of all four lists end up here.
    /// </summary>
    private static void SelectItem(this CustomizationUIManager shop, int tab, int index)
    {
        Click();
        switch (tab)
        {
            case 0:
                shop.SelectCharacter(index);
                break;
            case 1:
                shop.SelectHammer(index);
                break;
            case 2:
                shop.SelectPot(index);
                break;
            default:
                shop.SelectHelmit(index);
                break;
        }
    }

    /// <summary>A tab button; its first child is the look of the open tab.</summary>
    private static SceneObject Tab(Transform area, int index, Action open)
    {
        var size = new Vector2(222f, 76f);
        // Tabs stand 230 apart, at 20, 250, 480 and 710, so the fourth ends at 932 of the area's
        // 960.
        var position = new Vector2(20f + index * (size.X + 8f), -20f);
        RectTransform rt = MenuUi.Rect(TabNames[index], area, MenuUi.TopLeft, size, position);
        // Must be created before the label and the focus ring, since the open look is found as the
        // first child. It starts hidden.
        Image selected = MenuUi.Image("Selected", rt.Transform, MenuUi.Centre, size, Vector2.Zero, UiTheme.Primary,
            UiSprites.RoundedRect((int)size.X, (int)size.Y, 24, border: 4));
        selected.RaycastTarget = false;
        selected.SceneObject.SetActive(false);
        Image face = rt.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.PanelInset;
            i.Sprite = UiSprites.RoundedRect((int)size.X, (int)size.Y, 24, border: 3);
        });
        Button button = rt.SceneObject.AddComponent<Button>(b =>
        {
            b.Colors = UiTheme.ButtonColors;
            b.TargetGraphic = face;
        });
        MenuUi.FillLabel("Label", rt.Transform, TabCaptions[index], 32, UiTheme.TextLight, bold: true);
        MenuUi.AddFocusRing(button, size, 24);
        button.OnClick.AddListener(() =>
        {
            Click();
            open();
        });
        rt.SceneObject.AddComponent<CategorySelectButton>();
        return rt.SceneObject;
    }

    /// <summary>
    /// The parts of a tile that change after building; Place hands the first two to the packs and
    /// the last two to ShopWornMarks.
    /// </summary>
    private sealed record Tile(Text Price, SceneObject Highlighter, SceneObject Worn, SceneObject Owned);

    /// <summary>One tab's list: a masked, scrolling grid of tiles, one per catalogue item.</summary>
    private static (SceneObject List, List<Tile> Tiles) ItemList(Transform area, int tab, IReadOnlyList<CatalogEntry> entries, Action<int> select)
    {
        var viewSize = new Vector2(520f, 566f);
        Image view = MenuUi.Image(ListNames[tab], area, MenuUi.TopRight, viewSize, new Vector2(-20f, -116f), Color.Clear);
        // The mask clips the tiles to the view's rectangle while its own image stays unseen.
        view.SceneObject.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        RectTransform content = RectTransform.Create("Content", view.Transform);
        // Anchored to the view's top edge with the pivot there too, so extra rows extend the
        // content downwards and the first row stays at the top.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // Division rounded up: 7 entries give 9 / 3 = 3 rows, and an empty catalogue gives none.
        int rows = (entries.Count + Columns - 1) / Columns;
        // The zero width means as wide as the view. Three rows come to 3 * 186 + 10 = 568 units,
        // just over the view's 566.
        content.SizeDelta = new Vector2(0f, rows * (TileSize.Y + Gap) + Gap);
        view.SceneObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
        });

        var tiles = new List<Tile>();
        for (int i = 0; i < entries.Count; i++)
        {
            // Copied for the lambda, which would otherwise see the loop's final value.
            int index = i;
            // Centred in the list, with room around the edge for the highlight ring.
            float margin = (viewSize.X - Columns * TileSize.X - (Columns - 1) * Gap) / 2f;
            // The margin works out at 10. Entry 4 is in column 1 of row 1, at x 10 + 170 = 180 and
            // y -(10 + 186) = -196; y is negative because it counts down from the top.
            var position = new Vector2(margin + i % Columns * (TileSize.X + Gap), -(Gap + i / Columns * (TileSize.Y + Gap)));
            tiles.Add(ItemTile(content.Transform, entries[i], position, () => select(index)));
        }
        return (view.SceneObject, tiles);
    }

    /// <summary>
    /// The price tag, the "Equipped" badge and the "Owned" label share the bottom of the tile. Only
    /// the price tag starts active; the other two are returned so that ShopWornMarks can reach
    /// them.
    /// </summary>
    private static Tile ItemTile(Transform parent, CatalogEntry entry, Vector2 position, Action select)
    {
        RectTransform rt = MenuUi.Rect(entry.Name, parent, MenuUi.TopLeft, TileSize, position);
        Image face = rt.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.PanelInset;
            i.Sprite = UiSprites.RoundedRect((int)TileSize.X, (int)TileSize.Y, 20, border: 3);
        });
        Button button = rt.SceneObject.AddComponent<Button>(b =>
        {
            b.Colors = UiTheme.ButtonColors;
            b.TargetGraphic = face;
        });
        button.OnClick.AddListener(select);
        rt.SceneObject.AddComponent<ItemSelectButton>();
        rt.SceneObject.AddComponent<Item>(it => it.price = entry.Price);

        // Reaches 5 units past the tile on each side. That fits the margin of 10, and the rings of
        // neighbouring tiles would just touch across the gap.
        Image highlight = MenuUi.Image("Highlighter", rt.Transform, MenuUi.Centre, TileSize + new Vector2(10f, 10f), Vector2.Zero, UiTheme.Primary,
            UiSprites.Ring((int)TileSize.X + 10, (int)TileSize.Y + 10, 24, 6));
        // Without this the ring, lying over the tile, could take the presses meant for the button.
        highlight.RaycastTarget = false;
        highlight.SceneObject.SetActive(false);
        MenuUi.Label("Name", rt.Transform, entry.Name, 27, UiTheme.TextLight, TextAnchor.MiddleCenter, MenuUi.Top, new Vector2(148f, 96f),
            new Vector2(0f, -14f), bold: true);

        RectTransform tag = MenuUi.Rect("PriceTag", rt.Transform, MenuUi.Bottom, new Vector2(148f, 48f), new Vector2(0f, 14f));
        MenuUi.Image("Coin", tag.Transform, MenuUi.Left, new Vector2(36f, 36f), new Vector2(6f, 0f), Color.White, UiSprites.Coin(36))
            .RaycastTarget = false;
        // Formats the number with the shop's own Coins method, so it matches any text the shop
        // makes with it.
        Text price = MenuUi.Label("Price", tag.Transform, CustomizationUIManager.Coins(entry.Price), 30, UiTheme.Gold, TextAnchor.MiddleRight,
            MenuUi.Right, new Vector2(100f, 44f), new Vector2(-8f, 0f), bold: true);

        Image worn = MenuUi.Image("Equipped", rt.Transform, MenuUi.Bottom, new Vector2(140f, 40f), new Vector2(0f, 18f), UiTheme.Success,
            UiSprites.RoundedRect(140, 40, 20));
        worn.RaycastTarget = false;
        MenuUi.FillLabel("Label", worn.Transform, "Equipped", 24, UiTheme.TextLight, bold: true);
        worn.SceneObject.SetActive(false);
        Text owned = MenuUi.Label("Owned", rt.Transform, "Owned", 26, UiTheme.TextMuted, TextAnchor.MiddleCenter, MenuUi.Bottom,
            new Vector2(140f, 40f), new Vector2(0f, 18f));
        owned.SceneObject.SetActive(false);
        MenuUi.AddFocusRing(button, TileSize, 20);
        return new Tile(price, highlight.SceneObject, worn.SceneObject, owned.SceneObject);
    }

    /// <summary>
    /// Plays the press sound, or does nothing when the sound controller is unavailable; the
    /// null-forgiving access to Instance relies on that check.
    /// </summary>
    private static void Click()
    {
        if (GameManager.Instance.IsSFXControllerAvailable())
        {
            BK_SFXController.Instance!.PlaySingleSFX(SoundType.ButtonPressed);
        }
    }
}
