using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// The level controller of a gameplay scene, on the object tagged "GameController". The game state
/// reaches it through these four operations only.
/// </summary>
public class BK_GameController : Component
{
    // The level flow behind these four calls arrives with the gameplay scene.

    /// <summary>Decides win or loss after an objective (0) or a loss reason.</summary>
    public virtual void CheckLevelStatus(int reasonIndex)
    {
    }

    /// <summary>Advances the sandbox task.</summary>
    public virtual void TaskComplete()
    {
    }

    /// <summary>Ends the sandbox day as won.</summary>
    public virtual void DayComplete()
    {
    }

    /// <summary>Switches the controlled character (index counted from 1).</summary>
    public virtual void SwitchPlayer(int index, bool active)
    {
    }
}
