namespace TorvelInteractive.BaseKit.Economy;

/// <summary>What a day of the reward calendar pays.</summary>
public enum DailyRewardType
{
    Coins = 0,

    /// <summary>An item, handed out by the day's listeners.</summary>
    Collectible = 1,
}
