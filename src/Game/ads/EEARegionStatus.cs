namespace TorvelInteractive.Mediation;

/// <summary>Where this launch's region detection placed the user.</summary>
public enum EEARegionStatus
{
    Unknown = 0,
    InEEA = 1,
    NotInEEA = 2,
}
