/*
 * Forwards button presses to the privacy component that SetConsentComponent stores; while none is
 * set, a press does nothing.
 */
using SummitSwing.Engine;

namespace TorvelInteractive.Mediation;

/// <summary>The consent dialogue's root: its four buttons call these.</summary>
public class ConsentDialogue : Component
{
    public AW_PrivacyConsent? _Privacy;

    public void SetConsentComponent(AW_PrivacyConsent privacy) => _Privacy = privacy;

    public void AcceptConsentStatus() => _Privacy?.AcceptConsent();

    public void CloseConsentDialogue() => _Privacy?.HideConsent();

    /// <summary>
    /// The address is read at each press, so a later change to it takes effect.
    /// </summary>
    public void OpenPrivacyURL() => _Privacy?.OpenLink(_Privacy.privacyURL, "privacy policy");

    public void OpenTermsofServiceURL() => _Privacy?.OpenLink(_Privacy.tosURL, "terms of service");
}
