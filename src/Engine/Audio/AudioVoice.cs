namespace SummitSwing.Engine;

/// <summary>One sound playing on a source: the source's own clip, or a one-shot.</summary>
internal sealed class AudioVoice
{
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
    /// <paramref name="step"/> clip frames per output frame.
    /// </summary>
    public void MixInto(Span<float> stereo, double step, float gain)
    {
        int frames = stereo.Length / 2;
        int length = Clip.Samples;
        int channels = Clip.Channels;
        Clip.Stored(out float[]? data, out short[]? pcm16);
        if (length == 0)
        {
            Finished = true;
            return;
        }
        if (data is null && pcm16 is null)
        {
            // Not decoded yet: silence, with the position moving on as if it played.
            for (int f = 0; f < frames && !Finished; f++)
            {
                Advance(step);
            }
            return;
        }
        for (int f = 0; f < frames && !Finished; f++)
        {
            int i0 = (int)Position;
            float t = (float)(Position - i0);
            int i1 = i0 + 1;
            if (i1 >= length)
            {
                i1 = Loop ? 0 : length - 1;
            }
            int a = i0 * channels;
            int b = i1 * channels;
            float left;
            float right;
            if (data is not null)
            {
                left = Lerp(data[a], data[b], t);
                right = channels > 1 ? Lerp(data[a + 1], data[b + 1], t) : left;
            }
            else
            {
                left = Lerp(AudioClip.Pcm16ToFloat(pcm16![a]), AudioClip.Pcm16ToFloat(pcm16[b]), t);
                right = channels > 1 ? Lerp(AudioClip.Pcm16ToFloat(pcm16[a + 1]), AudioClip.Pcm16ToFloat(pcm16[b + 1]), t) : left;
            }
            stereo[f * 2] += left * gain;
            stereo[f * 2 + 1] += right * gain;
            Advance(step);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
