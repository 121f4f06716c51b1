using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>The panels and labels of a gameplay scene that the level controller drives.</summary>
[Serializable]
public class GamePlayUI
{
    public SceneObject? PauseScreen;
    public SceneObject? LevelBrief;
    public SceneObject? LevelComplete;
    public SceneObject? LevelFailed;
    public SceneObject? GameComplete;
    public SceneObject? RewardsPanel;
    public Text?[] RewardsText = [];
    public SceneObject? ReasonPanel;
    public Image? ReasonIcon;
    public Text? ReasonText;
    public SceneObject? GameTimer;
    public Text? TimerText;
    public Text? BriefingText;
    public Text? ObjectiveText;
}
