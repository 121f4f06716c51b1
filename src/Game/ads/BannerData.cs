namespace TorvelInteractive.Mediation;

/// <summary>One banner row of the server's id reply; the field names are the JSON keys.</summary>
[Serializable]
public class BannerData
{
    public string? Platform;

    /// <summary>A <see cref="BannerSizes"/> value.</summary>
    public int BannerSize;

    /// <summary>1 top, 2 bottom.</summary>
    public int BannerPosition;

    /// <summary>Seconds of the ad timer.</summary>
    public float AdTimer;
}
