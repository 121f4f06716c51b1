namespace TorvelInteractive.CrossPromo;

/// <summary>One promoted project in the catalogue, with the links of its advert files.</summary>
[Serializable]
public sealed class AdData
{
    public int project;

    /// <summary>Promotional texts in reply order; null when the project has none.</summary>
    public string[]? promoMessage;

    public string? name;

    public string? iconFileLink;

    /// <summary>Position of the still image last requested; shared by the interstitial, native and interstitial-video formats.</summary>
    public int interstitialFileCounter = -1;

    public string[]? interstitialFileLink;

    /// <summary>Position of the video last requested; shared by the video and native-video formats.</summary>
    public int videoFileCounter = -1;

    public string[]? videoFileLink;

    public int interstitialVideoCounter = -1;

    public string[]? interstitialVideoLink;

    /// <summary>Store address opened when the player taps the advert.</summary>
    public string? downloadLink;
}
