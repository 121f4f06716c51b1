namespace SummitSwing.Game.Platform;

/// <summary>What happened to an advert, for the game-analytics layer.</summary>
public enum GAAdAction
{
    Show,
    Clicked,
}
