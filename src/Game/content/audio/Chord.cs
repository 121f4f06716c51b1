namespace SummitSwing.Game.Audio;

/// <summary>A chord: its root's pitch class and its intervals above the root, in semitones.</summary>
public sealed record Chord(int Root, int[] Intervals, string Name)
{
    /// <summary>"C", "Am", "G7", "Dm7", "Bbmaj7", "Esus4", "Bdim", "Fadd9", "C/E" (the bass note after the slash).</summary>
    public static Chord Parse(string name)
    {
        string body = name;
        int? bass = null;
        int slash = name.IndexOf('/');
        if (slash > 0)
        {
            body = name[..slash];
            bass = Pitch.PitchClass(name.AsSpan(slash + 1), out _);
        }
        int root = Pitch.PitchClass(body, out int used);
        if (root < 0)
        {
            throw new FormatException($"'{name}' is not a chord.");
        }
        int[] intervals = body[used..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            "sus2" => [0, 2, 7],
            "dim" => [0, 3, 6],
            "add9" => [0, 4, 7, 14],
            "m9" => [0, 3, 7, 10, 14],
            "6" => [0, 4, 7, 9],
            _ => throw new FormatException($"'{name}' is not a chord I know."),
        };
        return new Chord(root, intervals, name) { Bass = bass ?? root };
    }

    /// <summary>The pitch class the bass plays (the root unless the name gives another).</summary>
    public int Bass { get; init; }

    /// <summary>The chord's k-th tone counted up from the root placed in <paramref name="octave"/>; k past the tones climbs octaves.</summary>
    public int Tone(int k, int octave)
    {
        int n = Intervals.Length;
        int oct = k >= 0 ? k / n : (k - n + 1) / n;
        int i = k - oct * n;
        return (octave + 1) * 12 + Root + Intervals[i] + 12 * oct;
    }

    /// <summary>MIDI of the bass note in <paramref name="octave"/>.</summary>
    public int BassNote(int octave) => (octave + 1) * 12 + Bass;
}
