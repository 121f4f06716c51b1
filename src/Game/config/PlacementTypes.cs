namespace TorvelInteractive.Shared;

/// <summary>Which kind of advert a placement shows. Names match the server's placement rows.</summary>
public enum PlacementTypes
{
    Network = 0,
    CrossPromo = 1,
    Both = 2,
}
