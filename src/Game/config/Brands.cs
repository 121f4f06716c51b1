namespace TorvelInteractive.Shared;

/// <summary>Publishing brands. Member names are used in resource paths (brand logos), so keep their spelling.</summary>
public enum Brands
{
    Amberline = 0,
    Cobaltworks = 1,
    Duskfield = 2,
    Emberglade = 3,
    Frostpeak = 4,
    Glimmerbay = 5,
    Hollowmere = 6,
}
