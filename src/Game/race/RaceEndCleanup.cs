using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Clears the screen for the results once the player has finished: the race panels that no longer
/// apply (checkpoint bonus, respawn offer, coin pop-up) and the parts of the heads-up display the
/// results cover close, so the table and the level panel stand alone.
/// </summary>
public sealed class RaceEndCleanup : Component
{
    public List<SceneObject> HideOnFinish = new();

    private bool _done;

    protected override void LateUpdate()
    {
        if (_done || ModeManager.Instance is not { GameEnded: true })
        {
            return;
        }
        _done = true;
        foreach (SceneObject obj in HideOnFinish)
        {
            if (obj.Exists())
            {
                obj.SetActive(false);
            }
        }
    }
}
