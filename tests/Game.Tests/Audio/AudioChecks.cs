using SummitSwing.Engine;
using SummitSwing.Game.Audio;

namespace SummitSwing.Game.Tests;

/// <summary>Measurements of rendered sound: level, peaks, and how its energy falls on the twelve pitch classes.</summary>
public static class AudioChecks
{
    public static float Peak(ReadOnlySpan<float> pcm)
    {
        float peak = 0;
        foreach (float s in pcm)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    public static double RmsDb(ReadOnlySpan<float> pcm)
    {
        double sum = 0;
        foreach (float s in pcm)
        {
            sum += s * s;
        }
        return 10 * Math.Log10(sum / Math.Max(1, pcm.Length) + 1e-20);
    }

    // Below A3 neighbouring semitones lie closer than a 8192-sample window can tell apart.
    private const int LowestMidi = 57;
    private const int HighestMidi = 88;

    /// <summary>Energy per pitch class (0 = C) of a stereo clip, from Goertzel filters on MIDI 57..88 over windows every half second.</summary>
    public static double[] Chroma(AudioClip clip)
    {
        ReadOnlySpan<float> data = clip.Data;
        int rate = clip.Frequency;
        int window = 8192;
        var chroma = new double[12];
        var mono = new float[window];
        for (int start = 0; start + window <= clip.Samples; start += rate / 2)
        {
            for (int i = 0; i < window; i++)
            {
                // A Hann window keeps each filter to its own semitone.
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (window - 1));
                mono[i] = (float)((data[2 * (start + i)] + data[2 * (start + i) + 1]) * w);
            }
            for (int midi = LowestMidi; midi <= HighestMidi; midi++)
            {
                double k = 2 * Math.Cos(2 * Math.PI * Pitch.Frequency(midi) / rate);
                double s1 = 0, s2 = 0;
                foreach (float x in mono)
                {
                    double s0 = x + k * s1 - s2;
                    s2 = s1;
                    s1 = s0;
                }
                chroma[midi % 12] += s1 * s1 + s2 * s2 - k * s1 * s2;
            }
        }
        return chroma;
    }

    /// <summary>
    /// The energy a song's score puts on each pitch class in the range <see cref="Chroma"/> listens
    /// to: every note's length times its loudness squared, spread over its first six overtones with
    /// a bright tone's 1/n² fall.
    /// </summary>
    public static double[] ScoreChroma(Song song)
    {
        int[] above = [0, 12, 19, 24, 28, 31];
        var chroma = new double[12];
        foreach (SongPart part in song.Parts)
        {
            foreach (NoteEvent n in part.Notes)
            {
                double a = n.Velocity * part.Patch.Gain;
                for (int h = 0; h < above.Length; h++)
                {
                    int midi = n.Midi + above[h];
                    if (midi >= LowestMidi && midi <= HighestMidi)
                    {
                        chroma[midi % 12] += n.Beats * a * a / ((h + 1) * (h + 1));
                    }
                }
            }
        }
        return chroma;
    }

    public static double Correlation(double[] a, double[] b)
    {
        double ma = a.Average(), mb = b.Average();
        double num = 0, da = 0, db = 0;
        for (int i = 0; i < a.Length; i++)
        {
            num += (a[i] - ma) * (b[i] - mb);
            da += (a[i] - ma) * (a[i] - ma);
            db += (b[i] - mb) * (b[i] - mb);
        }
        return num / Math.Sqrt(da * db + 1e-30);
    }
}
