/*
 * Groups main menu object references for serialization and has no logic of its own; every field is
 * nullable and starts null, so a reader must allow for unassigned ones.
 */
using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>The main menu's interface objects, as set in the scene.</summary>
[Serializable]
public class MainMenu_UI
{
    public SceneObject? LevelsButton;
    public SceneObject? SurvivalButton;
    public SceneObject? SandboxButton;
    public SceneObject? ExitScreen;
    public SceneObject? RateUs;
    public SceneObject? Share;
    public SceneObject? MoreGames;
    public SceneObject? Reset;
    public SceneObject? Facebook;
    public SceneObject? Youtube;
    public SceneObject? Instagram;
}
