using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>A course zone (finish, checkpoint, catch zone) that tells a verification run when its racer enters.</summary>
public sealed class RunProbe : Component
{
    public SceneObject? Racer;
    public Action? Entered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Racer is not null && FinishTrigger.EnteringObject(other) == Racer)
        {
            Entered?.Invoke();
        }
    }
}
