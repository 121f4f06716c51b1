namespace TorvelInteractive.CrossPromo;

/// <summary>The files of the advert a format prepared last: what its show operation puts on screen.</summary>
internal sealed class PreparedAdvert
{
    /// <summary>Position in the catalogue of the advert's project.</summary>
    public int AdIndex;

    /// <summary>Full paths of the files, or null where the format needs none.</summary>
    public string? Icon;

    public string? Image;

    public string? Video;
}
