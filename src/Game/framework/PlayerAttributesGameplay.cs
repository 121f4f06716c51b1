using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>A character of the scene and the canvas group of its on-screen controls.</summary>
[Serializable]
public class PlayerAttributesGameplay
{
    public SceneObject? PlayerObject;
    public CanvasGroup? PlayerControls;
}
