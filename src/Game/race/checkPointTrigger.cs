using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>A checkpoint's zone: the player passing it counts the checkpoint, once.</summary>
public sealed class checkPointTrigger : Component
{
    private bool _counted;

    protected override void OnTriggerEnter(Collider other) => Entered(FinishTrigger.EnteringObject(other));

    internal void Entered(SceneObject entering)
    {
        if (_counted || entering.Layer != FinishTrigger.RacerLayer || !entering.CompareTag("Player"))
        {
            return;
        }
        // Contacts already reported in the same step must not count it again.
        _counted = true;
        if (GetComponent<Collider>() is { } zone)
        {
            zone.Enabled = false;
        }
        FindObjectOfType<checkPointManager>()?.displayCheckPointPanel();
    }
}
