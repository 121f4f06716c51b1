using TorvelInteractive.Shared;

namespace TorvelInteractive.BaseKit.Settings;

/// <summary>One row of the placement table: which advert a screen gets, and whether it gets one at all.</summary>
[Serializable]
public class AdPlacements
{
    public bool Use;

    public PlacementNames PlacementName;

    public PlacementTypes PlacementType;

    public AdPlacements()
    {
    }

    public AdPlacements(bool use, PlacementNames placementName, PlacementTypes placementType)
    {
        Use = use;
        PlacementName = placementName;
        PlacementType = placementType;
    }
}
