/*
 * Checks that coin balances clamp to the range 0 to int.MaxValue instead of wrapping, first in the
 * bare arithmetic and then through SaveData to the file on disk.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;

namespace SummitSwing.Game.Tests;

public sealed class BalanceTests
{
    /// <summary>
    /// In the first row the true sum, 2147484200, is 553 past int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(2147483000, 1200, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(50, -80, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(100, 40, 140)]
    public void A_balance_change_saturates_at_the_top_and_stops_at_zero(int balance, int change, int expected)
    {
        Assert.Equal(expected, Balance.Add(balance, change));
    }

    [Fact]
    public void A_race_reward_on_a_nearly_full_balance_is_saved_as_the_largest_balance()
    {
        using var fx = new GameFixture();
        SaveData.Instance = new SaveData { Coins = 2147483000 };

        SaveData.Instance.AddCoins(1200);
        // Negating int.MinValue overflows in 32 bits, so this removal must leave the full balance
        // unchanged.
        SaveData.Instance.RemoveCoins(int.MinValue);

        Assert.Equal(int.MaxValue, SaveData.Instance.Coins);
        Assert.Contains($"\"Coins\": {int.MaxValue}", File.ReadAllText(Path.Combine(Application.PersistentDataPath, "SavedGame.json")));
    }
}
