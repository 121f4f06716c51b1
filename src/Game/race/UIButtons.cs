using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>One button of the mode panel: the mode number it stores and its highlight.</summary>
[Serializable]
public class UIButtons
{
    public int ModeNumber;
    public SceneObject? button;
    public SceneObject? Highlighter;
}
