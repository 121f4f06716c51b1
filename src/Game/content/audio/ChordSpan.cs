namespace SummitSwing.Game.Audio;

/// <summary>A chord held from <see cref="Beat"/> for <see cref="Beats"/>.</summary>
public readonly record struct ChordSpan(Chord Chord, double Beat, double Beats);
