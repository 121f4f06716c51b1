using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>The level object shown in time-trial mode.</summary>
[Serializable]
public class TimeTrailData
{
    public SceneObject? TimeTrailLevelObj;
}
