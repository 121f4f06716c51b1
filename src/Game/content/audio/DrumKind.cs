/*
 * Selects a drum; DrumSynth chooses length, pan, filter and envelope by it.
 */
namespace SummitSwing.Game.Audio;

public enum DrumKind
{
    Kick,
    Snare,
    ClosedHat,
    OpenHat,
    Clap,
    Shaker,
    Tom,
    Crash,
}
