namespace TorvelInteractive.BaseKit.Generic;

/// <summary>How a playable character is obtained.</summary>
public enum ItemPurchaseTypes
{
    None = 0,
    LevelBased = 1,
    VirtualItem = 2,

    // Stored as 4 (not 3) in the scenes; bought with coins like VirtualItem.
    VirtualOrCurrencyItem = 4,
}
