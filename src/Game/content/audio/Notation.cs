using System.Globalization;

namespace SummitSwing.Game.Audio;

/// <summary>
/// The text the songs are written in. A melody is "E5:1 G5:.5 r:.5 | A5:2^ ..." (note or r for rest,
/// colon, beats; ^ accents; | marks a bar line and must fall on one). Chords are "Am F:2 G:2" (a name
/// alone lasts a bar). A drum or rhythm grid is one character per step, '.' for nothing.
/// </summary>
public static class Notation
{
    public static List<NoteEvent> Melody(string text, int beatsPerBar = 4, double startBeat = 0, int transpose = 0, float velocity = 0.8f)
    {
        var notes = new List<NoteEvent>();
        double beat = startBeat;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                double into = (beat - startBeat) / beatsPerBar;
                if (Math.Abs(into - Math.Round(into)) > 1e-6)
                {
                    throw new FormatException($"Bar line at beat {beat - startBeat} is not on a bar in \"{text}\".");
                }
                continue;
            }
            bool accent = token.EndsWith('^');
            string t = accent ? token[..^1] : token;
            int colon = t.IndexOf(':');
            if (colon <= 0 || !double.TryParse(t.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double beats) || beats <= 0)
            {
                throw new FormatException($"'{token}' is not a note.");
            }
            string name = t[..colon];
            if (name != "r")
            {
                float v = accent ? Math.Min(1f, velocity + 0.2f) : velocity;
                notes.Add(new NoteEvent(beat, beats, Pitch.Midi(name) + transpose, v));
            }
            beat += beats;
        }
        return notes;
    }

    /// <summary>Length in beats of a melody text, rests included.</summary>
    public static double Length(string text)
    {
        double beats = 0;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token != "|")
            {
                string t = token.TrimEnd('^');
                beats += double.Parse(t.AsSpan(t.IndexOf(':') + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
            }
        }
        return beats;
    }

    public static List<ChordSpan> Chords(string text, int beatsPerBar = 4, double startBeat = 0)
    {
        var spans = new List<ChordSpan>();
        double beat = startBeat;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }
            int colon = token.IndexOf(':');
            double beats = beatsPerBar;
            string name = token;
            if (colon > 0)
            {
                name = token[..colon];
                if (!double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || beats <= 0)
                {
                    throw new FormatException($"'{token}' is not a chord and length.");
                }
            }
            spans.Add(new ChordSpan(Chord.Parse(name), beat, beats));
            beat += beats;
        }
        return spans;
    }

    /// <summary>The steps of a grid that hold something, with their character.</summary>
    public static IEnumerable<(int Step, char Mark)> Grid(string pattern)
    {
        int step = 0;
        foreach (char c in pattern)
        {
            if (c == ' ' || c == '|')
            {
                continue;
            }
            if (c != '.')
            {
                yield return (step, c);
            }
            step++;
        }
    }

    /// <summary>Steps in a grid (spaces and bar marks do not count).</summary>
    public static int Steps(string pattern) => pattern.Count(c => c != ' ' && c != '|');
}
