/*
 * Tells two currencies apart; an unset value reads as Coins.
 */
namespace TorvelInteractive.BaseKit.Generic;

public enum CurrencyTypes
{
    Coins = 0,
    Gems = 1,
}
