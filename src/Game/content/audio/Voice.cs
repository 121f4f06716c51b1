namespace SummitSwing.Game.Audio;

/// <summary>Plays one note of a <see cref="Patch"/> into a stereo bus.</summary>
public static class Voice
{
    private const int MaxUnison = 7;

    private const int ControlRate = 16;

    /// <summary>Left and right gains of an equal-power pan, -1 left .. 1 right.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        double angle = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
        return ((float)Math.Cos(angle), (float)Math.Sin(angle));
    }

    /// <summary>Frames a note held <paramref name="gateSeconds"/> sounds, its release included.</summary>
    public static int FrameCount(Patch p, double gateSeconds, int sampleRate) =>
        (int)Math.Min(int.MaxValue / 4, p.Amp.Start(sampleRate, gateSeconds).Length + 1);

    /// <summary>
    /// Adds one note, held <paramref name="gateSeconds"/> and then released, to the mono buffer from
    /// its start; whatever would run past the buffer's end is not rendered. The patch's pan is applied
    /// where the note is placed in a stereo mix.
    /// </summary>
    public static void Render(Patch p, Span<float> output, int sampleRate, double gateSeconds, double frequency, float velocity, uint seed)
    {
        if (output.IsEmpty || frequency <= 0 || velocity <= 0)
        {
            return;
        }
        EnvelopeRunner amp = p.Amp.Start(sampleRate, gateSeconds);
        EnvelopeRunner filterEnv = p.FilterEnv.Start(sampleRate, gateSeconds);
        long length = Math.Min(amp.Length, output.Length);

        int unison = Math.Clamp(p.Unison, 1, MaxUnison);
        Span<Oscillator> osc1 = stackalloc Oscillator[unison];
        Span<double> spread = stackalloc double[unison];
        uint rng = seed * 747796405u + 2891336453u;
        for (int u = 0; u < unison; u++)
        {
            rng = rng * 1664525u + 1013904223u;
            // A random start phase per copy, or the copies cancel each other at the note's start.
            osc1[u] = new Oscillator(p.Wave1, unison > 1 ? rng / (double)uint.MaxValue : 0);
            double cents = unison == 1 ? 0 : p.UnisonCents * (2.0 * u / (unison - 1) - 1);
            spread[u] = Math.Pow(2, cents / 1200);
        }
        float unisonGain = 1f / MathF.Sqrt(unison);
        var osc2 = new Oscillator(p.Wave2, 0.25);
        double ratio2 = Math.Pow(2, (p.Semitones2 + p.DetuneCents2 / 100) / 12);
        var sub = new Oscillator(Waveform.Sine);
        var noise = new Oscillator(Waveform.Noise, 0, seed | 1u);

        bool fm = p.FmIndex > 0;
        double carrier = 0, modulator = 0;
        double fmIndex = p.FmIndex;
        double fmFall = Math.Exp(Math.Log(0.2) / (Math.Max(p.FmDecay, 0.01) * sampleRate));

        var filter = new StateVariableFilter(p.Filter, p.Cutoff, p.Resonance, sampleRate);
        double baseCutoff = p.Cutoff * Math.Pow(frequency / 261.63, p.KeyTrack);
        bool sweeping = p.Filter != FilterMode.None && p.FilterEnvOctaves != 0;
        filter.Tune(baseCutoff, p.Resonance, sampleRate);

        float drive = Math.Max(0f, p.Drive);
        float driveNorm = 1f / MathF.Tanh(1f + drive);
        float gain = p.Gain * velocity;
        double vibratoStep = p.VibratoRate / sampleRate;
        bool bends = p.BendSemitones != 0 && p.BendTime > 0;
        double bendSamples = p.BendTime * sampleRate;
        bool vibrato = p.VibratoCents > 0;
        int vibratoStart = (int)(p.VibratoDelay * sampleRate);
        double vibratoFade = 0.2 * sampleRate;

        double pitch = 1;
        for (int i = 0; i < length; i++)
        {
            if (i % ControlRate == 0)
            {
                // Pitch moves and filter sweeps are worked out at control rate: far finer than any ear follows.
                double semis = 0;
                if (vibrato && i > vibratoStart)
                {
                    double depth = Math.Min(1, (i - vibratoStart) / vibratoFade) * p.VibratoCents / 100;
                    semis += depth * SineTable.Sin(vibratoStep * (i - vibratoStart));
                }
                if (bends && i < bendSamples)
                {
                    semis += p.BendSemitones * (1 - i / bendSamples);
                }
                pitch = semis == 0 ? 1 : Math.Pow(2, semis / 12);
                if (amp.Silent)
                {
                    break;
                }
            }
            double increment = frequency / sampleRate * pitch;

            float s;
            if (fm)
            {
                carrier += increment;
                modulator += increment * p.FmRatio;
                carrier -= Math.Floor(carrier);
                modulator -= Math.Floor(modulator);
                s = SineTable.Sin(carrier + fmIndex / (2 * Math.PI) * SineTable.Sin(modulator));
                fmIndex *= fmFall;
            }
            else
            {
                s = 0f;
                for (int u = 0; u < unison; u++)
                {
                    s += osc1[u].Next(increment * spread[u]);
                }
                s *= unisonGain;
            }
            if (p.Mix2 > 0)
            {
                s += p.Mix2 * osc2.Next(increment * ratio2);
            }
            if (p.SubLevel > 0)
            {
                s += p.SubLevel * sub.Next(increment * 0.5);
            }
            if (p.NoiseLevel > 0)
            {
                s += p.NoiseLevel * noise.Next(0);
            }

            float f = filterEnv.Next();
            if (sweeping && i % ControlRate == 0)
            {
                filter.Tune(baseCutoff * Math.Pow(2, p.FilterEnvOctaves * f), p.Resonance, sampleRate);
            }
            s = filter.Process(s);
            if (drive > 0)
            {
                s = MathF.Tanh(s * (1f + drive)) * driveNorm;
            }
            output[(int)i] += s * amp.Next() * gain;
        }
    }
}
