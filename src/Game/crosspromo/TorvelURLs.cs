using SummitSwing.Game.Platform;

namespace TorvelInteractive.CrossPromo;

/// <summary>Where the house-advert files live on the maker's server.</summary>
public static class TorvelURLs
{
    private static string? _adBase;

    /// <summary>
    /// Put in front of every file link. Until the server names its own base address this is the
    /// maker's server followed by "/torvelads/ads/".
    /// </summary>
    public static string AD_BASE
    {
        get => _adBase ??= ServerHosts.MakerUrl("/torvelads/ads/");
        set => _adBase = value;
    }

    internal static void Reset() => _adBase = null;
}
