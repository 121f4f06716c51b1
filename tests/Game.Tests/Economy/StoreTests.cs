/*
 * Exercises buying in the in-game store: price checks, the confirm prompt, the payment, the save
 * file, the time scale and the life of the single store object. Most tests build a Rig, which sets
 * up a game fixture, a save with chosen balances, a recorder for native alerts and the store
 * itself. A test opens the store, presses an entry or queues it by index, answers the recorded
 * alert, then compares the save, the labels and the alerts. SaveData.Instance, Time.TimeScale and
 * BK_StoreManager.Instance are static, so each rig is disposed at the end of its test.
 */
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;
using TorvelInteractive.BaseKit.Settings;

namespace SummitSwing.Game.Tests;

public sealed class StoreTests
{
    private static readonly VirtualItem FiveGems = new()
    {
        Name = "5 Gems",
        ItemToUse = new CurrencyData(CurrencyTypes.Coins, 100),
        ItemToGive = new CurrencyData(CurrencyTypes.Gems, 5),
    };

    /// <summary>
    /// Runs the other way from FiveGems, so both currencies get tested as a price. The pair is not
    /// a balanced price list: 200 coins buy 10 gems, which sell for 300 coins.
    /// </summary>
    private static readonly VirtualItem CoinsForGems = new()
    {
        Name = "300 Coins",
        ItemToUse = new CurrencyData(CurrencyTypes.Gems, 10),
        ItemToGive = new CurrencyData(CurrencyTypes.Coins, 300),
    };

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The save is put in place before the store is created, and one host step runs last so
        /// that tests start with a store that has been through a frame.
        /// </summary>
        public Rig(int coins, int gems, params VirtualItem[] items)
        {
            Fx = new GameFixture();
            SaveData.Instance = new SaveData { Coins = coins, Gems = gems };
            Native = RecordingNativeServices.Install();
            // With no items the callback is null and the store keeps its own list, which is where
            // the tests that expect six entries get them.
            Store = StorePanel.Create(items.Length > 0 ? s => s.VirtualItems = items.ToList() : null);
            Fx.Host.Step();
        }

        public GameFixture Fx { get; }

        public RecordingNativeServices Native { get; }

        public BK_StoreManager Store { get; }

        /// <summary>
        /// Reads the static on each call, so it follows the current save object if that is
        /// replaced.
        /// </summary>
        public SaveData Save => SaveData.Instance!;

        /// <summary>
        /// Looked up afresh on each call: once a button press raises another alert, this is the new
        /// one. Keep the older alert in a local if it is still needed. Throws when no alert has
        /// been shown.
        /// </summary>
        public AlertDialog Last => Native.Alerts[^1];

        /// <summary>
        /// Throws unless exactly one button of the latest alert has this label. A button without an
        /// action is accepted and does nothing.
        /// </summary>
        public void Choose(string label) => Last.Buttons.Single(b => b.Label == label).Action?.Invoke();

        /// <summary>
        /// Parses the file again on each call, so a purchase that changed only the object in memory
        /// would show up as a difference.
        /// </summary>
        public SaveData OnDisk() => JsonMapper.FromJson<SaveData>(File.ReadAllText(Path.Combine(Fx.DataFolder, BK_SaveSystem.FileName)));

        public void Dispose() => Fx.Dispose();
    }

    [Fact]
    public void An_affordable_exchange_is_confirmed_then_paid_and_given_and_saved()
    {
        using var rig = new Rig(coins: 100, gems: 2, FiveGems);
        rig.Store.OpenStore(false);

        // The entry's button is found by the item's Name.
        Assert.True(rig.Fx.Host.PressButton("5 Gems"));

        AlertDialog prompt = rig.Last;
        Assert.Equal(("Confirm your purchase", "Do you want to buy 5 Gems for 100 Coins?"), (prompt.Title, prompt.Message));
        Assert.Equal(["Purchase", "取消"], prompt.Buttons.Select(b => b.Label));
        Assert.Equal("取消", prompt.CancelButton?.Label);
        // The prompt only parks the purchase: entry index 0 and its price currency are remembered
        // while the balance stays at 100.
        Assert.Equal((0, CurrencyTypes.Coins), (rig.Store.tempID, rig.Store.tempCurrency));
        Assert.Equal(100, rig.Save.Coins);

        rig.Choose("Purchase");

        // 100 - 100 coins and 2 + 5 gems. The next line checks the same pair in the file, as the
        // purchase has to save without further help.
        Assert.Equal((0, 7), (rig.Save.Coins, rig.Save.Gems));
        Assert.Equal((0, 7), (rig.OnDisk().Coins, rig.OnDisk().Gems));
        Assert.Equal(("Item Purchased", "5 Gems has been purchased and 5 Gems have been to your inventory."), (rig.Last.Title, rig.Last.Message));
        Assert.Equal(["好"], rig.Last.Buttons.Select(b => b.Label));
        // The balance labels must follow the purchase while the panel stays open.
        Assert.Equal(("0", "7"), (rig.Store.Coins!.Value, rig.Store.Gems!.Value));
    }

    /// <summary>
    /// Each row sits at the edge of a price: 99 coins is one short of 100, and 100 is just enough.
    /// The other balance must not help, so 50 gems do not rescue the first row, nor 5000 coins the
    /// third, where 9 gems face a price of 10.
    /// </summary>
    [Theory]
    [InlineData(99, 50, 0, "You don't have enough Coins.")]
    [InlineData(100, 0, 0, "Do you want to buy 5 Gems for 100 Coins?")]
    [InlineData(5000, 9, 1, "You don't have enough Gems.")]
    [InlineData(0, 10, 1, "Do you want to buy 300 Coins for 10 Gems?")]
    public void Affordability_is_tested_in_the_price_currency(int coins, int gems, int entry, string message)
    {
        using var rig = new Rig(coins, gems, FiveGems, CoinsForGems);
        rig.Store.OpenStore(false);

        rig.Store.QueuePurchaseVirtualItem(entry);

        Assert.Equal(message, rig.Last.Message);
        bool refused = message.StartsWith("You don't", StringComparison.Ordinal);
        Assert.Equal(refused ? "Uhh Ohh !" : "Confirm your purchase", rig.Last.Title);
        Assert.Equal(refused ? ["好"] : ["Purchase", "取消"], rig.Last.Buttons.Select(b => b.Label));
        // A refusal leaves -1, meaning no entry is waiting; an accepted request leaves its own
        // index.
        Assert.Equal(refused ? -1 : entry, rig.Store.tempID);
        Assert.Equal((coins, gems), (rig.Save.Coins, rig.Save.Gems));
    }

    [Fact]
    public void A_balance_that_fell_after_the_prompt_is_not_taken_below_zero()
    {
        using var rig = new Rig(coins: 100, gems: 0, FiveGems);
        rig.Store.OpenStore(false);
        rig.Store.QueuePurchaseVirtualItem(0);
        // Lowers the balance between prompt and answer. The price has to be checked again on
        // confirmation, or 40 - 100 would leave -60 coins.
        rig.Save.Coins = 40;

        rig.Choose("Purchase");

        Assert.Equal((40, 0), (rig.Save.Coins, rig.Save.Gems));
        Assert.Equal("You don't have enough Coins.", rig.Last.Message);
        // Pressing the old prompt's button again does nothing: the purchase is no longer waiting.
        rig.Native.Alerts[0].Buttons.Single(b => b.Label == "Purchase").Action!();
        Assert.Equal((40, 0), (rig.Save.Coins, rig.Save.Gems));
    }

    /// <summary>
    /// The starting scales include a stopped and a nearly stopped game, to show that closing sets 1
    /// and does not put back the value found on opening.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void Opening_with_StopTime_slows_the_game_and_closing_restores_the_default_scale(float before)
    {
        using var rig = new Rig(coins: 0, gems: 0);
        Time.TimeScale = before;

        rig.Store.OpenStore(true);
        Assert.Equal(BKSettings.GetPauseTimeScale(), Time.TimeScale);
        Assert.True(rig.Store.StorePanel!.ActiveSelf);

        Assert.True(rig.Fx.Host.PressButton("CloseStore"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Store.StorePanel.ActiveSelf);

        // With false the store must leave the scale alone, so a value that is neither the default
        // nor the pause scale is used.
        Time.TimeScale = 0.5f;
        rig.Store.OpenStore(false);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Theory]
    [InlineData("MainMenu", false)]
    [InlineData("GamePlay", true)]
    [InlineData("TimeTrailMode", true)]
    public void Opened_on_its_first_page_the_store_stops_time_only_over_gameplay(string scene, bool paused)
    {
        float scale = paused ? BKSettings.GetPauseTimeScale() : 1f;
        using var rig = new Rig(coins: 0, gems: 0);
        rig.Fx.Runtime.Scenes.LoadEmpty(scene);
        rig.Fx.Host.Step();

        // The int overload takes a page and decides about time from the active scene, unlike the
        // bool overload, where the caller decides. The store was created before the scene load, so
        // it also has to survive that load.
        BK_StoreManager.Instance!.OpenStore(0);

        Assert.Equal(scale, Time.TimeScale);
        Assert.True(rig.Store.StorePanel!.ActiveInHierarchy);
    }

    [Fact]
    public void The_entries_are_built_once_with_name_picture_and_price()
    {
        using var rig = new Rig(coins: 0, gems: 0);
        rig.Store.OpenStore(false);
        rig.Store.CloseStore();
        rig.Store.OpenStore(false);

        // Opening twice must not give 12. The container is counted as well as the list, since
        // leftover buttons could remain in the scene without being listed.
        Assert.Equal(6, rig.Store.VirtualButtons.Count);
        Assert.Equal(6, rig.Store.VirtualButtonContainer!.ChildCount);
        BK_StoreButton first = rig.Store.VirtualButtons[0];
        Assert.Equal(("4 Gems", "100", "Coin"), (first.UIReferences.Name!.Value, first.UIReferences.Price!.Value, first.UIReferences.PriceIcon!.Sprite!.Name));
        BK_StoreButton last = rig.Store.VirtualButtons[5];
        Assert.Equal(("1000 Coins", "50", "Gem"), (last.UIReferences.Name!.Value, last.UIReferences.Price!.Value, last.UIReferences.PriceIcon!.Sprite!.Name));
        Assert.All(rig.Store.VirtualButtons, b => Assert.NotNull(b.UIReferences.Icon!.Sprite));
    }

    [Fact]
    public void No_exchange_of_the_list_can_be_chained_into_a_profit()
    {
        List<VirtualItem> items = StorePanel.DefaultItems();
        // The lowest number of coins that one gem costs; 4 gems for 100 coins makes 25. The cast
        // keeps the division from dropping fractions.
        double dearestGem = items.Where(i => i.ItemToGive.Currency == CurrencyTypes.Gems).Min(i => i.ItemToUse.Amount / (double)i.ItemToGive.Amount);
        // The highest number of coins one gem brings back; 1000 coins for 50 gems makes 20. As 20
        // is below 25, a round trip loses coins. Equal rates would fail too, because the
        // comparison is strict.
        double bestSale = items.Where(i => i.ItemToGive.Currency == CurrencyTypes.Coins).Max(i => i.ItemToGive.Amount / (double)i.ItemToUse.Amount);
        Assert.True(bestSale < dearestGem, $"a gem buys at {dearestGem} coins at best and sells for {bestSale}");
        Assert.Equal(3, items.Count(i => i.ItemToUse.Currency == CurrencyTypes.Coins));
        Assert.Equal(3, items.Count(i => i.ItemToUse.Currency == CurrencyTypes.Gems));
    }

    [Fact]
    public void A_second_store_in_a_later_scene_removes_itself_and_the_first_keeps_its_entries()
    {
        using var rig = new Rig(coins: 0, gems: 0);
        rig.Store.OpenStore(false);
        rig.Store.CloseStore();
        rig.Fx.Runtime.Scenes.LoadEmpty("Later");
        rig.Fx.Host.Step();

        // Create hands back the living store, so the duplicate below has to be made by adding the
        // component directly.
        Assert.Same(rig.Store, StorePanel.Create());
        BK_StoreManager second = new SceneObject("Second Store").AddComponent<BK_StoreManager>();
        // Steps the host so the second store can notice the first and be destroyed.
        rig.Fx.Host.Step(2);

        Assert.False(second.IsAlive);
        Assert.True(rig.Store.IsAlive);
        Assert.Same(rig.Store, BK_StoreManager.Instance);
        Assert.Equal(6, rig.Store.VirtualButtons.Count);
        Assert.All(rig.Store.VirtualButtons, b => Assert.True(b.IsAlive));
    }
    [Fact]
    public void The_demo_buttons_open_the_store_over_gameplay_or_say_it_is_missing()
    {
        // The inner scope disposes this rig before the second half, which needs a game without a
        // store.
        using (var rig = new Rig(coins: 0, gems: 0))
        {
            rig.Fx.Runtime.Scenes.LoadEmpty("GamePlay");
            rig.Fx.Host.Step();
            new SceneObject("Demo").AddComponent<BK_Demo>().OpenStore();
            Assert.True(rig.Store.StorePanel!.ActiveInHierarchy);
            Assert.Equal(BKSettings.GetPauseTimeScale(), Time.TimeScale);
        }
        using var fx = new GameFixture();
        new SceneObject("Demo").AddComponent<BK_Demo>().OpenStore();
        Assert.Contains("StoreManager Instace not found !", fx.Lines(LogLevel.Warning));
    }
}
