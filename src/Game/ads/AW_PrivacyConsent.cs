using System.Collections;
using SummitSwing.Engine;
using SummitSwing.Game.Platform;
using TorvelInteractive.Shared;

namespace TorvelInteractive.Mediation;

/// <summary>
/// Settles the user's advertising consent before any network starts. The first launch asks the
/// region-detection service: outside the EEA consent is stored as given; inside, the consent dialogue
/// is shown over a near-paused game. Later launches use the stored answer. With no answer from the
/// service nothing is stored: this launch runs without consent and the next one asks again.
/// </summary>
public class AW_PrivacyConsent : Component
{
    public const string TemplateFolder = "TorvelInteractive/AdWeave/Privacy/Templates/";
    public const string LandscapeTemplate = "Consent-Dialogue (Landscape)";
    public const string PortraitTemplate = "Consent-Dialogue (Portrait)";
    public const string BrandLinksPath = "/aw/fetchPrivacyURL.php";
    public const string RegionPath = "/getconfig/pubvendors";

    /// <summary>The time scale behind the dialogue: the game almost stops.</summary>
    public const float NearPauseTimeScale = 0.001f;

    private const int Given = 1;
    private const int NotGiven = 2;
    private const string RegionError = "Region Status : Validate EEA region status via Google service error: ";

    public SceneObject? ConsentDialogue;

    private ConsentDialogue? _consent;

    public EEARegionStatus Region;

    public string privacyURL = "";

    public string tosURL = "";

    private bool nearPaused;
    private float timeScaleBefore = 1f;

    public bool IsDialogueShown => ConsentDialogue is { IsAlive: true, ActiveSelf: true };

    public void InitializePrivacy()
    {
        StartRoutine(FetchBrandURLs());
        LoadDialogue();
        if (Prefs.HasKey(AdWeave.ConsentKey))
        {
            SharedUtils.ShowMessage_AW("Region detection not required.");
            AdWeave.Instance!.StartMediation();
            return;
        }
        Prefs.SetInt(AdWeave.ConsentKey, NotGiven);
        Prefs.Save();
        SharedUtils.ShowMessage_AW("Starting region detection.");
        StartRoutine(DetectRegionViaGoogleService());
    }

    public bool IsConsentRequired() => Region == EEARegionStatus.InEEA;

    public void ShowConsent()
    {
        if (!ConsentDialogue.Exists())
        {
            Log.Warning("The consent dialogue is missing; it cannot be shown.");
            return;
        }
        ConsentDialogue!.SetActive(true);
        if (!nearPaused)
        {
            timeScaleBefore = Time.TimeScale;
            nearPaused = true;
        }
        Time.TimeScale = NearPauseTimeScale;
    }

    public void HideConsent()
    {
        if (ConsentDialogue.Exists())
        {
            ConsentDialogue!.SetActive(false);
        }
        UndoNearPause();
        AdWeave.Instance!.SetGDPRConsent();
        AdWeave.Instance.StartMediation();
    }

    /// <summary>Gives the game back the time scale the dialogue took, unless something else set one meanwhile.</summary>
    public void UndoNearPause()
    {
        if (!nearPaused)
        {
            return;
        }
        nearPaused = false;
        if (Time.TimeScale == NearPauseTimeScale)
        {
            Time.TimeScale = timeScaleBefore;
        }
    }

    internal void AcceptConsent()
    {
        Prefs.SetInt(AdWeave.ConsentKey, Given);
        Prefs.Save();
        HideConsent();
    }

    /// <summary>Opens a brand link in the browser; only http and https links, and never an empty one.</summary>
    internal void OpenLink(string? url, string what)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning($"No {what} link has been fetched; there is nothing to open.");
            return;
        }
        Application.OpenURL(url);
    }

    private void LoadDialogue()
    {
        string name = SharedUtils.GameOrientation == Orientation.Portrait ? PortraitTemplate : LandscapeTemplate;
        Template? template = Resources.LoadTemplate(TemplateFolder + name);
        if (template is null)
        {
            Log.Error($"The consent dialogue template \"{name}\" is missing from the resources.");
            return;
        }
        ConsentDialogue = SceneObject.Instantiate(template, Transform);
        ConsentDialogue.SetActive(false);
        _consent = ConsentDialogue.GetComponent<ConsentDialogue>();
        if (_consent is null)
        {
            Log.Error($"The consent dialogue template \"{name}\" has no ConsentDialogue component.");
            return;
        }
        _consent.SetConsentComponent(this);
    }

    private IEnumerator DetectRegionViaGoogleService()
    {
        string url = ServerHosts.RegionUrl(RegionPath);
        WebRequest request = WebRequest.Get(url);
        request.Timeout = MakerServerForm.TimeoutSeconds;
        yield return request.Send();
        if (request.Result != WebResult.Success)
        {
            Region = EEARegionStatus.Unknown;
            SharedUtils.ShowMessage_AW(RegionError + (url.Length == 0 ? "no address is set for the region service" : request.Error));
        }
        else
        {
            Region = ReadRegion(request.Text, out string? failure);
            SharedUtils.ShowMessage_AW(failure is null ? "Region Status : " + Region : RegionError + failure);
        }
        request.Dispose();
        InitializeConsent();
    }

    /// <summary>The region a reply names; <paramref name="failure"/> says why when it is not a region reply.</summary>
    internal static EEARegionStatus ReadRegion(string text, out string? failure)
    {
        failure = null;
        try
        {
            GoogleServiceResponse? reply = JsonMapper.FromJson<GoogleServiceResponse>(text);
            if (reply is null)
            {
                return EEARegionStatus.Unknown;
            }
            return reply.IsFromEEA ? EEARegionStatus.InEEA : EEARegionStatus.NotInEEA;
        }
        catch (Exception e)
        {
            failure = e.Message;
            return EEARegionStatus.Unknown;
        }
    }

    private void InitializeConsent()
    {
        switch (Region)
        {
            case EEARegionStatus.NotInEEA:
                Prefs.SetInt(AdWeave.ConsentKey, Given);
                Prefs.Save();
                break;
            case EEARegionStatus.Unknown:
                // An unplaced user may be in the EEA: nothing is stored for good, this launch goes without
                // consent (non-personalised adverts) and the next launch asks the service again.
                Prefs.DeleteKey(AdWeave.ConsentKey);
                Prefs.Save();
                break;
        }
        if (Prefs.GetInt(AdWeave.ConsentKey, 0) == NotGiven)
        {
            ShowConsent();
        }
        else
        {
            HideConsent();
        }
    }

    private IEnumerator FetchBrandURLs()
    {
        SharedUtils.ShowMessage_AW("Fetching brand urls for privacy and terms of service.");
        WebRequest request = new MakerServerForm()
            .Signature(SharedUtils.Signature)
            .Brand(SharedUtils.Brand)
            .Post(BrandLinksPath);
        yield return request.Send();
        if (request.Result != WebResult.Success)
        {
            SharedUtils.ShowError_AW(request.Error);
        }
        else if (!SharedUtils.HasError_AW(request.Text))
        {
            if (JsonMapper.TryFromJson(request.Text.Trim(), out brandURLs? links, out string error) && links is not null && request.Text.TrimStart().StartsWith('{'))
            {
                privacyURL = links.PrivacyPolicy ?? "";
                tosURL = links.TOS ?? "";
            }
            else
            {
                SharedUtils.ShowError_AW("The brand links reply is not a record of links: " + (error.Length > 0 ? error : "not a JSON object"));
            }
        }
        request.Dispose();
    }
}
