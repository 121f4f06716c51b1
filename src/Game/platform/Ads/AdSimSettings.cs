using SummitSwing.Engine;

namespace SummitSwing.Game.Platform;

/// <summary>
/// How the simulated ad network behaves, per format: fill rate, load delay, failure texts, network
/// names, eCPM, close delay. Read from the JSON file the app's --ads-sim option names; without one, or
/// when the file cannot be read, every format fills after a short delay.
/// </summary>
[Serializable]
public sealed class AdSimSettings
{
    /// <summary>The country every fill reports.</summary>
    public string Country = "NL";

    /// <summary>Real seconds the SDKs take to initialise.</summary>
    public float InitDelay = 1f;

    public AdSimFormat Banner = AdSimFormat.Defaults(AdFormat.Banner);

    public AdSimFormat Mrec = AdSimFormat.Defaults(AdFormat.Mrec);

    public AdSimFormat Interstitial = AdSimFormat.Defaults(AdFormat.Interstitial);

    public AdSimFormat Rewarded = AdSimFormat.Defaults(AdFormat.Rewarded);

    public AdSimFormat AppOpen = AdSimFormat.Defaults(AdFormat.AppOpen);

    public AdSimFormat For(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Mrec => Mrec,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => AppOpen,
    };

    /// <summary>The settings in <paramref name="path"/>; the defaults (with a log line) when it is missing or unreadable.</summary>
    public static AdSimSettings Load(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return new AdSimSettings();
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Ad network simulation file {path} could not be read ({e.Message}); using the defaults.");
            return new AdSimSettings();
        }
        if (!JsonMapper.TryFromJson(text, out AdSimSettings? settings, out string error) || settings is null)
        {
            Log.Warning($"Ad network simulation file {path} is not valid ({error}); using the defaults.");
            return new AdSimSettings();
        }
        settings.Clamp();
        Log.Info($"Ad network simulation from {path}.");
        return settings;
    }

    internal void Clamp()
    {
        Country = string.IsNullOrWhiteSpace(Country) ? "NL" : Country;
        InitDelay = float.IsFinite(InitDelay) ? Math.Clamp(InitDelay, 0f, 600f) : 1f;
        foreach (AdFormat format in Enum.GetValues<AdFormat>())
        {
            AdSimFormat? f = For(format);
            if (f is null)
            {
                f = AdSimFormat.Defaults(format);
                Set(format, f);
            }
            f.Clamp();
        }
    }

    private void Set(AdFormat format, AdSimFormat value)
    {
        switch (format)
        {
            case AdFormat.Banner:
                Banner = value;
                break;
            case AdFormat.Mrec:
                Mrec = value;
                break;
            case AdFormat.Interstitial:
                Interstitial = value;
                break;
            case AdFormat.Rewarded:
                Rewarded = value;
                break;
            default:
                AppOpen = value;
                break;
        }
    }
}
