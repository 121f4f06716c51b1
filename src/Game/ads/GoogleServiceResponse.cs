using SummitSwing.Engine;

namespace TorvelInteractive.Mediation;

/// <summary>The region-detection service's reply: whether the request came from the EEA (or could not be placed).</summary>
[Serializable]
public class GoogleServiceResponse
{
    [SerializeField]
    private bool is_request_in_eea_or_unknown = false;

    public bool IsFromEEA => is_request_in_eea_or_unknown;
}
