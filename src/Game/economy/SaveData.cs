namespace TorvelInteractive.BaseKit.Economy;

/// <summary>
/// All persistent progress of the player. <see cref="Instance"/> is the one live record; the field
/// order below is the key order of the save file and of the digest text, so never reorder fields.
/// </summary>
[Serializable]
public class SaveData
{
    [NonSerialized]
    public static SaveData? Instance;

    public float MusicVolume = 1.0f;

    public float SFXVolume = 1.0f;

    public int GraphicsQuality = 2;

    /// <summary>Sum of all finished time-trial times, in seconds.</summary>
    public float FreeModeTime;

    /// <summary>Sum of all finished race times, in seconds.</summary>
    public float RaceModeTime;

    /// <summary>Highest level unlocked, counted from 1.</summary>
    public int Level = 1;

    public int Coins;

    public int Gems;

    public int ModeNumber = 1;

    public List<PlayerData> PlayersData = new();

    public int SelectedCharacterIndex;

    public int SelectedHammerIndex;

    public int SelectedPotIndex;

    public int SelectedHelmetIndex;

    public int TorvelAdsCounter;

    public int TorvelAdsConditionalCounter;

    public string hashOfSaveData = "";

    public ItemsData Items = new();

    public bool CoinReset;

    public string DailyRewardClaimTime = "";

    /// <summary>Day of the daily-reward calendar claimable next, counted from 1.</summary>
    public int RewardDay = 1;

    public SaveData()
    {
    }

    /// <summary>
    /// A record with every progress value given; the volumes and the graphics quality keep their
    /// defaults and the digest is empty. Lists and items are taken by reference.
    /// </summary>
    public SaveData(float freeModeTime, float raceModeTime, int level, int coins, int gems, int modeNumber, List<PlayerData> playersData,
        int torvelAdsCounter, int torvelAdsConditionalCounter, int selectedPlayerIndex, int selectedHammerIndex, int selectedPotIndex,
        int selectedHelmetIndex, ItemsData _items, bool coinReset, string dailyRewardClaimTime, int rewardDay)
    {
        FreeModeTime = freeModeTime;
        RaceModeTime = raceModeTime;
        Level = level;
        Coins = coins;
        Gems = gems;
        ModeNumber = modeNumber;
        PlayersData = playersData;
        TorvelAdsCounter = torvelAdsCounter;
        TorvelAdsConditionalCounter = torvelAdsConditionalCounter;
        SelectedCharacterIndex = selectedPlayerIndex;
        SelectedHammerIndex = selectedHammerIndex;
        SelectedPotIndex = selectedPotIndex;
        SelectedHelmetIndex = selectedHelmetIndex;
        Items = _items;
        CoinReset = coinReset;
        DailyRewardClaimTime = dailyRewardClaimTime;
        RewardDay = rewardDay;
    }

    /// <summary>
    /// A copy of the live record (<see cref="Instance"/>, whatever object this is called on) without
    /// the settings fields and the digest: the content the digest covers.
    /// </summary>
    public SaveData SaveObjectCreator()
    {
        SaveData live = Instance ?? this;
        return new SaveData(live.FreeModeTime, live.RaceModeTime, live.Level, live.Coins, live.Gems, live.ModeNumber, live.PlayersData,
            live.TorvelAdsCounter, live.TorvelAdsConditionalCounter, live.SelectedCharacterIndex, live.SelectedHammerIndex,
            live.SelectedPotIndex, live.SelectedHelmetIndex, live.Items, live.CoinReset, live.DailyRewardClaimTime, live.RewardDay);
    }

    // Callers compare the balance with the price first; the floor at zero only guards the arithmetic.
    public void AddCoins(int coinsAmount) => ChangeBalance(coinsAmount, 0);

    public void RemoveCoins(int coinsAmount) => ChangeBalance(-(long)coinsAmount, 0);

    public void AddGems(int gemsAmount) => ChangeBalance(0, gemsAmount);

    public void RemoveGems(int gemsAmount) => ChangeBalance(0, -(long)gemsAmount);

    private void ChangeBalance(long coins, long gems)
    {
        SaveData live = Instance ?? this;
        live.Coins = Balance.Add(live.Coins, coins);
        live.Gems = Balance.Add(live.Gems, gems);
        BK_SaveSystem.SaveProgress();
    }
}
