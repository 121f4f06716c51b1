using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>The race scene: the player against three bots on the course of the current level.</summary>
public static class GamePlay
{
    public static void Build() => RaceScene.Build(new RaceSetup
    {
        CourseId = CourseCatalog.ForLevel(GameManager.Instance.CurrentLevel),
        Autopilot = LaunchOptions.Current.Autopilot,
    });
}
