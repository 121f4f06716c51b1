namespace TorvelInteractive.CrossPromo;

/// <summary>One advert file of a promoted project, as the link reply lists it.</summary>
[Serializable]
public sealed class CrossPromoURL
{
    /// <summary>The promoted game's display name.</summary>
    public string? Name;

    public int Project;

    /// <summary>An <c>AdTypes</c> value.</summary>
    public int AdType;

    /// <summary>The file's path under <see cref="TorvelURLs.AD_BASE"/>.</summary>
    public string? FileLink;

    /// <summary>The promoted game's store address.</summary>
    public string? DownloadLink;
}
