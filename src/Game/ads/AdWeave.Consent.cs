using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>The privacy-consent dialogue the main menu's privacy button asks for.</summary>
public partial class AdWeave
{
    /// <summary>Shows the consent dialogue again so the player can change their choice.</summary>
    public void ShowConsentDialogue()
    {
        // The consent flow belongs to the advertising layer; until it is in, the button only says so.
        const string message = "ShowConsentDialogue: privacy consent is handled by the advertising layer, which has no consent dialogue yet.";
        SharedUtils.ShowMessage_AW(message);
        Log.Info(message);
    }
}
