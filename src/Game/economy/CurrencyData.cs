using TorvelInteractive.BaseKit.Generic;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>An amount of one in-game currency: a price or what a purchase gives.</summary>
[Serializable]
public class CurrencyData
{
    public CurrencyTypes Currency;

    public int Amount;

    public CurrencyData()
    {
    }

    public CurrencyData(CurrencyTypes currency, int amount)
    {
        Currency = currency;
        Amount = amount;
    }

    public override string ToString() => $"{Amount} {Currency}";
}
