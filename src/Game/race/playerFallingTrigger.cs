using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>A catch zone under a gap: the player falling into it is offered the way back.</summary>
public sealed class playerFallingTrigger : Component
{
    protected override void OnTriggerEnter(Collider other) => Entered(FinishTrigger.EnteringObject(other));

    internal void Entered(SceneObject entering)
    {
        if (entering.Layer != FinishTrigger.RacerLayer || !entering.CompareTag("Player"))
        {
            return;
        }
        FindObjectOfType<checkPointManager>()?.displayRespawnPanel();
    }
}
