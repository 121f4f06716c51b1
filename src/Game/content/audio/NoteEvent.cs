namespace SummitSwing.Game.Audio;

/// <summary>A note: when (in beats from the song's start), how long it is held (beats), which pitch (MIDI) and how hard.</summary>
public readonly record struct NoteEvent(double Beat, double Beats, int Midi, float Velocity = 0.8f);
