namespace SummitSwing.Game.Audio;

/// <summary>A sine by table and linear interpolation: accurate to about -100 dB and many times cheaper than Math.Sin per sample.</summary>
public static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    /// <summary>sin(2π·<paramref name="cycles"/>) for any cycles (the whole part is dropped).</summary>
    public static float Sin(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * Size;
        int i = (int)x;
        float frac = (float)(x - i);
        float a = Table[i];
        return a + (Table[i + 1] - a) * frac;
    }

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
        {
            t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        }
        return t;
    }
}
