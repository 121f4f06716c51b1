namespace SummitSwing.Engine;

/// <summary>A sound held in memory as interleaved PCM floats in [-1, 1].</summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Channels per sample frame (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one value per channel each).</summary>
    public int Samples => _data.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The interleaved samples; the mixer reads them directly.</summary>
    public ReadOnlySpan<float> Data => _data;

    internal float[] RawData => _data;

    /// <summary>
    /// Makes a clip from interleaved samples (copied). Bad arguments are logged and replaced by safe
    /// values: at least one channel, a positive rate, whole frames only, non-finite samples as 0.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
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
        int whole = samples.Length - samples.Length % channels;
        var data = new float[whole];
        for (int i = 0; i < whole; i++)
        {
            float s = samples[i];
            data[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>Copies samples out from frame <paramref name="offsetFrames"/>; returns the values copied.</summary>
    public int GetData(Span<float> destination, int offsetFrames)
    {
        if (offsetFrames < 0 || offsetFrames >= Samples)
        {
            return 0;
        }
        ReadOnlySpan<float> from = _data.AsSpan(offsetFrames * Channels);
        int count = Math.Min(from.Length, destination.Length);
        from[..count].CopyTo(destination);
        return count;
    }

    public override string ToString() => $"{Name} ({Channels} ch, {Frequency} Hz, {Length:0.###} s)";
}
