using System.Globalization;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;

namespace SummitSwing.Game;

/// <summary>Shows the player's coin balance from the save, as it changes.</summary>
public sealed class CoinBalanceLabel : Component
{
    public Text? label;

    private int _shown = int.MinValue;

    protected override void LateUpdate()
    {
        int coins = SaveData.Instance?.Coins ?? 0;
        if (label is null || coins == _shown)
        {
            return;
        }
        _shown = coins;
        // Plain digits, as every menu shows the balance.
        label.Value = coins.ToString(CultureInfo.InvariantCulture);
    }
}
