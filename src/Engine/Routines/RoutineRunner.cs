/*
 * Steps iterator-based routines and resumes each one when its wait is over. Start runs a body at
 * once up to its first wait; after that the pass methods pick the ready routines and hand them to
 * Advance, which calls MoveNext and lets SetWait record what was yielded. Nested iterators sit on
 * the routine's stack, and only the top one is stepped. Routine bodies can start and stop routines
 * while a pass runs, so passes walk a snapshot and IsRunning marks what has ended.
 */
using System.Collections;

namespace SummitSwing.Engine;

/// <summary>Runs the timed routines of all components: resumes each when what it waits on is over.</summary>
public sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _snapshot = new();

    // Made once: these passes run every frame and every fixed step.
    private readonly Func<Routine, bool> _readyThisFrame;
    private readonly Func<Routine, bool> _readyAfterFixedStep;

    internal RoutineRunner(Runtime runtime)
    {
        _runtime = runtime;
        _readyThisFrame = r => r.Waiting is not WaitForEndOfFrame and not WaitForFixedUpdate && IsReady(r);
        // Needs a step counted after the wait began: a wait made at step count 5 stores 6, so it
        // cannot resume in the pass that created it.
        _readyAfterFixedStep = r => r.Waiting is WaitForFixedUpdate && _runtime.Clock.FixedStepCount >= r.ResumeFixedStep;
    }

    public int Count => _routines.Count;

    /// <summary>
    /// The body's first part runs inside this call, so the returned routine may already have ended.
    /// Null means the owner was destroyed or inactive and nothing ran.
    /// </summary>
    internal Routine? Start(Component owner, IEnumerator body)
    {
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine could not be started because the object '{owner.SceneObject.Name}' is inactive or destroyed.");
            return null;
        }
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null || !routine.IsRunning)
        {
            return;
        }
        // Clearing the flag matters as well as removing the entry: a pass in progress still holds
        // the routine in its snapshot and skips it by this flag.
        routine.IsRunning = false;
        routine.Stack.Clear();
        _routines.Remove(routine);
    }

    internal void StopAll(Component owner)
    {
        // Backwards, so that RemoveAt does not shift entries still to be visited.
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i].Owner == owner)
            {
                Routine r = _routines[i];
                r.IsRunning = false;
                r.Stack.Clear();
                _routines.RemoveAt(i);
            }
        }
    }

    /// <summary>The frame's routine pass: resumes every routine whose wait is over (end-of-frame waits excluded).</summary>
    internal void RunPass() => Run(_readyThisFrame);

    internal void RunEndOfFrame()
    {
        if (AnyWaiting<WaitForEndOfFrame>())
        {
            Run(r => r.Waiting is WaitForEndOfFrame);
        }
    }

    internal void RunAfterFixedStep()
    {
        if (AnyWaiting<WaitForFixedUpdate>())
        {
            Run(_readyAfterFixedStep);
        }
    }

    /// <summary>
    /// Whether any routine waits on a wait of type T. Only a routine that does can be ready for that wait's pass,
    /// and a pass changes no other routine's wait, so a pass nobody waits for is skipped (most frames).
    /// </summary>
    private bool AnyWaiting<T>()
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Waiting is T)
            {
                return true;
            }
        }
        return false;
    }

    private void Run(Func<Routine, bool> ready)
    {
        // Routines started during the pass are not in the snapshot; Start has already given them
        // their first step.
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (Routine routine in _snapshot)
        {
            if (routine.IsRunning && ready(routine))
            {
                Advance(routine);
            }
        }
    }

    /// <summary>
    /// Tested one routine at a time during the pass, so a routine waiting on another resumes in the
    /// same pass if the other ended earlier in it, otherwise in the next.
    /// </summary>
    private bool IsReady(Routine r)
    {
        Clock clock = _runtime.Clock;
        return r.Waiting switch
        {
            null => clock.FrameCount >= r.ResumeFrame,
            WaitForSeconds => clock.GameTime >= r.ResumeAt - 1e-9,
            WaitForSecondsRealtime => clock.RealTime >= r.ResumeAt - 1e-9,
            Routine other => !other.IsRunning,
            IYieldInstruction instruction => !SafeKeepWaiting(r, instruction),
            _ => clock.FrameCount >= r.ResumeFrame,
        };
    }

    private bool SafeKeepWaiting(Routine r, IYieldInstruction instruction)
    {
        try
        {
            return instruction.KeepWaiting;
        }
        catch (Exception e)
        {
            Log.Error($"Exception in a routine wait of {r.Owner.SceneObject.Name} ({r.Owner.GetType().Name}): {e}");
            // A condition that throws counts as over, so the routine goes on instead of logging
            // the same error in every pass.
            return false;
        }
    }

    /// <summary>Steps the routine until it waits on something that is not over yet, or ends.</summary>
    private void Advance(Routine routine)
    {
        while (routine.IsRunning && routine.Stack.Count > 0)
        {
            // Checked before every step, not while waiting: a routine whose owner is inactive when
            // its wait ends is stopped for good, not paused.
            if (!routine.Owner.IsAlive || !routine.Owner.SceneObject.ActiveInHierarchy)
            {
                Stop(routine);
                return;
            }
            IEnumerator top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Exception in a routine of {routine.Owner.SceneObject.Name} ({routine.Owner.GetType().Name}): {e}");
                Stop(routine);
                return;
            }
            // The body may have stopped its own routine during MoveNext. The stack is then empty,
            // and the Pop below would throw.
            if (!routine.IsRunning)
            {
                return;
            }
            if (!moved)
            {
                routine.Stack.Pop();
                // A finished nested iterator hands back to its parent, which continues in the same
                // pass without losing a frame.
                routine.Waiting = null;
                if (routine.Stack.Count == 0)
                {
                    routine.IsRunning = false;
                    _routines.Remove(routine);
                    return;
                }
                continue;
            }
            if (SetWait(routine, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the routine now waits on; false when the routine can go straight on.</summary>
    private bool SetWait(Routine routine, object? current)
    {
        Clock clock = _runtime.Clock;
        routine.Waiting = current;
        switch (current)
        {
            case IEnumerator nested:
                routine.Stack.Push(nested);
                routine.Waiting = null;
                return false;
            case WaitForSeconds wait:
                // At game time 2.0, a wait of 0.5 stores 2.5. Even a wait of 0 seconds returns
                // true and so lasts until a later pass.
                routine.ResumeAt = clock.GameTime + wait.Seconds;
                return true;
            case WaitForSecondsRealtime wait:
                routine.ResumeAt = clock.RealTime + wait.Seconds;
                return true;
            case WaitForFixedUpdate:
                routine.ResumeFixedStep = clock.FixedStepCount + 1;
                return true;
            case Routine other:
                // Waiting on a routine that has already ended costs no frame; Advance steps on at
                // once.
                return other.IsRunning;
            case IYieldInstruction instruction:
                // A condition that is already over still costs one frame. WaitOneFrame then clears
                // Waiting, so the condition is not asked again.
                return SafeKeepWaiting(routine, instruction) || WaitOneFrame(routine);
            default:
                return WaitOneFrame(routine);
        }
    }

    private bool WaitOneFrame(Routine routine)
    {
        // Anything else (null, a number) waits one frame.
        routine.Waiting = null;
        routine.ResumeFrame = _runtime.Clock.FrameCount + 1;
        return true;
    }
}
