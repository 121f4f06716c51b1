using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// Turns two days of the reward calendar into cosmetics: day 3 gives the second hammer, day 7 the
/// fifth pot. Other days pay coins, so the menu's balance is refreshed instead.
/// </summary>
public sealed class CollectibleReward : Component
{
    public const int HammerDay = 3;
    public const int HammerIndex = 1;
    public const int PotDay = 7;
    public const int PotIndex = 4;

    /// <summary>Runs once per claim, before the calendar moves on to the next day.</summary>
    public void UnlockCollectible()
    {
        SaveData? save = SaveData.Instance;
        if (save is null)
        {
            Log.Warning("No save data to hand a collectible to.");
            return;
        }
        switch (save.RewardDay)
        {
            case HammerDay:
                Unlock(save.Items?.Hammers, HammerIndex);
                break;
            case PotDay:
                Unlock(save.Items?.Pots, PotIndex);
                break;
            default:
                MenuCoins.Refresh();
                break;
        }
    }

    protected override void Awake()
    {
        DailyRewardSystem? drs = DailyRewardSystem.Instance;
        if (drs is null)
        {
            Log.Warning("CollectibleReward found no daily reward system to register with.");
            return;
        }
        drs.SetDelegateForReward(UnlockCollectible);
    }

    private static void Unlock(List<bool>? owned, int index)
    {
        // A list too short for the entry is left as it is: there is no such item to own.
        if (owned is null || index >= owned.Count)
        {
            return;
        }
        owned[index] = true;
        BK_SaveSystem.SaveProgress();
    }
}
