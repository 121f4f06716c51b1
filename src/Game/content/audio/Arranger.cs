namespace SummitSwing.Game.Audio;

/// <summary>
/// Turns a chord progression into accompaniment: bass lines, pads with smooth voice leading,
/// arpeggios, chord stabs and drum patterns, all from short per-bar grids of 16th-note steps.
/// </summary>
public static class Arranger
{
    public const double Step = 0.25;

    /// <summary>
    /// A bass line. Pattern characters per step: R root (or the slash bass), O root an octave up,
    /// 5 fifth, L fifth below, 3 third, 7 seventh (or octave when the chord has none), - holds the
    /// note before, . rest. The pattern restarts at every chord.
    /// </summary>
    public static List<NoteEvent> Bass(IEnumerable<ChordSpan> chords, string pattern, int octave = 2, float velocity = 0.85f)
    {
        var notes = new List<NoteEvent>();
        string steps = Clean(pattern);
        foreach (ChordSpan span in chords)
        {
            int count = (int)Math.Round(span.Beats / Step);
            int root = span.Chord.BassNote(octave);
            int i = 0;
            while (i < count)
            {
                char c = steps[i % steps.Length];
                if (c is '.' or '-')
                {
                    i++;
                    continue;
                }
                int hold = 1;
                while (i + hold < count && steps[(i + hold) % steps.Length] == '-')
                {
                    hold++;
                }
                int midi = c switch
                {
                    'O' => root + 12,
                    '5' => root + 7,
                    'L' => root - 5,
                    '3' => root + (span.Chord.Intervals[1] - span.Chord.Intervals[0]),
                    '7' => root + (span.Chord.Intervals.Length > 3 ? span.Chord.Intervals[3] : 12),
                    _ => root,
                };
                float v = (i % 4 == 0 ? velocity : velocity * 0.85f);
                notes.Add(new NoteEvent(span.Beat + i * Step, hold * Step * 0.92, midi, v));
                i += hold;
            }
        }
        return notes;
    }

    /// <summary>Each chord held for its whole span, voiced close around <paramref name="centre"/> and moving as little as it can.</summary>
    public static List<NoteEvent> Pad(IEnumerable<ChordSpan> chords, int centre = 62, int voices = 4, float velocity = 0.7f)
    {
        var notes = new List<NoteEvent>();
        foreach (ChordSpan span in chords)
        {
            foreach (int midi in Voicing(span.Chord, centre, voices))
            {
                notes.Add(new NoteEvent(span.Beat, span.Beats, midi, velocity));
            }
        }
        return notes;
    }

    /// <summary>
    /// Chord stabs on the marked steps of a per-bar rhythm grid (x, or X for an accent), each held
    /// <paramref name="beats"/>.
    /// </summary>
    public static List<NoteEvent> Comp(IEnumerable<ChordSpan> chords, string rhythm, double beats, int centre = 64, int voices = 3,
        float velocity = 0.7f, int beatsPerBar = 4)
    {
        var notes = new List<NoteEvent>();
        string steps = Clean(rhythm);
        foreach (ChordSpan span in chords)
        {
            int[] voicing = Voicing(span.Chord, centre, voices);
            int count = (int)Math.Round(span.Beats / Step);
            int offset = (int)Math.Round(span.Beat % beatsPerBar / Step);
            for (int i = 0; i < count; i++)
            {
                char c = steps[(offset + i) % steps.Length];
                if (c is 'x' or 'X')
                {
                    float v = c == 'X' ? Math.Min(1f, velocity + 0.15f) : velocity;
                    foreach (int midi in voicing)
                    {
                        notes.Add(new NoteEvent(span.Beat + i * Step, Math.Min(beats, (count - i) * Step), midi, v));
                    }
                }
            }
        }
        return notes;
    }

    /// <summary>
    /// An arpeggio: the pattern is chord-tone numbers (0 the root in <paramref name="octave"/>, 3 on a
    /// triad the root an octave up) or '.', one per step of <paramref name="stepBeats"/>; it runs on
    /// through the chords without restarting.
    /// </summary>
    public static List<NoteEvent> Arp(IEnumerable<ChordSpan> chords, string pattern, int octave = 4, double stepBeats = Step,
        float velocity = 0.7f, double gate = 0.9)
    {
        var notes = new List<NoteEvent>();
        string[] tokens = pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        int n = 0;
        foreach (ChordSpan span in chords)
        {
            int count = (int)Math.Round(span.Beats / stepBeats);
            for (int i = 0; i < count; i++, n++)
            {
                string t = tokens[n % tokens.Length];
                if (t == ".")
                {
                    continue;
                }
                int k = int.Parse(t, System.Globalization.CultureInfo.InvariantCulture);
                float v = (n % 4 == 0) ? velocity : velocity * 0.8f;
                notes.Add(new NoteEvent(span.Beat + i * stepBeats, stepBeats * gate, span.Chord.Tone(k, octave), v));
            }
        }
        return notes;
    }

    /// <summary>
    /// Drum hits for <paramref name="bars"/> bars from <paramref name="startBar"/>: one grid per drum,
    /// one character per 16th (X accent, x normal, o ghost), repeating every grid length.
    /// </summary>
    public static List<DrumHit> Drums(IReadOnlyDictionary<DrumKind, string> grids, int startBar, int bars, int beatsPerBar = 4)
    {
        var hits = new List<DrumHit>();
        int stepsPerBar = (int)Math.Round(beatsPerBar / Step);
        foreach ((DrumKind kind, string grid) in grids)
        {
            int length = Notation.Steps(grid);
            if (length == 0)
            {
                continue;
            }
            var marks = Notation.Grid(grid).ToList();
            int total = bars * stepsPerBar;
            for (int baseStep = 0; baseStep < total; baseStep += length)
            {
                foreach ((int step, char mark) in marks)
                {
                    int s = baseStep + step;
                    if (s >= total)
                    {
                        break;
                    }
                    float v = mark switch { 'X' => 1f, 'o' => 0.4f, _ => 0.75f };
                    hits.Add(new DrumHit(startBar * beatsPerBar + s * Step, kind, v));
                }
            }
        }
        return hits;
    }

    /// <summary>The inversion of a chord (<paramref name="voices"/> tones) whose middle lies nearest <paramref name="centre"/>.</summary>
    public static int[] Voicing(Chord chord, int centre, int voices)
    {
        int n = Math.Max(1, voices);
        int[] best = [];
        double bestDistance = double.MaxValue;
        for (int octave = 2; octave <= 6; octave++)
        {
            for (int inversion = 0; inversion < chord.Intervals.Length; inversion++)
            {
                var tones = new int[n];
                for (int k = 0; k < n; k++)
                {
                    tones[k] = chord.Tone(inversion + k, octave);
                }
                double distance = Math.Abs(tones.Average() - centre);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = tones;
                }
            }
        }
        return best;
    }

    private static string Clean(string grid)
    {
        string s = new(grid.Where(c => c != ' ' && c != '|').ToArray());
        return s.Length == 0 ? "." : s;
    }
}
