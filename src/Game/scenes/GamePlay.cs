namespace SummitSwing.Game;

/// <summary>The race scene: the player against three bots on one course.</summary>
public static class GamePlay
{
    public static void Build() => RaceScene.Build(botCount: 3, autopilot: SummitSwing.Engine.LaunchOptions.Current.Autopilot);
}
