namespace SummitSwing.MakerServer;

/// <summary>One game of a developer, with the switches the game reads at start-up.</summary>
public sealed record ProjectRecord(
    long Id,
    long DeveloperId,
    string Name,
    int Brand,
    int Category,
    int Orientation,
    IReadOnlyList<string> Platforms,
    bool TestAds,
    bool ShowAds,
    bool ShowCrossPromo,
    bool EnableLog,
    int CampaignType,
    int CampaignOverride);
