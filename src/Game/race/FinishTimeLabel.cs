using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>On a results panel: shows the race time the player finished with when the panel opens.</summary>
public sealed class FinishTimeLabel : Component
{
    public Text? label;

    protected override void OnEnable()
    {
        if (label is not null && ModeManager.Instance is { } mode)
        {
            label.Value = mode.currentTime;
        }
    }
}
