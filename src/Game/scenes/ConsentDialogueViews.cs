/*
 * Registers a landscape and a portrait template under the names AW_PrivacyConsent defines, both
 * built by the same method. Build lays a titled panel with the message over a dimmed canvas, and
 * ties four buttons and the back action to the ConsentDialogue on that canvas. The portrait flag
 * changes only the message height and the link row's height and width; the rest follows from the
 * panel size.
 */
using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using SummitSwing.Game.Ui;
using TorvelInteractive.Mediation;

namespace SummitSwing.Game;

/// <summary>
/// The privacy consent dialogue, one template per screen orientation: what personalised advertising
/// means, "Accept" and "Close", and the brand's privacy policy and terms of service.
/// </summary>
public static class ConsentDialogueViews
{
    /// <summary>Above the game's dialogs and adverts (the answer comes first), below the fader.</summary>
    public const int SortOrder = 31800;

    /// <summary>
    /// The text states what accepting and closing lead to and names the main menu's Privacy button,
    /// so it has to change together with them.
    /// </summary>
    public const string Body =
        "We and our advertising partners use data from this device, such as its advertising ID and rough location, " +
        "to show adverts that match your interests and to measure how they perform. You can accept personalised " +
        "adverts, or close this message to see adverts that are not based on your data. You can change your " +
        "choice at any time with the Privacy button of the main menu.";

    public static void Register()
    {
        // The same constant ends the resource key and names the template and its canvas.
        Resources.Register(AW_PrivacyConsent.TemplateFolder + AW_PrivacyConsent.LandscapeTemplate,
            new Template(AW_PrivacyConsent.LandscapeTemplate, () => Build(AW_PrivacyConsent.LandscapeTemplate, new Vector2(1240f, 800f), portrait: false)));
        Resources.Register(AW_PrivacyConsent.TemplateFolder + AW_PrivacyConsent.PortraitTemplate,
            new Template(AW_PrivacyConsent.PortraitTemplate, () => Build(AW_PrivacyConsent.PortraitTemplate, new Vector2(1000f, 1500f), portrait: true)));
    }

    private static SceneObject Build(string name, Vector2 size, bool portrait)
    {
        Canvas canvas = MenuUi.Canvas(name, SortOrder);
        Transform root = canvas.Transform;
        // Added before the buttons because their callbacks are methods of this instance.
        ConsentDialogue dialogue = canvas.SceneObject.AddComponent<ConsentDialogue>();
        MenuUi.Dimmer("Dimmer", root);
        Image panel = MenuUi.Panel("Panel", root, MenuUi.Centre, size, Vector2.Zero);
        Transform p = panel.Transform;
        MenuUi.Heading("Title", p, "Your privacy matters", UiTheme.HeadingSize, MenuUi.Top, new Vector2(size.X - 80f, 90f), new Vector2(0f, -40f));
        // In landscape the message runs from 150 to 530 below the panel's top, and the link
        // buttons begin at 530 (800 - 190 - 80), so there is no height to spare. In portrait 180
        // units remain between them.
        float bodyHeight = portrait ? 760f : 380f;
        Text body = MenuUi.Label("Message", p, Body, UiTheme.BodySize, UiTheme.TextMuted, TextAnchor.UpperCenter,
            MenuUi.Top, new Vector2(size.X - 140f, bodyHeight), new Vector2(0f, -150f));
        body.SupportRichText = false;

        float linkY = portrait ? 330f : 190f;
        float linkWidth = portrait ? 420f : 440f;
        // Each button's centre lies half its width plus 20 from the middle, which leaves a gap of
        // 40 between the two. The lower row uses the same sum, so the columns line up.
        MenuUi.Button("PrivacyPolicyButton", p, "Privacy Policy", ButtonStyle.Secondary, MenuUi.Bottom, new Vector2(linkWidth, 80f),
            new Vector2(-(linkWidth / 2f + 20f), linkY), dialogue.OpenPrivacyURL, UiTheme.SmallSize);
        MenuUi.Button("TermsButton", p, "Terms of Service", ButtonStyle.Secondary, MenuUi.Bottom, new Vector2(linkWidth, 80f),
            new Vector2(linkWidth / 2f + 20f, linkY), dialogue.OpenTermsofServiceURL, UiTheme.SmallSize);
        MenuUi.Button("CloseButton", p, "Close", ButtonStyle.Neutral, MenuUi.Bottom, new Vector2(linkWidth, 100f),
            new Vector2(-(linkWidth / 2f + 20f), 70f), dialogue.CloseConsentDialogue);
        MenuUi.Button("AcceptButton", p, "Accept", ButtonStyle.Primary, MenuUi.Bottom, new Vector2(linkWidth, 100f),
            new Vector2(linkWidth / 2f + 20f, 70f), dialogue.AcceptConsentStatus);
        // Escape means "not now": the same as closing without accepting.
        MenuUi.OnBack(canvas.SceneObject, FullScreenAdView.BackPriority + 100, dialogue.CloseConsentDialogue);
        return canvas.SceneObject;
    }
}
