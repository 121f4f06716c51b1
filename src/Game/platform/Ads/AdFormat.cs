namespace SummitSwing.Game.Platform;

/// <summary>The advert formats the simulated network serves.</summary>
public enum AdFormat
{
    Banner,
    Mrec,
    Interstitial,
    Rewarded,
    AppOpen,
}
