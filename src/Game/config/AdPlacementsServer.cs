namespace TorvelInteractive.BaseKit.Settings;

/// <summary>A placement row as the maker's server sends it; the field names are the JSON keys.</summary>
[Serializable]
public class AdPlacementsServer
{
    /// <summary>Name of a <c>PlacementNames</c> member.</summary>
    public string? Placement;

    /// <summary>Name of a <c>PlacementTypes</c> member.</summary>
    public string? PlacementType;

    /// <summary>0 is off, anything else on.</summary>
    public int Use;
}
