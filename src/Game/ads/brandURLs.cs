namespace TorvelInteractive.Mediation;

/// <summary>The brand's privacy-policy and terms-of-service links as the maker's server sends them.</summary>
[Serializable]
public class brandURLs
{
    public string? PrivacyPolicy;

    public string? TOS;
}
