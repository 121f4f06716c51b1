using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>The labels and pictures of one store entry.</summary>
[Serializable]
public class ButtonUI
{
    public Text? Name;

    public Image? Icon;

    public Text? Price;

    /// <summary>The price's currency, beside the price, so an entry says what it costs in.</summary>
    public Image? PriceIcon;
}
