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
        float[] data = Clip.RawData;
        if (length == 0)
        {
            Finished = true;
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
            float left = Lerp(data[i0 * channels], data[i1 * channels], t);
            float right = channels > 1 ? Lerp(data[i0 * channels + 1], data[i1 * channels + 1], t) : left;
            stereo[f * 2] += left * gain;
            stereo[f * 2 + 1] += right * gain;
            Advance(step);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
