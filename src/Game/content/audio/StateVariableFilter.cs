namespace SummitSwing.Game.Audio;

/// <summary>
/// A two-pole state-variable filter in the trapezoidal form: stable at any cutoff and resonance, and
/// cheap to retune while a note plays (the filter sweeps of basses and leads).
/// </summary>
public struct StateVariableFilter
{
    private double _ic1;
    private double _ic2;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _k;

    public StateVariableFilter(FilterMode mode, double cutoff, double resonance, int sampleRate)
    {
        Mode = mode;
        _ic1 = 0;
        _ic2 = 0;
        _a1 = _a2 = _a3 = _k = 0;
        Tune(cutoff, resonance, sampleRate);
    }

    public FilterMode Mode { get; }

    /// <summary>Sets the cutoff in Hz (kept below Nyquist) and the resonance, 0 (none) to 1 (ringing).</summary>
    public void Tune(double cutoff, double resonance, int sampleRate)
    {
        double fc = Math.Clamp(cutoff, 20, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        _k = 2 - 1.95 * Math.Clamp(resonance, 0, 1);
        _a1 = 1 / (1 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float input)
    {
        if (Mode == FilterMode.None)
        {
            return input;
        }
        double v3 = input - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return Mode switch
        {
            FilterMode.LowPass => (float)v2,
            FilterMode.BandPass => (float)v1,
            _ => (float)(input - _k * v1 - v2),
        };
    }
}
