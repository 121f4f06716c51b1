namespace SummitSwing.Game.Platform;

/// <summary>The platform slots of the game-analytics service.</summary>
public enum AnalyticsPlatform
{
    Android = 0,
    iOS = 1,
}
