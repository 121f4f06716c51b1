namespace SummitSwing.Engine;

/// <summary>A state of a controller: a clip played at a speed, optionally times a float parameter, and its transitions.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? motion = null)
    {
        Name = name ?? "";
        Motion = motion;
    }

    public string Name { get; }

    /// <summary>The clip; a state without one lasts no time.</summary>
    public AnimationClip? Motion { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    public List<AnimatorStateTransition> Transitions { get; } = new();

    public AnimatorStateTransition AddTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
