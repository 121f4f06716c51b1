/*
 * Checks the customization shop: browsing by tab, previewing, buying, wearing and saving. Most
 * tests build the shop through ShopRig, which also records dialogs and exposes the save file; the
 * last two load the PlayerSelection scene and drive it by button name or keyboard. Tabs are
 * numbered 0 characters, 1 hammers, 2 pots and 3 helmets, and the helpers depend on that order. A
 * purchase runs from selecting an item through BuyButton to a confirmation dialog, and coins move
 * only when its accept action runs.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

public sealed class CustomizationShopTests
{
    private static IShopPack Pack(CustomizationUIManager shop, int tab, int index) => shop.Packs(tab)[index];

    /// <summary>
    /// The price text sits inside a tag object, and it is that parent which the shop hides once an
    /// item is owned.
    /// </summary>
    private static SceneObject PriceTag(IShopPack pack) => pack.PriceText!.Transform.Parent!.SceneObject;

    /// <summary>
    /// Overrides a catalogue price, so purchase cases can sit exactly on or one coin off the limit.
    /// Any tab other than 0, 1 or 2 is taken as helmets.
    /// </summary>
    private static void SetPrice(CustomizationUIManager shop, int tab, int item, int price)
    {
        switch (tab)
        {
            case 0:
                shop.Characters[item].price = price;
                break;
            case 1:
                shop.Hammer[item].price = price;
                break;
            case 2:
                shop.Pots[item].price = price;
                break;
            default:
                shop.characterHelmits[item].price = price;
                break;
        }
    }

    [Fact]
    public void A_fresh_save_owns_the_first_item_of_each_kind_and_shows_the_other_prices()
    {
        using var fx = new GameFixture();
        var rig = new ShopRig(fx);

        Assert.Equal([true, false, false, false, false, false], rig.Save.Items.Characters);
        // The expected list is built from the catalogue, true at index 0 only, so it also checks
        // that the ownership list is as long as the catalogue.
        Assert.Equal(ModelCatalog.Hammers.Select((_, i) => i == 0), rig.Save.Items.Hammers);
        Assert.Equal(ModelCatalog.Pots.Select((_, i) => i == 0), rig.Save.Items.Pots);
        Assert.Equal(ModelCatalog.Helmets.Select((_, i) => i == 0), rig.Save.Items.Helmets);
        // The file is compared too, because the filled-in ownership must be written at start and
        // not only held in memory.
        Assert.Equal(rig.Save.Items.Hammers, JsonMapper.FromJson<SaveData>(rig.SaveFile).Items.Hammers);
        IShopPack first = Pack(rig.Shop, 0, 0), second = Pack(rig.Shop, 0, 1);
        Assert.False(PriceTag(first).ActiveSelf);
        Assert.True(PriceTag(second).ActiveSelf);
        Assert.Equal(ModelCatalog.Bodies[1].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), second.PriceText!.Value);
        Assert.True(first.Purchased);
        Assert.False(second.Purchased);
    }

    [Fact]
    public void At_start_the_preview_wears_the_saved_set_and_looks_at_the_first_character()
    {
        using var fx = new GameFixture();
        var rig = new ShopRig(fx, save =>
        {
            save.SelectedHammerIndex = 2;
            save.SelectedPotIndex = 1;
            save.SelectedHelmetIndex = 3;
            save.SelectedCharacterIndex = 4;
        });
        CustomizationUIManager shop = rig.Shop;

        Assert.True(shop.isInCharactersTab);
        // The saved character is 4, yet the shop opens on character 0, while hammer, pot and
        // helmet follow the saved indices.
        Assert.Equal(0, shop.characterSelectedIndex);
        Assert.Equal(ModelCatalog.Bodies[0].Name, shop.SelectedObjName);
        Assert.Equal(ModelCatalog.Bodies[0].Name, shop.NameOfSelectedObjectText!.Value);
        Assert.Equal([0], Shown(shop, 0));
        Assert.Equal([2], Shown(shop, 1));
        Assert.Equal([1], Shown(shop, 2));
        Assert.Equal([3], Shown(shop, 3));
        Assert.Same(Pack(shop, 3, 3).Model, shop.SelectedHelmit);
        // Worn items count as owned even before the ownership lists say so.
        Assert.True(Pack(shop, 1, 2).Purchased);
        Assert.Equal("0", rig.Coins.Value);
        // The preview is opaque: the player's material mode on everything it shows.
        Assert.All(shop._playerMaterial!._meshRender.SelectMany(r => r.Materials), m => Assert.Equal(0f, m.GetFloat("_Mode")));
    }

    /// <summary>
    /// Returns the indices of the models that are active in a tab. Comparing the whole array with
    /// one index proves both that the item is visible and that its siblings are hidden.
    /// </summary>
    private static int[] Shown(CustomizationUIManager shop, int tab) =>
        shop.Packs(tab).Select((p, i) => (p, i)).Where(x => x.p.Model!.ActiveSelf).Select(x => x.i).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_tab_opens_its_list_alone_and_looks_at_its_first_item(int tab)
    {
        using var fx = new GameFixture();
        var rig = new ShopRig(fx);
        CustomizationUIManager shop = rig.Shop;
        // Moves the character tab off its first item, so the case for tab 0 has to reset the
        // selection rather than find it already at 0.
        shop.SelectCharacter(3);

        shop.CheckCategory(tab);

        bool[] flags = [shop.isInCharactersTab, shop.isInHammerTab, shop.isInPotTab, shop.isInHelmitTab];
        SceneObject?[] lists = [shop.characterScrollview, shop.hammerScrollview, shop.PotScrollview, shop.HelmitScrollview];
        for (int t = 0; t < 4; t++)
        {
            Assert.Equal(t == tab, flags[t]);
            Assert.Equal(t == tab, lists[t]!.ActiveSelf);
            // The first child of a tab button is its highlight.
            Assert.Equal(t == tab, shop.CategoryList[t].Transform.GetChild(0).SceneObject.ActiveSelf);
        }
        Assert.Equal(0, shop.LookedAt(tab));
        Assert.Equal(Pack(shop, tab, 0).Model!.Name, shop.SelectedObjName);
        // The first item is owned in a fresh save, so the shop offers Next and hides Buy.
        Assert.True(shop.NextButton!.ActiveSelf);
        Assert.False(shop._BuyButton!.ActiveSelf);
    }

    [Fact]
    public void A_tab_number_outside_the_four_only_moves_the_tab_highlight()
    {
        using var fx = new GameFixture();
        var rig = new ShopRig(fx);
        rig.Shop.CheckCategory(2);

        // With no list to open, the pot tab stays current and its list stays open, but no
        // highlight matches 7 and all go dark.
        rig.Shop.CheckCategory(7);

        Assert.True(rig.Shop.isInPotTab);
        Assert.True(rig.Shop.PotScrollview!.ActiveSelf);
        Assert.All(rig.Shop.CategoryList, tab => Assert.False(tab.Transform.GetChild(0).SceneObject.ActiveSelf));
    }

    [Fact]
    public void Looking_at_an_item_shows_it_with_its_name_price_and_buy_button_but_wears_nothing()
    {
        using var fx = new GameFixture();
        var rig = new ShopRig(fx);
        CustomizationUIManager shop = rig.Shop;

        shop.CheckCategory(1);
        shop.SelectHammer(3);

        Assert.Equal([3], Shown(shop, 1));
        // Exactly one highlighter may be lit, and it must belong to the item being looked at.
        Assert.Equal([3], shop.Packs(1).Select((p, i) => (p, i)).Where(x => x.p.Highlighter!.ActiveSelf).Select(x => x.i));
        Assert.Same(Pack(shop, 1, 3).Model, shop.SelectedHammer);
        Assert.Equal(ModelCatalog.Hammers[3].Name, shop.NameOfSelectedObjectText!.Value);
        Assert.Equal(ModelCatalog.Hammers[3].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.priceOfSelectedObjectText!.Value);
        Assert.True(shop._BuyButton!.ActiveSelf);
        Assert.False(shop.NextButton!.ActiveSelf);
        // Looking changes only the preview; the saved hammer stays at 0 until the item is bought
        // or worn.
        Assert.Equal(0, rig.Save.SelectedHammerIndex);
    }

    /// <summary>
    /// The rows pair a balance equal to the price with one a single coin short, so a strict
    /// comparison would fail. The last row buys a free item with an empty balance.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 500, 500, true)]
    [InlineData(1, 2, 500, 501, false)]
    [InlineData(2, 4, 1200, 1200, true)]
    [InlineData(2, 4, 1199, 1200, false)]
    [InlineData(0, 5, 0, 0, true)]
    public void Buying_needs_at_least_the_price_and_a_bought_item_is_worn_at_once(int tab, int item, int coins, int price, bool bought)
    {
        using var fx = new GameFixture();
        var rig = new ShopRig(fx, save => save.Coins = coins, shop => SetPrice(shop, tab, item, price));
        CustomizationUIManager shop = rig.Shop;
        shop.CheckCategory(tab);
        shop.Select(tab, item);

        shop.BuyButton();

        // Buying opens exactly one dialog at this point, either the refusal or the request for
        // confirmation.
        Platform.AlertDialog asked = Assert.Single(rig.Dialogs.Alerts);
        if (!bought)
        {
            Assert.Equal(("购买失败", "你没有足够的硬币"), (asked.Title, asked.Message));
            Assert.Equal(["好"], asked.Buttons.Select(b => b.Label));
            Assert.Equal(coins, rig.Save.Coins);
            // A refusal must leave ownership untouched as well as the coins.
            Assert.False(CustomizationUIManager.Owned(rig.Save, tab)[item]);
            return;
        }
        Assert.Equal("你确定要购买" + Pack(shop, tab, item).Model!.Name + " ? ", asked.Message);
        Assert.Equal("取消", asked.CancelButton!.Label);
        // Nothing has been charged until this answer; accepting runs the purchase, and the checks
        // below follow its effects through save, labels and preview.
        rig.Answer("好");

        Assert.Equal(coins - price, rig.Save.Coins);
        Assert.Equal((coins - price).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Coins.Value);
        Assert.Equal(item, CustomizationUIManager.WornIndex(rig.Save, tab));
        Assert.True(CustomizationUIManager.Owned(rig.Save, tab)[item]);
        Assert.True(Pack(shop, tab, item).Purchased);
        Assert.False(PriceTag(Pack(shop, tab, item)).ActiveSelf);
        // The preview's price goes too, and stays gone when the item is looked at again.
        Assert.False(shop.priceOfSelectedObjectText!.SceneObject.ActiveSelf);
        // Selecting again redraws the preview, which would bring the price back if ownership were
        // not taken into account.
        shop.Select(tab, item);
        Assert.False(shop.priceOfSelectedObjectText.SceneObject.ActiveSelf);
        Assert.Contains($"\"Coins\": {coins - price},", rig.SaveFile, StringComparison.Ordinal);
        // The success message is a second dialog, so it is the last one recorded.
        Platform.AlertDialog done = rig.Dialogs.Alerts[^1];
        Assert.Equal("你成功购买了这个", done.Message);
        // The buttons are checked after the success dialog is closed, when the item counts as
        // owned and Next replaces Buy.
        rig.Answer("好");
        Assert.True(shop.NextButton!.ActiveSelf);
        Assert.False(shop._BuyButton!.ActiveSelf);
    }

    [Fact]
    public void Cancelling_the_purchase_changes_nothing()
    {
        using var fx = new GameFixture();
        var rig = new ShopRig(fx, save => save.Coins = 5000);
        rig.Shop.CheckCategory(3);
        rig.Shop.SelectHelmit(2);
        rig.Shop.BuyButton();
        // The snapshot is taken with the dialog still open, so any write caused by cancelling
        // shows up as a difference.
        string before = rig.SaveFile;

        rig.Answer("取消");

        Assert.Equal(5000, rig.Save.Coins);
        Assert.False(rig.Save.Items.Helmets[2]);
        Assert.Equal(0, rig.Save.SelectedHelmetIndex);
        Assert.Equal(before, rig.SaveFile);
        // Still the one dialog, so cancelling brings up no follow-up message.
        Assert.Single(rig.Dialogs.Alerts);
    }

    [Fact]
    public void Buy_on_an_owned_helmet_wears_it_without_a_dialog_or_coins()
    {
        using var fx = new GameFixture();
        var rig = new ShopRig(fx, save =>
        {
            save.Coins = 900;
            // Helmet 2 is owned but not worn, which makes Buy act as a plain wear action.
            save.Items.Helmets.AddRange([true, false, true, false, false, false]);
        });
        rig.Shop.CheckCategory(3);
        rig.Shop.SelectHelmit(2);
        Assert.True(rig.Shop.NextButton!.ActiveSelf);

        rig.Shop.BuyButton();

        Assert.Equal(2, rig.Save.SelectedHelmetIndex);
        Assert.Equal(900, rig.Save.Coins);
        Assert.Empty(rig.Dialogs.Alerts);
        // Wearing an item must be saved at once, even though no coins changed hands.
        Assert.Contains("\"SelectedHelmetIndex\": 2,", rig.SaveFile, StringComparison.Ordinal);
    }

    [Fact]
    public void Confirming_the_same_purchase_twice_charges_once()
    {
        using var fx = new GameFixture();
        var rig = new ShopRig(fx, save => save.Coins = 2000);
        rig.Shop.CheckCategory(1);
        rig.Shop.SelectHammer(1);
        rig.Shop.BuyButton();
        rig.Shop.BuyButton();
        // Both dialogs were opened while the hammer was unowned, so each holds a live accept
        // action. Running both shows that ownership is checked when the answer arrives and not
        // only when the dialog opens.
        Platform.AlertDialog first = rig.Dialogs.Alerts[0], second = rig.Dialogs.Alerts[1];

        first.Buttons.Single(b => b.Label == "好").Action!();
        second.Buttons.Single(b => b.Label == "好").Action!();

        Assert.Equal(2000 - ModelCatalog.Hammers[1].Price, rig.Save.Coins);
    }

    [Fact]
    public void A_short_ownership_list_grows_to_the_catalogue_and_a_worn_index_past_it_goes_back_to_the_first()
    {
        using var fx = new GameFixture();
        var rig = new ShopRig(fx, save =>
        {
            save.Items.Pots.AddRange([true, true]);
            save.SelectedHelmetIndex = 40;
        });

        // The two stored entries keep their values and the missing four are added as not owned.
        Assert.Equal([true, true, false, false, false, false], rig.Save.Items.Pots);
        Assert.Equal(0, rig.Save.SelectedHelmetIndex);
        Assert.Equal([0], Shown(rig.Shop, 3));
        // The reset to helmet 0 is not silent: the warning names the index that was out of range.
        Assert.Contains(fx.Lines(LogLevel.Warning), l => l.Contains("worn item 40", StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_selection_scene_carries_the_shop_and_its_buttons_work_by_name()
    {
        using var fx = new GameFixture();
        // Installed before the scene loads, so the purchase dialog is recorded and can be answered
        // by the test.
        RecordingNativeServices dialogs = RecordingNativeServices.Install();
        GameManager.Instance.InitializeGame();
        SaveData.Instance!.Coins = 700;
        GameScenes.Register(fx.Runtime);
        SceneLoader.LoadScene("PlayerSelection");
        fx.Host.Step(3);
        CustomizationUIManager shop = CustomizationUIManager.Instance!;

        // The scene must link the shop to its own player selection, since the coin label checked
        // at the end belongs to that object.
        Assert.Same(Component.FindObjectOfType<BK_PlayerSelection>(), shop.playerSelection);
        Assert.True(fx.Host.PressButton("HammersTab"));
        Assert.True(shop.isInHammerTab);
        // List tiles carry the catalogue name of their item, which is how the press finds hammer
        // 1.
        Assert.True(fx.Host.PressButton(ModelCatalog.Hammers[1].Name));
        Assert.Equal(1, shop.HammerSelectedIndex);
        Assert.True(fx.Host.PressButton(CustomizationShopBuilder.BuyButtonName));
        dialogs.Alerts[^1].Buttons.Single(b => b.Label == "好").Action!();

        Assert.Equal(700 - ModelCatalog.Hammers[1].Price, SaveData.Instance.Coins);
        Assert.Equal(1, SaveData.Instance.SelectedHammerIndex);
        // The selection screen has its own coin label, which must follow a purchase made in the
        // shop.
        Assert.Equal(CustomizationUIManager.Coins(SaveData.Instance.Coins),
            Component.FindObjectOfType<BK_PlayerSelection>()!.SelectionUI.CoinsAmount!.Value);
    }

    [Fact]
    public void The_shop_works_with_the_keyboard_alone()
    {
        using var fx = new GameFixture();
        RecordingNativeServices.Install();
        GameScenes.Register(fx.Runtime);
        SceneLoader.LoadScene("PlayerSelection");
        fx.Host.Step(3);
        CustomizationUIManager shop = CustomizationUIManager.Instance!;
        EventSystem events = EventSystem.Current;
        // Keyboard movement starts from the focused control, so the focus is placed on the first
        // tab before any arrow key.
        events.SetSelected(fx.Host.FindButton("CharactersTab"));

        fx.Host.PressKey(Key.Right);
        Assert.Equal("HammersTab", events.Selected!.SceneObject.Name);
        fx.Host.PressKey(Key.Enter);
        Assert.True(shop.isInHammerTab);
        // Down from the tabs into the list, then along it.
        fx.Host.PressKey(Key.Down);
        fx.Host.PressKey(Key.Right);
        // The focused tile is read instead of assumed, because where Down and Right land depends
        // on the layout. It is read before Enter so that the check uses the tile that was actually
        // pressed.
        string tile = events.Selected!.SceneObject.Name;
        fx.Host.PressKey(Key.Enter);

        int index = ModelCatalog.Hammers.ToList().FindIndex(h => h.Name == tile);
        // FindIndex gives -1 for a name that is no hammer, and 0 is the item the tab opens on, so
        // only an index above 0 proves that the keys moved the selection.
        Assert.True(index > 0, $"the focus went to {tile}, not a hammer tile");
        Assert.Equal(index, shop.HammerSelectedIndex);
    }
}
