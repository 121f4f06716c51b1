namespace TorvelInteractive.Mediation;

/// <summary>Mediated banner sizes as the settings and the server's banner rows store them.</summary>
public enum BannerSizes
{
    LARGE = 1,
    RECTANGLE = 2,
    BANNER = 3,
    SMART = 4,
}
