/*
 * Groups drum hits with the gain and reverb they share.
 */
namespace SummitSwing.Game.Audio;

public sealed record DrumPart(IReadOnlyList<DrumHit> Hits, float Gain = 0.5f, float Reverb = 0.08f);
