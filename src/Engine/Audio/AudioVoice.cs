namespace SummitSwing.Engine;

/// <summary>One sound playing on a source: the source's own clip, or a one-shot.</summary>
internal sealed class AudioVoice
{
    // A streamed clip is read this many frames at a time around where the voice plays.
    internal const int WindowFrames = 8192;

    private short[]? _window;
    private int _windowStart;
    private int _windowFrames;

    public AudioVoice(AudioClip clip, float volumeScale, bool loop)
    {
        Clip = clip;
        VolumeScale = volumeScale;
        Loop = loop;
    }

    public AudioClip Clip { get; }

    public float VolumeScale { get; }

    public bool Loop { get; set; }

    /// <summary>Read position in sample frames of the clip (fractional while resampling).</summary>
    public double Position { get; set; }

    public bool Finished { get; private set; }

    /// <summary>
    /// The gain this voice is sounding at now. It moves towards the asked gain by at most
    /// <see cref="RampSeconds"/> per full swing, so volume steps, starts, pauses and stops never click;
    /// a new voice starts from silence.
    /// </summary>
    public float CurrentGain { get; set; }

    /// <summary>Seconds a gain change from 0 to 1 takes.</summary>
    public const float RampSeconds = 0.005f;

    /// <summary>Moves the read position on by <paramref name="frames"/> clip frames, wrapping or finishing at the end.</summary>
    public void Advance(double frames)
    {
        if (Finished)
        {
            return;
        }
        int length = Clip.Samples;
        if (length == 0)
        {
            Finished = true;
            return;
        }
        Position += frames;
        if (Position < length)
        {
            return;
        }
        if (Loop)
        {
            Position %= length;
        }
        else
        {
            Position = length;
            Finished = true;
        }
    }

    /// <summary>
    /// Adds this voice into interleaved stereo, resampling linearly from the clip's rate at
    /// <paramref name="step"/> clip frames per output frame, with its gain ramping towards
    /// <paramref name="gain"/> over <see cref="RampSeconds"/> at <paramref name="sampleRate"/>.
    /// With <paramref name="untilSilent"/> it stops as soon as the ramp reaches silence (a fade-out).
    /// </summary>
    public void MixInto(Span<float> stereo, double step, float gain, int sampleRate, bool untilSilent = false)
    {
        int frames = stereo.Length / 2;
        int length = Clip.Samples;
        int channels = Clip.Channels;
        Clip.Stored(out float[]? data, out short[]? pcm16, out IPcmStream? stream);
        if (length == 0)
        {
            Finished = true;
            return;
        }
        float ramp = 1f / Math.Max(1f, RampSeconds * sampleRate);
        float current = CurrentGain;
        // A clip not decoded yet sounds as silence, its position and gain moving on as if it played.
        bool silent = data is null && pcm16 is null && stream is null;
        for (int f = 0; f < frames && !Finished; f++)
        {
            if (current != gain)
            {
                current = gain > current ? Math.Min(gain, current + ramp) : Math.Max(gain, current - ramp);
            }
            else if (untilSilent && current <= 0f)
            {
                break;
            }
            int i0 = (int)Position;
            float t = (float)(Position - i0);
            int i1 = i0 + 1;
            if (i1 >= length)
            {
                i1 = Loop ? 0 : length - 1;
            }
            if (!silent)
            {
                int a = i0 * channels;
                int b = i1 * channels;
                float left;
                float right;
                if (data is not null)
                {
                    left = Lerp(data[a], data[b], t);
                    right = channels > 1 ? Lerp(data[a + 1], data[b + 1], t) : left;
                }
                else if (pcm16 is not null)
                {
                    left = Lerp(AudioClip.Pcm16ToFloat(pcm16[a]), AudioClip.Pcm16ToFloat(pcm16[b]), t);
                    right = channels > 1 ? Lerp(AudioClip.Pcm16ToFloat(pcm16[a + 1]), AudioClip.Pcm16ToFloat(pcm16[b + 1]), t) : left;
                }
                else
                {
                    a = Windowed(stream!, i0, channels, length);
                    short l0 = _window![a], r0 = channels > 1 ? _window[a + 1] : l0;
                    b = Windowed(stream!, i1, channels, length);
                    short l1 = _window[b], r1 = channels > 1 ? _window[b + 1] : l1;
                    left = Lerp(AudioClip.Pcm16ToFloat(l0), AudioClip.Pcm16ToFloat(l1), t);
                    right = Lerp(AudioClip.Pcm16ToFloat(r0), AudioClip.Pcm16ToFloat(r1), t);
                }
                stereo[f * 2] += left * current;
                stereo[f * 2 + 1] += right * current;
            }
            Advance(step);
        }
        CurrentGain = current;
    }

    /// <summary>Where frame <paramref name="frame"/> of a streamed clip sits in the window, reading the stretch from there on when it is outside.</summary>
    private int Windowed(IPcmStream stream, int frame, int channels, int length)
    {
        if (_window is null || frame < _windowStart || frame >= _windowStart + _windowFrames)
        {
            _window ??= new short[WindowFrames * channels];
            _windowStart = frame;
            _windowFrames = Math.Min(WindowFrames, length - frame);
            // A failed read leaves the stretch silent instead of asking again for every sample.
            AudioClip.ReadStream(stream, frame, _window.AsSpan(0, _windowFrames * channels), channels);
        }
        return (frame - _windowStart) * channels;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
