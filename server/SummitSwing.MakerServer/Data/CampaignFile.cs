namespace SummitSwing.MakerServer;

/// <summary>One advert file of a campaign, stored as files/&lt;campaign id&gt;/&lt;file name&gt;.</summary>
public sealed record CampaignFile(long Id, long CampaignId, int AdType, string FileName);
