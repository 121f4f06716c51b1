namespace SummitSwing.Engine;

/// <summary>
/// A sound held in memory as interleaved PCM: floats in [-1, 1], or, for long music, 16-bit samples
/// (half the memory). A clip can also be made before its samples exist (<see cref="CreateDeferred"/>):
/// it has its length at once, plays silence until the samples are there, and decodes them when asked.
/// A clip whose samples are also on disk can read them from there as it plays (<see cref="StreamFrom"/>).
/// </summary>
public sealed class AudioClip
{
    private const float FromPcm16 = 1f / 32767f;

    private readonly int _frames;
    private float[]? _floats;
    private volatile short[]? _pcm16;
    private volatile IPcmStream? _stream;
    private volatile Lazy<short[]>? _decode;

    private AudioClip(string name, int frames, int channels, int frequency)
    {
        Name = name;
        _frames = frames;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Channels per sample frame (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one value per channel each).</summary>
    public int Samples => _frames;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>Whether the samples can be heard: in memory or on a stream (a deferred clip plays silence until they are).</summary>
    public bool IsReady => _floats is not null || _pcm16 is not null || _stream is not null;

    /// <summary>Whether the samples are read from a stream as the clip plays instead of held in memory.</summary>
    public bool IsStreamed => _stream is not null;

    /// <summary>
    /// The interleaved samples as floats. A 16-bit clip gives a converted copy and a deferred one is decoded
    /// first, so this is for tools and checks; the mixer reads the stored samples directly.
    /// </summary>
    public ReadOnlySpan<float> Data
    {
        get
        {
            if (_floats is { } floats)
            {
                return floats;
            }
            short[] pcm = Decode();
            var copy = new float[pcm.Length];
            for (int i = 0; i < pcm.Length; i++)
            {
                copy[i] = pcm[i] * FromPcm16;
            }
            return copy;
        }
    }

    /// <summary>
    /// Makes a clip from interleaved samples (copied). Bad arguments are logged and replaced by safe
    /// values: at least one channel, a positive rate, whole frames only, non-finite samples as 0.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        name = Checked(name, ref channels, ref frequency);
        int whole = samples.Length - samples.Length % channels;
        var data = new float[whole];
        for (int i = 0; i < whole; i++)
        {
            float s = samples[i];
            data[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, whole / channels, channels, frequency) { _floats = data };
    }

    /// <summary>Makes a clip from interleaved 16-bit samples, kept as they are (not copied).</summary>
    public static AudioClip Create(string name, short[] samples, int channels, int frequency)
    {
        name = Checked(name, ref channels, ref frequency);
        short[] data = samples.Length % channels == 0 ? samples : samples[..(samples.Length - samples.Length % channels)];
        return new AudioClip(name, data.Length / channels, channels, frequency) { _pcm16 = data };
    }

    /// <summary>
    /// A clip of <paramref name="frames"/> sample frames whose 16-bit samples <paramref name="decode"/> makes
    /// later: on whichever thread first calls <see cref="Decode"/> (a background render, or a reader of
    /// <see cref="Data"/>). Until then it plays silence, its playback position moving on as usual. A decode
    /// that gives the wrong length or throws leaves the clip silent.
    /// </summary>
    public static AudioClip CreateDeferred(string name, int frames, int channels, int frequency, Func<short[]> decode)
    {
        name = Checked(name, ref channels, ref frequency);
        var clip = new AudioClip(name, Math.Max(0, frames), channels, frequency);
        clip._decode = new Lazy<short[]>(() => clip.Fit(decode), LazyThreadSafetyMode.ExecutionAndPublication);
        return clip;
    }

    /// <summary>
    /// The 16-bit samples, decoding a deferred clip now if it is not yet (a float clip has none: empty).
    /// A streamed clip reads them all into a new array each time (for tools and checks).
    /// </summary>
    public short[] Decode()
    {
        if (_pcm16 is { } pcm)
        {
            return pcm;
        }
        if (_stream is { } stream)
        {
            var all = new short[_frames * Channels];
            ReadStream(stream, 0, all, Channels);
            return all;
        }
        if (_decode is not { } decode)
        {
            return _pcm16 ?? [];
        }
        short[] decoded = decode.Value;
        if (_stream is null)
        {
            _pcm16 = decoded;
        }
        // The samples live in the clip (or on its stream) from now on, not in the decoder.
        _decode = null;
        return decoded;
    }

    /// <summary>
    /// From now on the samples are read from <paramref name="stream"/> as the clip plays, and the clip stops
    /// holding them in memory. The stream must give the same samples (the clip's frames and channels).
    /// </summary>
    public void StreamFrom(IPcmStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (_floats is not null)
        {
            return;
        }
        _stream = stream;
        _pcm16 = null;
        _decode = null;
    }

    /// <summary>Reads interleaved samples from frame <paramref name="frame"/>; what cannot be read stays silent.</summary>
    internal static int ReadStream(IPcmStream stream, int frame, Span<short> destination, int channels)
    {
        int read;
        try
        {
            read = Math.Max(0, stream.Read(frame, destination));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            read = 0;
        }
        destination[Math.Min(destination.Length, read * channels)..].Clear();
        return read;
    }

    /// <summary>Copies samples out from frame <paramref name="offsetFrames"/>; returns the values copied.</summary>
    public int GetData(Span<float> destination, int offsetFrames)
    {
        if (offsetFrames < 0 || offsetFrames >= Samples)
        {
            return 0;
        }
        if (_floats is { } floats)
        {
            ReadOnlySpan<float> from = floats.AsSpan(offsetFrames * Channels);
            int count = Math.Min(from.Length, destination.Length);
            from[..count].CopyTo(destination);
            return count;
        }
        if (_stream is { } stream)
        {
            int count = Math.Min(destination.Length, (Samples - offsetFrames) * Channels) / Channels * Channels;
            var part = new short[count];
            ReadStream(stream, offsetFrames, part, Channels);
            for (int i = 0; i < count; i++)
            {
                destination[i] = part[i] * FromPcm16;
            }
            return count;
        }
        ReadOnlySpan<short> pcm = Decode().AsSpan(offsetFrames * Channels);
        int n = Math.Min(pcm.Length, destination.Length);
        for (int i = 0; i < n; i++)
        {
            destination[i] = pcm[i] * FromPcm16;
        }
        return n;
    }

    /// <summary>What the mixer reads without waiting: the float or 16-bit samples or the stream, or none while a deferred clip is not decoded.</summary>
    internal void Stored(out float[]? floats, out short[]? pcm16, out IPcmStream? stream)
    {
        floats = _floats;
        stream = _stream;
        pcm16 = stream is null ? _pcm16 : null;
    }

    internal static float Pcm16ToFloat(short sample) => sample * FromPcm16;

    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz, {Length:0.###} s)";

    private short[] Fit(Func<short[]> decode)
    {
        short[] samples;
        try
        {
            samples = decode();
        }
        catch (Exception e)
        {
            Log.Error($"AudioClip {Name}: its samples could not be made ({e.Message}); it stays silent.");
            return new short[_frames * Channels];
        }
        if (samples.Length != _frames * Channels)
        {
            Log.Error($"AudioClip {Name}: {samples.Length} samples made for {_frames} frames of {Channels} channels; it stays silent.");
            return new short[_frames * Channels];
        }
        return samples;
    }

    private static string Checked(string name, ref int channels, ref int frequency)
    {
        name ??= "";
        if (channels < 1)
        {
            Log.Warning($"AudioClip {name}: {channels} channels is not valid, using 1.");
            channels = 1;
        }
        if (frequency < 1)
        {
            Log.Warning($"AudioClip {name}: frequency {frequency} is not valid, using 44100.");
            frequency = 44100;
        }
        return name;
    }
}
