namespace SummitSwing.Engine;

/// <summary>
/// The software mixer of one runtime. A back end with an audio device pulls stereo frames from
/// <see cref="Mix"/> on the device's own thread, which also moves every playback position on; sources
/// change under <see cref="Sync"/>, so a slow frame never starves the device. With no device
/// (headless, or a device that failed) positions follow each frame's real duration instead, so
/// playback state, clip ends and loops behave the same either way. The mix leaves headroom and runs
/// through a soft limiter, so sounds stacking up bend smoothly instead of clipping at full scale.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Gain of the whole mix: room for a loud effect over full-volume music.</summary>
    public const float Headroom = 0.7f;

    /// <summary>Level above which the limiter starts to bend the mix; it never reaches full scale.</summary>
    public const float LimiterKnee = 0.75f;

    /// <summary>Highest level the limiter lets out.</summary>
    public const float LimiterCeiling = 0.98f;

    /// <summary>Guards every source's playing state between the game's thread and the device's.</summary>
    internal static readonly object Sync = new();

    private readonly List<AudioSource> _sources = new();
    private float _listenerVolume = 1f;

    internal AudioSystem()
    {
    }

    /// <summary>The mixer of the current runtime.</summary>
    public static AudioSystem Current => Runtime.Current.Audio;

    /// <summary>Holds every source that does not ignore the listener pause.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Master gain, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsFinite(value) ? Mathx.Clamp01(value) : _listenerVolume;
    }

    /// <summary>
    /// True while a device pulls <see cref="Mix"/>; set by the first pull. A back end whose device goes
    /// away sets it back to false so positions follow frame time again.
    /// </summary>
    public bool OutputAttached { get; set; }

    public int SourceCount => _sources.Count;

    /// <summary>
    /// Fills <paramref name="stereoOut"/> (interleaved left/right) with every audible source mixed at
    /// <paramref name="sampleRate"/>, clamped to [-1, 1], and advances playback by that many frames.
    /// Returns the frames written.
    /// </summary>
    public int Mix(Span<float> stereoOut, int sampleRate)
    {
        stereoOut.Clear();
        if (sampleRate <= 0)
        {
            return 0;
        }
        OutputAttached = true;
        Span<float> frames = stereoOut[..(stereoOut.Length / 2 * 2)];
        lock (Sync)
        {
            foreach (AudioSource source in _sources)
            {
                if (!source.IsAlive)
                {
                    continue;
                }
                if (source.IsHeld(this))
                {
                    source.MixHeld(frames, sampleRate);
                }
                else
                {
                    source.MixInto(frames, sampleRate);
                }
            }
        }
        for (int i = 0; i < frames.Length; i++)
        {
            frames[i] = Limit(frames[i] * Headroom);
        }
        return frames.Length / 2;
    }

    /// <summary>
    /// The soft limiter: unchanged below <see cref="LimiterKnee"/>, then bending smoothly towards
    /// <see cref="LimiterCeiling"/>, which it never reaches.
    /// </summary>
    public static float Limit(float sample)
    {
        if (float.IsNaN(sample))
        {
            return 0f;
        }
        float size = MathF.Abs(sample);
        if (size <= LimiterKnee)
        {
            return sample;
        }
        const float span = LimiterCeiling - LimiterKnee;
        float bent = LimiterKnee + span * MathF.Tanh((size - LimiterKnee) / span);
        return MathF.CopySign(bent, sample);
    }

    /// <summary>Called once a frame by the runtime; moves playback on by real time when no device pulls.</summary>
    internal void AdvanceFrame(float unscaledDelta)
    {
        if (OutputAttached || unscaledDelta <= 0f)
        {
            return;
        }
        lock (Sync)
        {
            foreach (AudioSource source in _sources)
            {
                if (source.IsAlive && !source.IsHeld(this))
                {
                    source.Advance(unscaledDelta);
                }
            }
        }
    }

    internal void Register(AudioSource source)
    {
        lock (Sync)
        {
            if (!_sources.Contains(source))
            {
                _sources.Add(source);
            }
        }
    }

    internal void Unregister(AudioSource source)
    {
        lock (Sync)
        {
            _sources.Remove(source);
        }
    }
}
