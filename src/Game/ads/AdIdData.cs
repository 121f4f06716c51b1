namespace TorvelInteractive.Mediation;

/// <summary>One id row of the server's id reply; the field names are the JSON keys.</summary>
[Serializable]
public class AdIdData
{
    public string? Platform;

    /// <summary>Name of one <see cref="AdIds"/> field.</summary>
    public string? Network;

    public string? AdKey;
}
