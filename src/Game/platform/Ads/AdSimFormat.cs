namespace SummitSwing.Game.Platform;

/// <summary>How the simulated network serves one advert format. The field names are the keys of the --ads-sim file.</summary>
[Serializable]
public sealed class AdSimFormat
{
    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public float FillRate = 1f;

    /// <summary>Real seconds a load takes.</summary>
    public float LoadDelay = 1.5f;

    /// <summary>Texts a failed load reports, picked at random.</summary>
    public string[] Failures = ["No fill"];

    /// <summary>Networks that fill, picked at random.</summary>
    public string[] Networks = ["ironSource", "AppLovin", "UnityAds", "Meta"];

    /// <summary>Revenue per thousand impressions, in dollars, drawn between the two.</summary>
    public float EcpmMin = 2f;

    public float EcpmMax = 12f;

    /// <summary>Real seconds before a full-screen advert offers its close button.</summary>
    public float CloseDelay = 3f;

    /// <summary>Real seconds a rewarded video runs before it pays.</summary>
    public float Duration = 10f;

    internal static AdSimFormat Defaults(AdFormat format) => format switch
    {
        AdFormat.Banner => new AdSimFormat { LoadDelay = 1f, EcpmMin = 0.2f, EcpmMax = 1.5f },
        AdFormat.Mrec => new AdSimFormat { LoadDelay = 1f, EcpmMin = 0.5f, EcpmMax = 3f, Networks = ["AdMob"] },
        AdFormat.Interstitial => new AdSimFormat { LoadDelay = 2f, CloseDelay = 3f },
        AdFormat.Rewarded => new AdSimFormat { LoadDelay = 2.5f, CloseDelay = 2f, Duration = 10f, EcpmMin = 8f, EcpmMax = 25f },
        _ => new AdSimFormat { LoadDelay = 1f, CloseDelay = 2f, Networks = ["AdMob"] },
    };

    /// <summary>Brings values a file may hold out of range back into it.</summary>
    internal void Clamp()
    {
        FillRate = float.IsFinite(FillRate) ? Math.Clamp(FillRate, 0f, 1f) : 1f;
        LoadDelay = Seconds(LoadDelay, 1f);
        CloseDelay = Seconds(CloseDelay, 3f);
        Duration = Seconds(Duration, 10f);
        EcpmMin = float.IsFinite(EcpmMin) ? Math.Max(0f, EcpmMin) : 0f;
        EcpmMax = float.IsFinite(EcpmMax) ? Math.Max(EcpmMin, EcpmMax) : EcpmMin;
        Failures = Failures is { Length: > 0 } ? Failures : ["No fill"];
        Networks = Networks is { Length: > 0 } ? Networks : ["ironSource"];
    }

    private static float Seconds(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 600f) : fallback;
}
