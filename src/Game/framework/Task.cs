using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>One sandbox task: its object and the brief shown for it.</summary>
[Serializable]
public class Task
{
    public SceneObject? TaskObject;
    public string TaskBrief = "";
}
