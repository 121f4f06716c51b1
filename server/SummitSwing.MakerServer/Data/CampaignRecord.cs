namespace SummitSwing.MakerServer;

/// <summary>A game of the maker that other games promote; its id is that game's project id.</summary>
public sealed record CampaignRecord(long Id, string Name, int Brand, int Category, bool Active, string LinkGoogle, string LinkApple, string LinkAmazon)
{
    /// <summary>The store page for a platform; UDP builds use the Google page.</summary>
    public string LinkFor(string platform) => platform switch
    {
        "Apple" => LinkApple,
        "Amazon" => LinkAmazon,
        _ => LinkGoogle,
    };
}
