using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>The player selection's interface objects, as set in the scene.</summary>
[Serializable]
public class Selection_UI
{
    public Text? PlayerName;
    public Text? PlayerInfoText;
    public SceneObject? PlayerInfoObject;
    public Text? CoinsAmount;
    public Button? PurchaseButton_Virtual;
    public Text? PurchaseAmount_Virtual;

    /// <summary>One fill image (0..1) per attribute.</summary>
    public Image[] AtrributeFillBars = [];

    public Button? PlayLevel;
    public Button? NextPlayer;
    public Button? PreviousPlayer;
}
