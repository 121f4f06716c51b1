namespace TorvelInteractive.CrossPromo;

/// <summary>One promotional text of a promoted project.</summary>
[Serializable]
public sealed class PromoText
{
    public int Project;

    public string? PromoMessage;
}
