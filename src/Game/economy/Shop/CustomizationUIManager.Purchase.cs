using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.BaseKit.Economy;

namespace SummitSwing.Game;

public partial class CustomizationUIManager
{
    public const string ConfirmMessageStart = "你确定要购买";
    public const string ConfirmMessageEnd = " ? ";
    public const string CancelLabel = "取消";
    public const string OkLabel = "好";
    public const string PurchasedMessage = "你成功购买了这个";
    public const string PurchaseFailedTitle = "购买失败";
    public const string NotEnoughCoinsMessage = "你没有足够的硬币";

    /// <summary>
    /// For the item being looked at in the open tab: wear it when owned; otherwise ask to buy it, or
    /// say the coins are not enough (a price equal to the balance is affordable).
    /// </summary>
    public void BuyButton()
    {
        int tab = OpenTab;
        if (tab < 0)
        {
            Log.Warning("CustomizationUIManager: no tab is open to buy from.");
        }
        else if (LookedAtPack(tab) is { } pack)
        {
            if (pack.Purchased)
            {
                SetWorn(Save, tab, LookedAt(tab));
            }
            else if (Save.Coins < pack.Price)
            {
                NotEnoughCoinsPanel();
            }
            else
            {
                ConfirmPurchasePanel();
            }
        }
        BK_SaveSystem.SaveProgress();
    }

    public void NotEnoughCoinsPanel() =>
        new AlertDialog(PurchaseFailedTitle, NotEnoughCoinsMessage).AddCancelButton(OkLabel).Show();

    /// <summary>Asks whether to buy the item being looked at; "好" buys it, "取消" changes nothing.</summary>
    public void ConfirmPurchasePanel()
    {
        // The item is fixed when the question is asked, whatever happens before the answer.
        int tab = OpenTab;
        int index = tab < 0 ? -1 : LookedAt(tab);
        new AlertDialog("", ConfirmMessageStart + SelectedObjName + ConfirmMessageEnd)
            .AddCancelButton(CancelLabel)
            .AddButton(OkLabel, () => Purchase(tab, index))
            .Show();
    }

    /// <summary>Takes <paramref name="price"/> coins and shows the new balance.</summary>
    public void UpdatePlayerCoins(int price)
    {
        Save.Coins = Balance.Add(Save.Coins, -price);
        playerSelection?.UpdateCoinsAmount();
        BK_SaveSystem.SaveProgress();
    }

    private IShopPack? LookedAtPack(int tab)
    {
        IReadOnlyList<IShopPack> packs = Packs(tab);
        int index = LookedAt(tab);
        return index >= 0 && index < packs.Count ? packs[index] : null;
    }

    /// <summary>The confirmed purchase: pay, wear it at once, mark it owned and say so.</summary>
    private void Purchase(int tab, int index)
    {
        IReadOnlyList<IShopPack> packs = tab < 0 ? [] : Packs(tab);
        if (index < 0 || index >= packs.Count)
        {
            return;
        }
        IShopPack pack = packs[index];
        // A second confirmation of the same item, or a balance spent meanwhile, must not take coins.
        if (pack.Purchased)
        {
            return;
        }
        if (Save.Coins < pack.Price)
        {
            NotEnoughCoinsPanel();
            return;
        }
        UpdatePlayerCoins(pack.Price);
        SetWorn(Save, tab, index);
        pack.Purchased = true;
        PriceTag(pack)?.SetActive(false);
        ShowSelectedPrice(pack);
        List<bool> owned = Owned(Save, tab);
        while (owned.Count <= index)
        {
            owned.Add(false);
        }
        owned[index] = true;
        BK_SaveSystem.SaveProgress();
        new AlertDialog("", PurchasedMessage).AddCancelButton(OkLabel, NextButtonOn).Show();
    }
}
