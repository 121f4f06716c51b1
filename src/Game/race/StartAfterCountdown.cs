using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Switches an object on when the race clock starts, after the countdown.</summary>
public sealed class StartAfterCountdown : Component
{
    public SceneObject? Target;

    protected override void Update()
    {
        if (Target is null || ModeManager.Instance is not { startTimer: true })
        {
            return;
        }
        Target.SetActive(true);
        Enabled = false;
    }
}
