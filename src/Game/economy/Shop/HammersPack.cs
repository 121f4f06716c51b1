using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>One hammer of the customization shop: its preview model, price and price tag, ownership and highlight.</summary>
[Serializable]
public class HammersPack : IShopPack
{
    /// <summary>The preview model on the shop's character; its object name is the item's display name.</summary>
    public SceneObject? hammer;

    /// <summary>Price in coins.</summary>
    public int price;

    /// <summary>The price label; its parent object is the whole price tag.</summary>
    public Text? priceText;

    /// <summary>Owned (rebuilt from the save data when the shop starts).</summary>
    public bool purchased;

    /// <summary>Marks the item as the one being looked at.</summary>
    public SceneObject? Highlighter;

    SceneObject? IShopPack.Model => hammer;

    int IShopPack.Price => price;

    Text? IShopPack.PriceText => priceText;

    bool IShopPack.Purchased
    {
        get => purchased;
        set => purchased = value;
    }

    SceneObject? IShopPack.Highlighter => Highlighter;
}
