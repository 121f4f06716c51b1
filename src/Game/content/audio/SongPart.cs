namespace SummitSwing.Game.Audio;

/// <summary>One instrument's notes in a song and how much of it goes to the room and to the echo.</summary>
public sealed record SongPart(Patch Patch, IReadOnlyList<NoteEvent> Notes, float Reverb = 0.15f, float Echo = 0f);
