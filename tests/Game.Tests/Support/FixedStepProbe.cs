using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

/// <summary>Runs a check in every physics step after the components made before it (so after the controller, before the world steps).</summary>
public sealed class FixedStepProbe : Component
{
    public Action? OnStep;

    protected override void FixedUpdate() => OnStep?.Invoke();
}
