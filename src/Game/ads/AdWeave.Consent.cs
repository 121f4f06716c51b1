using SummitSwing.Engine;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>The user's advertising consent and the privacy dialogue the main menu's privacy button opens.</summary>
public partial class AdWeave
{
    /// <summary>The stored setting that holds the user's answer (1 given, 2 not given).</summary>
    public const string ConsentKey = "ConsentGiven";

    /// <summary>Reads the stored answer: consent is given exactly when it is 1.</summary>
    public void SetGDPRConsent() => ConsentGiven = Prefs.GetInt(ConsentKey, 0) == 1;

    /// <summary>True when this launch's region check placed the user in the EEA.</summary>
    public bool IsConsentRequired() => _Privacy.Exists() && _Privacy!.IsConsentRequired();

    /// <summary>Shows the consent dialogue again so the player can change their choice.</summary>
    public void ShowConsentDialogue()
    {
        if (_Privacy.Exists())
        {
            _Privacy!.ShowConsent();
            return;
        }
        // The privacy component arrives with the advertising start-up, after the first server answer.
        Log.Warning("ShowConsentDialogue: the advertising layer has not started yet; there is no privacy dialogue to show.");
    }

    public void HideConsentDialogue()
    {
        if (_Privacy.Exists())
        {
            _Privacy!.HideConsent();
        }
    }
}
