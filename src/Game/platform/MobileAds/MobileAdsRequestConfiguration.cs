namespace SummitSwing.Game.Platform;

/// <summary>How every request is treated; null tags are left unspecified.</summary>
public sealed record MobileAdsRequestConfiguration(bool? TagForChildDirectedTreatment = null);
