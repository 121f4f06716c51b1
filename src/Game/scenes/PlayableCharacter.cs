using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// One playable climber: how it is obtained and how it climbs. The three numbers go straight into
/// the player's hammer controller; the attribute bars show them against <see cref="PlayableCharacters"/>' scales.
/// </summary>
public sealed record PlayableCharacter(
    string Name,
    string Description,
    string UnlockInfo,
    ItemPurchaseTypes PurchaseType,
    int Price,
    int LevelRequired,
    float PushForce,
    float Reach,
    float SpeedCap,
    Color Accent)
{
    /// <summary>Power, reach and speed, each 0..100, in the order of the attribute bars.</summary>
    public int[] Attributes =>
    [
        Percent(PushForce, PlayableCharacters.PushForceScale),
        Percent(Reach, PlayableCharacters.ReachScale),
        Percent(SpeedCap, PlayableCharacters.SpeedScale),
    ];

    /// <summary>The player's racer set-up for this climber; the swipe boost keeps its ratio to the speed cap.</summary>
    public RacerTuning ApplyTo(RacerTuning tuning)
    {
        float boostRatio = tuning.VelocityMaxSimple > 0f ? tuning.VelocityMaxHigh / tuning.VelocityMaxSimple : 1f;
        return tuning with
        {
            PushForce = PushForce,
            MaxRange = Reach,
            VelocityMaxSimple = SpeedCap,
            VelocityMaxHigh = SpeedCap * boostRatio,
        };
    }

    private static int Percent(float value, float scale) => Math.Clamp((int)MathF.Round(value / scale * 100f), 0, 100);
}
