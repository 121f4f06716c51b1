using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>One playable character of the player selection, as set in the scene.</summary>
[Serializable]
public class PlayerAttributes
{
    public string PlayerName = "";

    /// <summary>Shown while this character is selected.</summary>
    public SceneObject? PlayerObject;

    /// <summary>Shown while it is locked: how to get it.</summary>
    public string PlayerInfo = "";

    /// <summary>One value 0..100 per attribute bar.</summary>
    public int[] Attributes = [];

    public ItemPurchaseTypes PurchaseType;

    /// <summary>Price in coins.</summary>
    public int VirtualItemPrice;

    /// <summary>Level needed for <see cref="ItemPurchaseTypes.LevelBased"/>.</summary>
    public int LevelRequired;
}
