using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>
/// The climbers of the player selection, in character order (character n is entry n − 1). The first
/// climbs exactly with the measured default set-up; the others trade push, reach and top speed
/// against each other by a few tenths, so every course stays climbable with each of them.
/// </summary>
public static class PlayableCharacters
{
    /// <summary>Values at which an attribute bar is full.</summary>
    public const float PushForceScale = 100f;
    public const float ReachScale = 2.5f;
    public const float SpeedScale = 8f;

    public static readonly IReadOnlyList<PlayableCharacter> All =
    [
        new("SCOUT", "Steady on every surface. A good hammer for a first climb.", "Always ready to climb.",
            ItemPurchaseTypes.None, 0, 0, 80f, 2f, 6f, Color.FromHex("#FFB21E")),
        new("BRUISER", "Pushes hardest of all: short, heavy swings that never slip.", "Unlock the Bruiser for 300 coins.",
            ItemPurchaseTypes.VirtualItem, 300, 0, 95f, 1.85f, 5.5f, Color.FromHex("#E8504A")),
        new("LONGARM", "The longest hammer: reaches ledges the others cannot.", "Reach level 4 to unlock the Longarm.",
            ItemPurchaseTypes.LevelBased, 0, 4, 76f, 2.35f, 6f, Color.FromHex("#35C46A")),
        new("DART", "Light and quick: the highest top speed, the softest push.", "Unlock the Dart for 1200 coins.",
            ItemPurchaseTypes.VirtualOrCurrencyItem, 1200, 0, 72f, 1.95f, 7.2f, Color.FromHex("#3D8BFF")),
    ];

    /// <summary>The climber chosen as <see cref="GameManager.CurrentPlayer"/> (counted from 1); out of range gives the first.</summary>
    public static PlayableCharacter For(int player) => player >= 1 && player <= All.Count ? All[player - 1] : All[0];

    /// <summary>The player's set-up for the chosen climber, over the measured defaults.</summary>
    public static RacerTuning PlayerTuning(int player) => For(player).ApplyTo(RacerTuning.Default);
}
