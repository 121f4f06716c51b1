using SummitSwing.Engine;
using SummitSwing.Game;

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
                Unlock(save.Items?.Hammers, HammerIndex, ModelCatalog.Hammers.Count);
                break;
            case PotDay:
                Unlock(save.Items?.Pots, PotIndex, ModelCatalog.Pots.Count);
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

    private static void Unlock(List<bool>? owned, int index, int catalogueSize)
    {
        if (owned is null)
        {
            return;
        }
        if (owned.Count == 0)
        {
            // The shop has not been opened yet: fill the list as the shop would (the first item is free),
            // so the claimed item is not lost.
            for (int i = 0; i < catalogueSize; i++)
            {
                owned.Add(i == 0);
            }
        }
        // A list too short for the entry is left as it is: there is no such item to own.
        if (index >= owned.Count)
        {
            return;
        }
        owned[index] = true;
        BK_SaveSystem.SaveProgress();
    }
}
