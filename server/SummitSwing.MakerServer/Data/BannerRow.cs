namespace SummitSwing.MakerServer;

/// <summary>A project's banner settings for one platform.</summary>
public sealed record BannerRow(string Platform, int BannerSize, int BannerPosition, double AdTimer);
