namespace SummitSwing.MakerServer;

/// <summary>One promotional text of a campaign.</summary>
public sealed record PromoTextRecord(long Id, long CampaignId, string Message);
