using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>One objective of a level: its instruction, an optional marker, and what happens when it is done.</summary>
[Serializable]
public class ObjectivesInfo
{
    public string Instruction = "";
    public SceneObject? ObjectiveMarker;
    public UiEvent OnObjectiveComplete = new();
}
