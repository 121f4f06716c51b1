namespace SummitSwing.Game;

/// <summary>The time trial: the player alone on the time-trial course.</summary>
public static class TimeTrailMode
{
    public static void Build() => RaceSetup.BuildTimeTrial(autopilot: SummitSwing.Engine.LaunchOptions.Current.Autopilot);
}
