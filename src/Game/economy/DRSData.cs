using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>One day of the reward calendar.</summary>
[Serializable]
public class DRSData
{
    /// <summary>Title of the day's tile.</summary>
    public string name = "";

    public DailyRewardType type;

    public Sprite? icon;

    /// <summary>Coins paid, for a <see cref="DailyRewardType.Coins"/> day.</summary>
    public int amount;

    /// <summary>Raised when this day is claimed.</summary>
    [NonSerialized]
    public UiEvent customAction = new();
}
