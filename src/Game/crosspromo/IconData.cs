using SummitSwing.Engine;

namespace TorvelInteractive.CrossPromo;

/// <summary>The widgets of the icon view, set up in its template.</summary>
[Serializable]
public sealed class IconData
{
    public Text? Name;

    public RawImage? Icon;

    /// <summary>Star bar; its fill amount is the rating.</summary>
    public Image? RateStarsFill;

    public Text? RateStarsValue;

    public Button? DownloadBtn;
}
