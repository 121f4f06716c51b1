namespace SummitSwing.Engine;

/// <summary>
/// A state machine asset shared by animators: parameters, states with clips, transitions on
/// conditions and exit times, transitions from any state, and the state an animator starts in.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorControllerParameter> _parameters = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name ?? "";
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    /// <summary>Checked before the current state's own transitions, every frame.</summary>
    public List<AnimatorStateTransition> AnyStateTransitions { get; } = new();

    /// <summary>Name of the starting state; the first state added when unset.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        AnimatorState? existing = FindState(name);
        if (existing is not null)
        {
            Log.Warning($"AnimatorController {Name}: state '{name}' exists already.");
            return existing;
        }
        var state = new AnimatorState(name, motion);
        _states.Add(state);
        return state;
    }

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        _parameters.RemoveAll(p => p.Name == name);
        _parameters.Add(new AnimatorControllerParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        // A loop, not Find with a lambda: the animator asks this every frame.
        foreach (AnimatorState state in _states)
        {
            if (state.Name == name)
            {
                return state;
            }
        }
        return null;
    }

    public AnimatorState? GetDefaultState() => (DefaultState is null ? null : FindState(DefaultState)) ?? (_states.Count > 0 ? _states[0] : null);
}
