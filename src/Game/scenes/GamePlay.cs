namespace SummitSwing.Game;

/// <summary>The race scene: the player against three bots on the course of the level being played.</summary>
public static class GamePlay
{
    public static void Build() => RaceSetup.BuildGamePlay(autopilot: SummitSwing.Engine.LaunchOptions.Current.Autopilot);
}
