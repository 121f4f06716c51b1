using TorvelInteractive.BaseKit.Generic;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>One reward line of the result panel: its currency and the amounts by time left.</summary>
[Serializable]
public class RewardData
{
    public CurrencyTypes RewardType;
    public RewardInfo[] RewardConditions = [];
}
