using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>Why a level was lost, as the failure panel shows it.</summary>
[Serializable]
public class GameOverReason
{
    public Sprite? Icon;
    public string Reason = "";
}
