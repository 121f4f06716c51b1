using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;

namespace SummitSwing.Game;

/// <summary>
/// Shows what the player has: an "Equipped" mark on the worn tile of every tab, "Owned" on the other
/// owned ones, and the equip button greyed out as "Equipped" while the item looked at is worn.
/// </summary>
public sealed class ShopWornMarks : Component
{
    public CustomizationUIManager? Shop;

    /// <summary>Per tab, per item, the mark to show on its tile.</summary>
    public SceneObject[][] Tiles = [];

    /// <summary>Per tab, per item, the mark of an item owned but not worn.</summary>
    public SceneObject[][] OwnedMarks = [];

    public Text? EquipCaption;

    public Button? EquipButton;

    protected override void LateUpdate()
    {
        SaveData? save = SaveData.Instance;
        if (save is null || Shop is null)
        {
            return;
        }
        for (int tab = 0; tab < Tiles.Length; tab++)
        {
            int worn = CustomizationUIManager.WornIndex(save, tab);
            for (int i = 0; i < Tiles[tab].Length; i++)
            {
                bool isWorn = i == worn;
                Show(Tiles[tab][i], isWorn);
                if (tab < OwnedMarks.Length && i < OwnedMarks[tab].Length)
                {
                    IReadOnlyList<IShopPack> packs = Shop.Packs(tab);
                    Show(OwnedMarks[tab][i], !isWorn && i < packs.Count && packs[i].Purchased);
                }
            }
        }
        int open = Shop.OpenTab;
        bool wearing = open >= 0 && CustomizationUIManager.WornIndex(save, open) == Shop.LookedAt(open);
        if (EquipCaption is not null)
        {
            EquipCaption.Value = wearing ? "Equipped" : "Equip";
        }
        if (EquipButton is not null)
        {
            EquipButton.Interactable = !wearing;
        }
    }

    private static void Show(SceneObject mark, bool show)
    {
        if (mark.ActiveSelf != show)
        {
            mark.SetActive(show);
        }
    }
}
