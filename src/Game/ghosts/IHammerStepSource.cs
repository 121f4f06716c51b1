namespace SummitSwing.Game;

/// <summary>Feeds a hammer controller recorded steps in place of its input (a ghost, a verification run).</summary>
public interface IHammerStepSource
{
    /// <summary>The next step; false once the recording has run out.</summary>
    bool TryNextStep(out HammerStep step);
}
