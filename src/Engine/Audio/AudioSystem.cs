namespace SummitSwing.Engine;

/// <summary>
/// The software mixer of one runtime. A back end with an audio device pulls stereo frames from
/// <see cref="Mix"/> on the main thread, which also moves every playback position on. With no device
/// (headless, or a device that failed) positions follow each frame's real duration instead, so
/// playback state, clip ends and loops behave the same either way.
/// </summary>
public sealed class AudioSystem
{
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
        // Sources only join or leave from lifecycle calls, never while mixing, so no copy is needed.
        foreach (AudioSource source in _sources)
        {
            if (!source.IsAlive || source.IsHeld(this))
            {
                continue;
            }
            source.MixInto(frames, sampleRate);
        }
        for (int i = 0; i < frames.Length; i++)
        {
            float s = frames[i];
            frames[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return frames.Length / 2;
    }

    /// <summary>Called once a frame by the runtime; moves playback on by real time when no device pulls.</summary>
    internal void AdvanceFrame(float unscaledDelta)
    {
        if (OutputAttached || unscaledDelta <= 0f)
        {
            return;
        }
        foreach (AudioSource source in _sources)
        {
            if (source.IsAlive && !source.IsHeld(this))
            {
                source.Advance(unscaledDelta);
            }
        }
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);
}
