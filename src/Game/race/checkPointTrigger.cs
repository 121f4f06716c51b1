using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>A checkpoint's zone: the player passing it counts the checkpoint, once.</summary>
public sealed class checkPointTrigger : Component
{
    protected override void OnTriggerEnter(Collider other) => Entered(FinishTrigger.EnteringObject(other));

    internal void Entered(SceneObject entering)
    {
        if (entering.Layer != FinishTrigger.RacerLayer || !entering.CompareTag("Player"))
        {
            return;
        }
        if (GetComponent<Collider>() is { } zone)
        {
            zone.Enabled = false;
        }
        FindObjectOfType<checkPointManager>()?.displayCheckPointPanel();
    }
}
