namespace SummitSwing.Game.Audio;

/// <summary>Note names to MIDI numbers ("C4" is 60, "A4" is 69 at 440 Hz) and to frequencies.</summary>
public static class Pitch
{
    private static readonly int[] Naturals = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>The pitch class (0 = C) of a letter with an optional '#' or 'b'; -1 when it is not one.</summary>
    public static int PitchClass(ReadOnlySpan<char> name, out int used)
    {
        used = 0;
        if (name.IsEmpty)
        {
            return -1;
        }
        char letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G')
        {
            return -1;
        }
        int pc = Naturals[letter - 'A'];
        used = 1;
        if (name.Length > 1 && (name[1] == '#' || name[1] == 'b'))
        {
            pc += name[1] == '#' ? 1 : -1;
            used = 2;
        }
        return (pc + 12) % 12;
    }

    /// <summary>"C4", "F#3", "Bb5" to MIDI. Throws on anything else: the songs are code, a typo is a bug.</summary>
    public static int Midi(string name)
    {
        int pc = PitchClass(name, out int used);
        if (pc < 0 || !int.TryParse(name.AsSpan(used), out int octave))
        {
            throw new FormatException($"'{name}' is not a note name.");
        }
        // Cb and B# belong to the octave their letter says.
        char letter = char.ToUpperInvariant(name[0]);
        int natural = Naturals[letter - 'A'];
        int shift = used == 2 ? (name[1] == '#' ? 1 : -1) : 0;
        return (octave + 1) * 12 + natural + shift;
    }
}
