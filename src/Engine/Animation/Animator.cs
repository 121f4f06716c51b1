/*
 * Steps a state machine through time and drives its object from the current state's clip. RunFrame
 * scales the frame's time and hands it to Advance, which spends it as a budget: entry events
 * first, then transitions that are already due, then exit times reached on the way, and last the
 * curves of the state it ends in. Event receivers run in the middle of this and may call back into
 * Play or Rebind. EnterState therefore raises a version number, which Advance and FireEvents
 * compare after calling out, so that they drop work for a state that has been left. The IK pass
 * comes after Advance and so works on top of the pose the curves have just written.
 */
using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters, state changes on triggers and
/// exit times, clip curves and events, then the IK pass. Each frame, after LateUpdate, the runtime asks
/// it to advance (game or real time), to call OnAnimatorIK(0) on the components of its object, and to
/// apply the look-at and hand goals those set. Events fire once each even when a frame jumps past several.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>
    /// Ends a cycle of transitions that are ready at once, such as A to B and B to A on the same
    /// bool, which would otherwise never leave the loop in Advance.
    /// </summary>
    private const int MaxTransitionsPerFrame = 16;
    /// <summary>
    /// Bounds the work when a very short looping clip meets a long step; FireEvents drops the
    /// oldest passes beyond it.
    /// </summary>
    private const int MaxLoopCyclesPerFrame = 64;

    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    /// <summary>
    /// Setters already resolved for curves, kept until Rebind. A null entry marks a curve that
    /// could not be bound, so it is neither resolved nor reported again each frame.
    /// </summary>
    private readonly Dictionary<AnimationCurveBinding, Action<float>?> _bindings = new();
    /// <summary>
    /// Keys of warnings already given. Rebind leaves them, so a message is not repeated after a
    /// reset.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState? _state;
    /// <summary>
    /// Seconds spent in the current state, scaled by speed. It is not wrapped for looping clips:
    /// 2.5 in a one-second loop is the middle of the third pass.
    /// </summary>
    private double _time;
    private bool _entryEventsPending;
    /// <summary>
    /// Raised by EnterState even when the same state is entered again, which comparing states would
    /// not show.
    /// </summary>
    private int _stateVersion;
    private float _speed = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
            {
                return;
            }
            _controller = value;
            Rebind();
        }
    }

    /// <summary>Playback speed of the whole animator; 0 or more.</summary>
    public float Speed
    {
        get => _speed;
        // A non-finite value leaves the old speed in place, and a negative one becomes 0.
        set => _speed = float.IsFinite(value) ? MathF.Max(0f, value) : _speed;
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>The state the animator is in, or null without a controller.</summary>
    public string? CurrentStateName => _state?.Name;

    /// <summary>
    /// Normalized time counts whole passes, so 5 seconds into a 2-second clip gives 2.5. A state of
    /// zero length reports 1, as if finished.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        if (_state is null)
        {
            return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        }
        float length = StateLength(_state);
        float normalized = length > 0f ? (float)(_time / length) : 1f;
        return new AnimatorStateInfo(_state.Name, normalized, length, StateSpeed(_state), _state.Motion?.IsLooping ?? false);
    }

    /// <summary>Resets parameters to their defaults and goes to the default state.</summary>
    public void Rebind()
    {
        _parameters.Clear();
        _bindings.Clear();
        _state = null;
        if (_controller is null)
        {
            return;
        }
        foreach (AnimatorControllerParameter p in _controller.Parameters)
        {
            // A trigger starts unset whatever its default value says.
            _parameters[p.Name] = new Parameter(p.Type, p.Type == AnimatorControllerParameterType.Trigger ? 0f : p.DefaultValue);
        }
        EnterState(_controller.GetDefaultState(), 0d);
    }

    public void SetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 0f);

    public void SetFloat(string name, float value)
    {
        // NaN is turned away because ordered comparisons with it fail, which would leave Greater
        // and Less conditions false. Infinity is let through.
        if (float.IsNaN(value))
        {
            Warn($"nan:{name}", $"Animator on {SceneObject.Name}: NaN for parameter '{name}' was ignored.");
            return;
        }
        Set(name, AnimatorControllerParameterType.Float, value);
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    /// <summary>
    /// Values are held as float, so whole numbers are exact only up to 16,777,216 either way.
    /// </summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorControllerParameterType.Int, value);

    public float GetFloat(string name) => Get(name);

    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>
    /// Get does not check the parameter's type; reading a float parameter of 2.7 gives 2.
    /// </summary>
    public int GetInteger(string name) => (int)Get(name);

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name) != 0f;

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    /// <summary>Goes to a state at once, at <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        AnimatorState? state = _controller?.FindState(stateName);
        if (state is null)
        {
            Warn($"state:{stateName}", $"Animator on {SceneObject.Name}: state '{stateName}' could not be found.");
            return;
        }
        // Values above 1 are kept: 2.25 on a looping clip starts a quarter into the third pass.
        // Events and curves wait for the next Advance.
        float n = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f;
        EnterState(state, n * StateLength(state));
    }

    /// <summary>
    /// Moves the state machine on by <paramref name="seconds"/> of animator time: takes transitions,
    /// fires the events passed on the way, and writes the curves of the state it ends in.
    /// </summary>
    public void Advance(float seconds)
    {
        if (_state is null)
        {
            return;
        }
        // With a budget of 0, ready transitions are still taken and curves still written.
        double budget = float.IsFinite(seconds) ? Math.Max(0d, seconds) : 0d;
        for (int transitions = 0; transitions <= MaxTransitionsPerFrame && _state is not null;)
        {
            int version = _stateVersion;
            FlushEntryEvents();
            if (version != _stateVersion)
            {
                break; // an event moved the animator; this frame's time is spent
            }
            // Transitions already due come before any time is spent. This also catches an exit
            // time that passed earlier while its conditions did not hold, which
            // NextTimedTransition would not return.
            AnimatorStateTransition? ready = FindReadyTransition();
            if (ready is not null)
            {
                transitions++;
                Take(ready);
                continue;
            }
            AnimatorState state = _state;
            double speed = StateSpeed(state);
            double advance = budget * speed;
            double from = _time;
            double to = from + advance;
            (AnimatorStateTransition? timed, double exitAt) = NextTimedTransition(state, from, to);
            if (timed is not null)
            {
                // Events up to and including the exit time fire before the state is left.
                FireEvents(state, from, exitAt, inclusive: false);
                if (version != _stateVersion)
                {
                    break;
                }
                _time = exitAt;
                ApplyCurves(state, _time); // the outgoing state ends on its exit frame
                // Turns clip time back into animator time, and the rest goes to the next state.
                // With budget 0.5, speed 2, from 0.8 and exit at 1.0, the state uses 0.1 and
                // passes on 0.4.
                budget = speed > 0 ? Math.Max(0d, budget - (exitAt - from) / speed) : 0d;
                transitions++;
                Take(timed);
                continue;
            }
            FireEvents(state, from, to, inclusive: false);
            // If an event entered another state, the time set by EnterState must not be
            // overwritten.
            if (version == _stateVersion)
            {
                _time = to;
            }
            break;
        }
        // Also reached after an event moved the animator, so the new state's pose shows in this
        // same frame.
        if (_state is not null)
        {
            ApplyCurves(_state, _time);
        }
    }

    protected override void Awake()
    {
        // Setting Controller has normally chosen a state by now; rebinding again would lose
        // parameters set and states played before Awake.
        if (_controller is not null && _state is null)
        {
            Rebind();
        }
    }

    /// <summary>One frame of the animator, called by the runtime after LateUpdate.</summary>
    internal void RunFrame()
    {
        float delta = UpdateMode == AnimatorUpdateMode.UnscaledTime ? SummitSwing.Engine.Time.UnscaledDeltaTime : SummitSwing.Engine.Time.DeltaTime;
        Advance(delta * _speed);
        // Advance runs event receivers and setters that may destroy this animator. With several
        // animators on one object, the one GetComponent returns runs the pass, so OnAnimatorIK is
        // not called once for each.
        if (IsAlive && SceneObject.GetComponent<Animator>() == this)
        {
            RunIKPass();
        }
    }

    private void EnterState(AnimatorState? state, double time)
    {
        _state = state;
        _time = time;
        // FireEvents leaves out the start of its range, so events at time 0 need this separate
        // pass. Entering at a later time does not fire an event lying exactly there.
        _entryEventsPending = state is not null && time == 0d;
        _stateVersion++;
    }

    private void Take(AnimatorStateTransition transition)
    {
        AnimatorState? destination = _controller?.FindState(transition.Destination);
        if (destination is null)
        {
            return;
        }
        // Triggers this transition did not test stay set and can still start a later one.
        foreach (AnimatorCondition c in transition.Conditions)
        {
            if (_parameters.TryGetValue(c.Parameter, out Parameter? p) && p.Type == AnimatorControllerParameterType.Trigger)
            {
                p.Value = 0f; // a transition uses up the triggers it tested
            }
        }
        EnterState(destination, 0d);
    }

    private AnimatorStateTransition? FindReadyTransition()
    {
        if (_controller is null || _state is null)
        {
            return null;
        }
        // Any-state transitions win over the state's own, and within each list the first ready one
        // wins. Without the self check, one held ready by a bool would restart its own state over
        // and over.
        foreach (AnimatorStateTransition t in _controller.AnyStateTransitions)
        {
            if ((t.CanTransitionToSelf || t.Destination != _state.Name) && IsReady(t, _state, _time))
            {
                return t;
            }
        }
        foreach (AnimatorStateTransition t in _state.Transitions)
        {
            if (IsReady(t, _state, _time))
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first exit-time transition whose conditions hold and whose exit lies in (from, to].</summary>
    private (AnimatorStateTransition?, double) NextTimedTransition(AnimatorState state, double from, double to)
    {
        AnimatorStateTransition? best = null;
        double bestAt = double.MaxValue;
        double length = StateLength(state);
        foreach (AnimatorStateTransition t in state.Transitions)
        {
            if (!t.HasExitTime || !ConditionsHold(t) || !DestinationExists(t))
            {
                continue;
            }
            // Exit time is in clip lengths on the unwrapped clock: 2.5 on a 2-second loop is 5
            // seconds. When two fall together, the one listed first is kept.
            double at = t.ExitTime * length;
            if (at > from && at <= to && at < bestAt)
            {
                best = t;
                bestAt = at;
            }
        }
        return (best, bestAt);
    }

    private bool IsReady(AnimatorStateTransition t, AnimatorState state, double time)
    {
        // With neither an exit time nor a condition, a transition is never ready. With an exit
        // time alone, time decides.
        if ((!t.HasExitTime && t.Conditions.Count == 0) || !DestinationExists(t))
        {
            return false;
        }
        if (t.HasExitTime && time < t.ExitTime * StateLength(state))
        {
            return false;
        }
        return ConditionsHold(t);
    }

    /// <summary>A transition to a state that does not exist is skipped (with one warning) so it cannot hold the state.</summary>
    private bool DestinationExists(AnimatorStateTransition t)
    {
        if (_controller?.FindState(t.Destination) is not null)
        {
            return true;
        }
        Warn($"dest:{t.Destination}", $"Animator on {SceneObject?.Name}: transition to missing state '{t.Destination}' was skipped.");
        return false;
    }

        /// <summary>
        /// All conditions must hold, and an empty list does. A condition on an unknown parameter
        /// fails without a warning. Triggers are only read here; Take resets them.
        /// </summary>
        private bool ConditionsHold(AnimatorStateTransition t)
    {
        foreach (AnimatorCondition c in t.Conditions)
        {
            if (!_parameters.TryGetValue(c.Parameter, out Parameter? p))
            {
                return false;
            }
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => p.Value != 0f,
                AnimatorConditionMode.IfNot => p.Value == 0f,
                AnimatorConditionMode.Greater => p.Value > c.Threshold,
                AnimatorConditionMode.Less => p.Value < c.Threshold,
                AnimatorConditionMode.Equals => p.Value == c.Threshold,
                AnimatorConditionMode.NotEqual => p.Value != c.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    private void FlushEntryEvents()
    {
        if (!_entryEventsPending || _state is null)
        {
            return;
        }
        // Cleared before firing, since a receiver that calls Play at time 0 sets it again for the
        // new state.
        _entryEventsPending = false;
        FireEvents(_state, _time, _time, inclusive: true);
    }

    /// <summary>Fires the events of the state's clip in (from, to] (or [from, to]), each loop pass once.</summary>
    private void FireEvents(AnimatorState state, double from, double to, bool inclusive)
    {
        AnimationClip? clip = state.Motion;
        if (clip is null || clip.Events.Count == 0 || to < from)
        {
            return;
        }
        int version = _stateVersion;
        double length = clip.Length;
        if (!clip.IsLooping || length <= 0)
        {
            // The clock of a clip that does not loop runs on past its end, so events beyond a set
            // length are held back here. A receiver may add events, hence the copy.
            foreach (AnimationEvent e in clip.Events.ToArray())
            {
                if (Passed(e.Time, from, to, inclusive) && (length <= 0 || e.Time <= length + 1e-6))
                {
                    Send(clip, e);
                    if (version != _stateVersion || !IsAlive)
                    {
                        return;
                    }
                }
            }
            return;
        }
        long first = (long)Math.Floor(from / length);
        long last = (long)Math.Floor(to / length);
        // With a 0.5-second clip and a step from 0 to 50, last is 100 and first rises from 0 to
        // 36.
        first = Math.Max(first, last - MaxLoopCyclesPerFrame);
        for (long k = first; k <= last; k++)
        {
            // Each pass shifts the events by its start. With length 1 and a step from 0.9 to 2.1,
            // an event at 0.5 is tried at 0.5, 1.5 and 2.5, and fires once, at 1.5.
            double start = k * length;
            foreach (AnimationEvent e in clip.Events.ToArray())
            {
                if (Passed(start + e.Time, from, to, inclusive))
                {
                    Send(clip, e);
                    // The remaining events belong to a state that has been left, or the animator
                    // is gone.
                    if (version != _stateVersion || !IsAlive)
                    {
                        return;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Leaving out the start keeps an event on the border of two frames from firing in both.
    /// </summary>
    private static bool Passed(double at, double from, double to, bool inclusive) =>
        (at > from || (inclusive && at >= from)) && at <= to;

    private void Send(AnimationClip clip, AnimationEvent e)
    {
        if (!AnimationEventDispatcher.Send(SceneObject, e, this))
        {
            Warn($"event:{clip.Name}:{e.FunctionName}", $"'{SceneObject.Name}' AnimationEvent '{e.FunctionName}' on clip '{clip.Name}' has no receiver.");
        }
    }

    private void ApplyCurves(AnimatorState state, double time)
    {
        AnimationClip? clip = state.Motion;
        if (clip is null || clip.Curves.Count == 0)
        {
            return;
        }
        double length = clip.Length;
        // A looping clip wraps, so an exact multiple of its length reads the curves at 0; others
        // hold their end.
        double local = length <= 0 ? 0 : clip.IsLooping ? time % length : Math.Min(time, length);
        IReadOnlyList<AnimationCurveBinding> curves = clip.Curves;
        // By index: a foreach over the list interface would allocate an enumerator every frame.
        for (int i = 0; i < curves.Count; i++)
        {
            AnimationCurveBinding binding = curves[i];
            if (!_bindings.TryGetValue(binding, out Action<float>? setter))
            {
                setter = AnimationBindingResolver.Resolve(binding, SceneObject, out string? problem);
                _bindings[binding] = setter;
                if (setter is null)
                {
                    Log.Warning($"Animator on {SceneObject.Name}: curve {binding} of clip '{clip.Name}' is not bound: {problem}.");
                }
            }
            if (setter is null)
            {
                continue;
            }
            // A setter that throws is logged, and the remaining curves are still written.
            try
            {
                setter(binding.Curve.Evaluate((float)local));
            }
            catch (Exception e)
            {
                Log.Error($"Exception in a curve of clip '{clip.Name}' on {SceneObject.Name}: {e}");
            }
        }
    }

    /// <summary>
    /// A missing speed parameter leaves the state's own speed. Negative or non-finite results
    /// become 0, so clips do not run backwards.
    /// </summary>
    private float StateSpeed(AnimatorState state)
    {
        float speed = state.Speed;
        if (state.SpeedParameter is { } name && _parameters.TryGetValue(name, out Parameter? p))
        {
            speed *= p.Value;
        }
        return float.IsFinite(speed) ? MathF.Max(0f, speed) : 0f;
    }

    /// <summary>
    /// A state without a clip has length 0, so its exit times are due at once.
    /// </summary>
    private static float StateLength(AnimatorState state) => state.Motion?.Length ?? 0f;

    private void Set(string name, AnimatorControllerParameterType type, float value)
    {
        if (name is null || !_parameters.TryGetValue(name, out Parameter? p))
        {
            Warn($"param:{name}", $"Animator on {SceneObject?.Name}: parameter '{name}' does not exist.");
            return;
        }
        // Bool and trigger setters work on either kind; other types must match exactly.
        if (p.Type != type && !(IsBoolLike(p.Type) && IsBoolLike(type)))
        {
            Warn($"type:{name}", $"Animator on {SceneObject?.Name}: parameter '{name}' is a {p.Type}, not a {type}.");
            return;
        }
        p.Value = p.Type == AnimatorControllerParameterType.Int ? MathF.Round(value) : value;
    }

    private float Get(string name)
    {
        if (name is null || !_parameters.TryGetValue(name, out Parameter? p))
        {
            Warn($"param:{name}", $"Animator on {SceneObject?.Name}: parameter '{name}' does not exist.");
            return 0f;
        }
        return p.Value;
    }

    private static bool IsBoolLike(AnimatorControllerParameterType t) =>
        t is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;

    private void Warn(string key, string message)
    {
        if (_warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    /// <summary>
    /// A class, not a struct, so that writing Value through a looked-up reference changes the
    /// stored parameter.
    /// </summary>
    private sealed class Parameter
    {
        public Parameter(AnimatorControllerParameterType type, float value)
        {
            Type = type;
            Value = value;
        }

        public AnimatorControllerParameterType Type { get; }

        public float Value { get; set; }
    }
}
