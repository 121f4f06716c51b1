using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Economy;

/// <summary>The calendar's two sounds, synthesised once per process: a soft click and a rising coin chime.</summary>
internal static class EconomySounds
{
    private const int Rate = 44100;

    private static AudioClip? _click;
    private static AudioClip? _chime;

    public static AudioClip Click => _click ??= Render("DRS Click", 0.06f, (t, _) => MathF.Sin(2f * MathF.PI * 1400f * t) * MathF.Exp(-t * 70f) * 0.5f);

    public static AudioClip Chime => _chime ??= Render("DRS Claim", 0.7f, (t, _) =>
    {
        // Three notes of a major chord, each starting a little after the last and ringing out.
        float[] notes = [987.77f, 1244.51f, 1479.98f];
        float sum = 0f;
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.09f;
            if (t < start)
            {
                continue;
            }
            float local = t - start;
            float tone = MathF.Sin(2f * MathF.PI * notes[i] * local) + 0.3f * MathF.Sin(4f * MathF.PI * notes[i] * local);
            sum += tone * MathF.Exp(-local * 6f) * 0.22f;
        }
        return sum;
    });

    private static AudioClip Render(string name, float seconds, Func<float, int, float> sample)
    {
        int count = (int)(seconds * Rate);
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            samples[i] = sample(i / (float)Rate, i);
        }
        return AudioClip.Create(name, samples, 1, Rate);
    }
}
