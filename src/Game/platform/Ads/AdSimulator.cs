using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// The simulated ad network behind both desktop SDK layers: decides whether a load fills, by which
/// network, at what eCPM, and how long it takes. Its random numbers are its own, seeded from --seed,
/// so adverts never disturb the game's random sequence and a seeded run repeats.
/// </summary>
public sealed class AdSimulator
{
    private static AdSimulator? _shared;
    private readonly Random _random;

    public AdSimulator(AdSimSettings settings, int seed)
    {
        Settings = settings;
        _random = new Random(seed);
    }

    /// <summary>The process's network, made from the app's options on first use.</summary>
    public static AdSimulator Shared
    {
        get => _shared ??= new AdSimulator(AdSimSettings.Load(LaunchOptions.Current.AdsSimPath), LaunchOptions.Current.Seed ?? Environment.TickCount);
        set => _shared = value;
    }

    public AdSimSettings Settings { get; }

    /// <summary>The next load of <paramref name="format"/>. A test advert always fills.</summary>
    public AdFill Next(AdFormat format, bool test)
    {
        AdSimFormat f = Settings.For(format);
        string network = Pick(f.Networks);
        double ecpm = f.EcpmMin + (_random.NextDouble() * (f.EcpmMax - f.EcpmMin));
        bool filled = test || _random.NextDouble() < f.FillRate;
        return new AdFill(format, filled, network, Settings.Country, Math.Round(ecpm, 2), filled ? "" : Pick(f.Failures), test);
    }

    /// <summary>Real seconds a load of <paramref name="format"/> takes.</summary>
    public float LoadDelay(AdFormat format) => Settings.For(format).LoadDelay;

    internal static void Reset() => _shared = null;

    private string Pick(string[] options) => options[_random.Next(options.Length)];
}
