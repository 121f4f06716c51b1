namespace TorvelInteractive.BaseKit.Economy;

/// <summary>How a calendar tile looks.</summary>
public enum RewardState
{
    Locked = 0,
    Available = 1,
    Claimed = 2,
}
