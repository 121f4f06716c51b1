namespace TorvelInteractive.Shared;

/// <summary>A mediation app key for one platform.</summary>
[Serializable]
public class MediationData
{
    public string MediationKey = "";

    public string Platform = "";
}
