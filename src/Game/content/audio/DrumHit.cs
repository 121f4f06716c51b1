/*
 * Places one drum strike at a beat counted from the song's start.
 */
namespace SummitSwing.Game.Audio;

public readonly record struct DrumHit(double Beat, DrumKind Kind, float Velocity = 0.8f);
