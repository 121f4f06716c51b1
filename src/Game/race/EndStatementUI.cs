using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>The labels of one results row and the marker that shows it is the player's.</summary>
[Serializable]
public class EndStatementUI
{
    public Text? playerNameText;
    public Text? PlayerPositionText;
    public Text? playerTimeText;
    public SceneObject? PlayerIndicator;
}
