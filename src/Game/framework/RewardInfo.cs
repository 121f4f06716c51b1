using System.Numerics;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>An amount paid when the share of the countdown left lies in <see cref="MinMaxTime"/> (per cent, both ends included).</summary>
[Serializable]
public class RewardInfo
{
    public Vector2 MinMaxTime;
    public int RewardAmount;
}
