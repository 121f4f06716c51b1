namespace SummitSwing.Engine;

/// <summary>
/// The engine's random ranges: a float range includes both ends, an integer range excludes the
/// upper bound. Seedable so tests and simulations repeat.
/// </summary>
public static class Rng
{
    private static Random _random = new(Environment.TickCount);

    public static void Seed(int seed)
    {
        _random = new Random(seed);
        CurrentSeed = seed;
    }

    /// <summary>The seed given last (0 before any).</summary>
    public static int CurrentSeed { get; private set; }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }
        // Scale an integer draw over [0, 2^24] so both ends can come up.
        float t = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * t;
    }

    /// <summary>An integer in [min, max), or min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
