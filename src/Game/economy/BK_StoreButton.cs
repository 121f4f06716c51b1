using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>One entry of the store: the item's name and picture and what it costs.</summary>
public sealed class BK_StoreButton : Component
{
    public ButtonUI UIReferences = new();

    public VirtualItem? virtualData;

    public void Initialize(VirtualItem data)
    {
        virtualData = data;
        if (data is null)
        {
            return;
        }
        // Named after its item, so scripts and tests can press an entry by what it sells.
        SceneObject.Name = data.Name ?? "";
        if (UIReferences.Name is not null)
        {
            UIReferences.Name.Value = data.Name ?? "";
        }
        if (UIReferences.Icon is not null)
        {
            UIReferences.Icon.Sprite = data.Icon;
        }
        if (UIReferences.Price is not null)
        {
            UIReferences.Price.Value = (data.ItemToUse?.Amount ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (UIReferences.PriceIcon is not null)
        {
            UIReferences.PriceIcon.Sprite = data.ItemToUse?.Currency == CurrencyTypes.Gems ? EconomyIcons.Gem : EconomyIcons.Coin;
        }
    }
}
