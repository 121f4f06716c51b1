using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>The time trial: the player alone on the time-trial course.</summary>
public static class TimeTrailMode
{
    public static void Build() => RaceScene.Build(new RaceSetup
    {
        CourseId = CourseCatalog.TimeTrialCourse,
        BotCount = 0,
        Autopilot = LaunchOptions.Current.Autopilot,
    });
}
