/*
 * Synthesises each drum hit sample by sample. FrameCount gives the length a hit needs, and Render
 * mixes at most that many frames into the caller's mono buffer, stopping sooner if the buffer is
 * shorter. Render applies no panning, so a caller placing the hit in stereo has to apply Pan
 * itself. Noise, filter and phase are created afresh per hit, so hits share no state.
 */
namespace SummitSwing.Game.Audio;

/// <summary>The drum kit, all synthesised: a swept sine kick, tone-and-noise snare, filtered-noise cymbals.</summary>
public static class DrumSynth
{
    /// <summary>How many frames a hit of <paramref name="kind"/> rings.</summary>
    public static int FrameCount(DrumKind kind, int sampleRate)
    {
        double seconds = kind switch
        {
            DrumKind.Kick => 0.45,
            DrumKind.Snare => 0.3,
            DrumKind.ClosedHat => 0.07,
            DrumKind.OpenHat => 0.35,
            DrumKind.Clap => 0.3,
            DrumKind.Shaker => 0.09,
            DrumKind.Tom => 0.4,
            _ => 1.6,
        };
        return (int)(seconds * sampleRate);
    }

    /// <summary>Where a drum sits, -1 left .. 1 right.</summary>
    public static float Pan(DrumKind kind) => kind switch
    {
        DrumKind.Snare => 0.05f,
        DrumKind.ClosedHat or DrumKind.OpenHat => 0.3f,
        DrumKind.Clap => -0.05f,
        DrumKind.Shaker => -0.35f,
        DrumKind.Tom => -0.2f,
        DrumKind.Crash => -0.25f,
        _ => 0f,
    };

    /// <summary>Adds one hit to a mono buffer from its start (cut at the buffer's end).</summary>
    public static void Render(DrumKind kind, Span<float> output, int sampleRate, float velocity, uint seed)
    {
        if (output.IsEmpty || velocity <= 0)
        {
            return;
        }
        // Setting the low bit keeps the seed from being zero; seeds 6 and 7 therefore give the
        // same noise.
        var noise = new Oscillator(Waveform.Noise, 0, seed | 1u);
        int length = Math.Min(FrameCount(kind, sampleRate), output.Length);
        StateVariableFilter filter = kind switch
        {
            DrumKind.Snare => new StateVariableFilter(FilterMode.HighPass, 1800, 0.1, sampleRate),
            DrumKind.ClosedHat or DrumKind.OpenHat => new StateVariableFilter(FilterMode.HighPass, 7500, 0.2, sampleRate),
            DrumKind.Clap => new StateVariableFilter(FilterMode.BandPass, 1300, 0.35, sampleRate),
            DrumKind.Shaker => new StateVariableFilter(FilterMode.BandPass, 6000, 0.3, sampleRate),
            DrumKind.Crash => new StateVariableFilter(FilterMode.HighPass, 4500, 0.1, sampleRate),
            _ => new StateVariableFilter(FilterMode.LowPass, 5000, 0, sampleRate),
        };
        double phase = 0;
        double sr = sampleRate;
        for (int i = 0; i < length; i++)
        {
            double t = i / sr;
            float s;
            switch (kind)
            {
                case DrumKind.Kick:
                {
                    // Pitch falls from 158 Hz toward 48; after 35 ms it is about 88. Phase is
                    // summed in cycles because the frequency changes at each sample.
                    double freq = 48 + 110 * Math.Exp(-t / 0.035);
                    phase += freq / sr;
                    double body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.16);
                    double click = filter.Process(noise.Next(0)) * Math.Exp(-t / 0.004) * 0.5;
                    // Tanh rounds off the peaks of body plus click and keeps the result within
                    // 0.95.
                    s = (float)(Math.Tanh((body + click) * 1.6) * 0.95);
                    break;
                }
                case DrumKind.Tom:
                {
                    // The same kind of sweep, from 180 Hz down toward 110.
                    double freq = 110 + 70 * Math.Exp(-t / 0.05);
                    phase += freq / sr;
                    s = (float)(Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.14) * 0.8);
                    break;
                }
                case DrumKind.Snare:
                {
                    phase += (185 + 40 * Math.Exp(-t / 0.02)) / sr;
                    double tone = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.05) * 0.55;
                    double rattle = filter.Process(noise.Next(0)) * Math.Exp(-t / 0.075);
                    s = (float)((tone + rattle) * 0.75);
                    break;
                }
                case DrumKind.Clap:
                {
                    // Three quick slaps and a short room.
                    double slap = t < 0.03 ? Math.Exp(-(t % 0.01) / 0.002) : Math.Exp(-(t - 0.03) / 0.06);
                    // The slap envelope restarts at 0, 10 and 20 ms, then from 30 ms one longer
                    // decay forms the tail.
                    s = (float)(filter.Process(noise.Next(0)) * slap * 1.2);
                    break;
                }
                case DrumKind.ClosedHat:
                    s = (float)(filter.Process(noise.Next(0)) * Math.Exp(-t / 0.018) * 0.45);
                    break;
                case DrumKind.OpenHat:
                    s = (float)(filter.Process(noise.Next(0)) * Math.Exp(-t / 0.09) * 0.35);
                    break;
                case DrumKind.Shaker:
                {
                    // A 15 ms rise softens the start; with the decay already running, the peak is
                    // about 0.61.
                    double shape = Math.Min(1, t / 0.015) * Math.Exp(-t / 0.03);
                    s = (float)(filter.Process(noise.Next(0)) * shape * 0.35);
                    break;
                }
                // Crash lands here, just as it takes the default 1.6 seconds in FrameCount.
                default:
                    s = (float)(filter.Process(noise.Next(0)) * Math.Exp(-t / 0.45) * 0.3);
                    break;
            }
            // A short ramp at the end: no click where the hit is cut.
            int left2 = length - i;
            // The length already allows for a short buffer, so the ramp covers both a natural end
            // and a cut one. It runs from 63/64 down to 1/64.
            if (left2 < 64)
            {
                s *= left2 / 64f;
            }
            // Adds rather than overwrites, so overlapping hits can share a buffer; the sum is not
            // limited here.
            output[i] += s * velocity;
        }
    }
}
