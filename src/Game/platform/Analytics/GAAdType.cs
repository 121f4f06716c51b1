namespace SummitSwing.Game.Platform;

/// <summary>Advert kinds the game-analytics layer tells apart.</summary>
public enum GAAdType
{
    Banner,
    Interstitial,
    OfferWall,
    Video,
}
