namespace SummitSwing.Game.Audio;

/// <summary>
/// One oscillator with its own phase. Saw, square and pulse are band-limited with polyBLEP steps so
/// high notes do not alias into a hiss; the triangle has no jumps and its overtones fall fast enough without.
/// </summary>
public struct Oscillator
{
    private double _phase;
    private uint _noise;

    public Oscillator(Waveform wave, double startPhase = 0, uint seed = 0x9E3779B9u)
    {
        Wave = wave;
        _phase = startPhase - Math.Floor(startPhase);
        _noise = seed == 0 ? 1u : seed;
    }

    public Waveform Wave { get; }

    /// <summary>The next sample, -1 to 1, at <paramref name="increment"/> cycles per sample (frequency ÷ rate).</summary>
    public float Next(double increment)
    {
        double t = _phase;
        double dt = Math.Clamp(increment, 0, 0.5);
        _phase += dt;
        if (_phase >= 1)
        {
            _phase -= 1;
        }
        switch (Wave)
        {
            case Waveform.Sine:
                return SineTable.Sin(t);
            case Waveform.Saw:
                return (float)(2 * t - 1 - Blep(t, dt));
            case Waveform.Square:
                return (float)Pulse(t, dt, 0.5);
            case Waveform.Pulse:
                return (float)Pulse(t, dt, 0.25);
            case Waveform.Triangle:
                return (float)(1 - 4 * Math.Abs(t - 0.5));
            default:
                _noise ^= _noise << 13;
                _noise ^= _noise >> 17;
                _noise ^= _noise << 5;
                return _noise / (float)uint.MaxValue * 2f - 1f;
        }
    }

    private static double Pulse(double t, double dt, double width)
    {
        double v = t < width ? 1 : -1;
        v += Blep(t, dt);
        double shifted = t + (1 - width);
        shifted -= Math.Floor(shifted);
        return v - Blep(shifted, dt);
    }

    /// <summary>The polyBLEP correction around a step at phase 0.</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
