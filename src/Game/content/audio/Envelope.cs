namespace SummitSwing.Game.Audio;

/// <summary>
/// Attack, decay, sustain and release of a note, in seconds (sustain is a level). The decay and the
/// release fall exponentially, which is how plucked and struck things die away.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.003f, 0.35f, 0f, 0.08f);
    public static readonly Envelope Organ = new(0.005f, 0.05f, 1f, 0.06f);
    public static readonly Envelope Pad = new(0.35f, 0.6f, 0.75f, 0.9f);

    /// <summary>A stepping generator of this envelope for one note held <paramref name="gateSeconds"/>.</summary>
    public EnvelopeRunner Start(int sampleRate, double gateSeconds) => new(this, sampleRate, gateSeconds);
}

/// <summary>One envelope being played, advanced a sample at a time without calling exp per sample.</summary>
public struct EnvelopeRunner
{
    private readonly float _attackStep;
    private readonly float _decayFactor;
    private readonly float _sustain;
    private readonly float _releaseFactor;
    private readonly long _gateSamples;
    private readonly long _fadeStart;
    private readonly long _length;
    private long _n;
    private float _level;
    private bool _attacking;

    public EnvelopeRunner(Envelope e, int sampleRate, double gateSeconds)
    {
        float attack = Math.Max(e.Attack, 0.0005f);
        _attackStep = 1f / (attack * sampleRate);
        // Four time constants per stage: the level is within 2 % of its goal when the stage ends.
        _decayFactor = (float)Math.Exp(-4.0 / (Math.Max(e.Decay, 0.001) * sampleRate));
        _releaseFactor = (float)Math.Exp(-5.0 / (Math.Max(e.Release, 0.001) * sampleRate));
        _sustain = Math.Clamp(e.Sustain, 0f, 1f);
        _gateSamples = (long)(Math.Max(gateSeconds, 0) * sampleRate);
        long release = (long)(Math.Max(e.Release, 0.001f) * sampleRate);
        _length = _gateSamples + release;
        // The last few milliseconds go linearly to zero so a cut tail never clicks.
        _fadeStart = _length - Math.Min(release, sampleRate / 200);
        _n = 0;
        _level = 0f;
        _attacking = true;
    }

    /// <summary>Samples the note sounds, release included.</summary>
    public readonly long Length => _length;

    /// <summary>The note has died away below hearing and will not come back (released, or decayed to a zero sustain).</summary>
    public readonly bool Silent => !_attacking && _level < 1e-4f && (_n >= _gateSamples || _sustain <= 0f);

    public float Next()
    {
        if (_n < _gateSamples)
        {
            if (_attacking)
            {
                _level += _attackStep;
                if (_level >= 1f)
                {
                    _level = 1f;
                    _attacking = false;
                }
            }
            else
            {
                _level = _sustain + (_level - _sustain) * _decayFactor;
            }
        }
        else
        {
            _level *= _releaseFactor;
        }
        float v = _level;
        if (_n >= _fadeStart && _length > _fadeStart)
        {
            v *= (float)(_length - _n) / (_length - _fadeStart);
        }
        _n++;
        return v;
    }
}
