namespace SummitSwing.Engine;

/// <summary>
/// A move to another state when all conditions hold and, with an exit time, once the state's
/// normalised time has reached it. A transition with neither conditions nor exit time never fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    public AnimatorStateTransition(string destination)
    {
        Destination = destination ?? "";
    }

    public string Destination { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 = the end of its clip).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Adds the condition "trigger is set".</summary>
    public AnimatorStateTransition OnTrigger(string trigger) => When(AnimatorConditionMode.If, trigger);

    public AnimatorStateTransition AtExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = float.IsFinite(exitTime) ? MathF.Max(0f, exitTime) : 1f;
        return this;
    }
}
