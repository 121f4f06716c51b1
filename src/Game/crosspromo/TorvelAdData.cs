using SummitSwing.Engine;

namespace TorvelInteractive.CrossPromo;

/// <summary>The widgets of a house-advert view, set up in its template; a view uses only those it needs.</summary>
[Serializable]
public sealed class TorvelAdData
{
    public Text? Name;

    public Text? PromoText;

    public RawImage? Icon;

    /// <summary>Background picture behind everything.</summary>
    public RawImage? AdBG;

    /// <summary>The main picture, or the video surface.</summary>
    public RawImage? AdImage;

    public Image? RateStarsFill;

    public Text? RateStarsValue;

    public Button? CloseBtn;

    /// <summary>Ring around the close button showing the close countdown.</summary>
    public Image? CloseFill;

    public Button? DownloadBtn;
}
