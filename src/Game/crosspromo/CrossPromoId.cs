namespace TorvelInteractive.CrossPromo;

/// <summary>One promoted project id of the project reply.</summary>
[Serializable]
public sealed class CrossPromoId
{
    public int Project;
}
