using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>One exchange of the store: pay <see cref="ItemToUse"/>, receive <see cref="ItemToGive"/>.</summary>
[Serializable]
public class VirtualItem
{
    public string Name = "";

    /// <summary>Not shown in the store; kept for the catalogue.</summary>
    public string Description = "";

    public Sprite? Icon;

    /// <summary>The price.</summary>
    public CurrencyData ItemToUse = new();

    /// <summary>What the player receives.</summary>
    public CurrencyData ItemToGive = new();
}
