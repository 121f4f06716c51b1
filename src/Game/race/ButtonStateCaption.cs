using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Says on a button why it cannot be pressed, so a greyed-out button is not a puzzle.</summary>
public sealed class ButtonStateCaption : Component
{
    public Button? button;
    public Text? caption;
    public string Usable = "";
    public string Unusable = "";

    protected override void LateUpdate()
    {
        if (button is not null && caption is not null)
        {
            caption.Value = button.Interactable ? Usable : Unusable;
        }
    }
}
