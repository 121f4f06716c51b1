namespace SummitSwing.Game.Platform;

/// <summary>Progression event status of the game-analytics layer.</summary>
public enum GAProgressionStatus
{
    Start,
    Complete,
    Fail,
}
