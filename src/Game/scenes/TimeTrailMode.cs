namespace SummitSwing.Game;

/// <summary>The time trial: the player alone on the time-trial course.</summary>
public static class TimeTrailMode
{
    public static void Build() => RaceScene.Build(botCount: 0, autopilot: SummitSwing.Engine.LaunchOptions.Current.Autopilot);
}
