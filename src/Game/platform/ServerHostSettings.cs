namespace SummitSwing.Game.Platform;

/// <summary>The build's server addresses as the settings asset stores them; empty means none.</summary>
[Serializable]
public sealed class ServerHostSettings
{
    /// <summary>The maker's web server, for example "https://api.example.com".</summary>
    public string MakerServer = "";

    /// <summary>The public time service used when the maker's server does not answer.</summary>
    public string TimeService = "";

    /// <summary>The advertising configuration service that tells whether a request comes from the EEA.</summary>
    public string RegionService = "";

    /// <summary>Where the game's analytics events are sent (POST "/analytics/events"); empty keeps them on the device.</summary>
    public string AnalyticsCollector = "";
}
