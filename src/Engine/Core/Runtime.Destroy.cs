/*
 * Takes objects and components out of the engine in two stages: a request marks the target as
 * destroying, so searches skip it, and the end of the frame tears it down. Delayed requests wait
 * unmarked in a second list until game time reaches their due time, then join the same queue.
 * DestroyNow does the actual teardown and bypasses the queue when called directly.
 */
namespace SummitSwing.Engine;

/// <summary>Destroying objects and components: requested during the frame, carried out at its end.</summary>
public sealed partial class Runtime
{
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();

    internal void RequestDestroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            // Due in scaled game time: a delay of 2 asked at 10 falls due at 12, and a time scale
            // of 0 holds it back.
            _delayedDestroys.Add((target, Clock.GameTime + delay));
            return;
        }
        MarkDestroying(target);
        _destroyQueue.Add(target);
        StructureVersion++;
    }

    /// <summary>Destroys a scene object with its subtree, or a single component, at once.</summary>
    internal void DestroyNow(EngineObject target)
    {
        // A target can be queued twice, or die with its parent while queued; the later turn ends
        // here.
        if (!target.IsAlive)
        {
            return;
        }
        MarkDestroying(target);
        StructureVersion++;
        switch (target)
        {
            case SceneObject obj:
                DestroyObject(obj);
                break;
            case Component c:
                TearDown(c);
                c.SceneObject.RemoveComponent(c);
                break;
        }
        StructureVersion++;
    }

    private void RunDelayedDestroys()
    {
        // Walks backwards so that RemoveAt does not shift an entry still to be checked.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due <= Clock.GameTime)
            {
                EngineObject target = _delayedDestroys[i].Target;
                _delayedDestroys.RemoveAt(i);
                if (target.IsAlive)
                {
                    MarkDestroying(target);
                    _destroyQueue.Add(target);
                    StructureVersion++;
                }
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        // OnDestroy may destroy more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            EngineObject target = _destroyQueue[0];
            _destroyQueue.RemoveAt(0);
            DestroyNow(target);
        }
    }

    private static void MarkDestroying(EngineObject target)
    {
        target.IsDestroying = true;
        if (target is SceneObject obj)
        {
            foreach (SceneObject o in Subtree(obj))
            {
                o.IsDestroying = true;
                foreach (Component c in o.Components)
                {
                    c.IsDestroying = true;
                }
            }
        }
    }

    private void DestroyObject(SceneObject obj)
    {
        // Copied before any callback runs, because Subtree walks lazily and OnDisable or OnDestroy
        // may change the hierarchy.
        List<SceneObject> subtree = Subtree(obj).ToList();
        foreach (SceneObject o in subtree)
        {
            foreach (Component c in o.Components.ToList())
            {
                TearDown(c);
            }
        }
        // Only the top object is unlinked, and only after the teardown, so callbacks still find
        // the subtree in place.
        if (obj.Transform.Parent is { } parent)
        {
            parent.DetachChild(obj.Transform);
        }
        else
        {
            obj.Scene.RemoveRoot(obj);
        }
        foreach (SceneObject o in subtree)
        {
            o.IsAlive = false;
            _objects.Remove(o);
        }
    }

    private void TearDown(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }
        if (c.EnableCalled)
        {
            // Cleared before the call, so disabling the component inside OnDisable does not call
            // it again.
            c.EnableCalled = false;
            Guard(c, "OnDisable", static x => x.CallOnDisable());
        }
        // A component that never woke gets no OnDestroy.
        if (c.Awoken)
        {
            Guard(c, "OnDestroy", static x => x.CallOnDestroy());
        }
        // Comes after the callbacks so that routines and delayed calls they start are stopped too.
        Routines.StopAll(c);
        Invokes.CancelAllOf(c);
        c.IsAlive = false;
        _components.Remove(c);
        ForgetType(c);
        if (c.StartQueued)
        {
            c.StartQueued = false;
            _startQueue.Remove(c);
        }
        // The pass lists are rebuilt when the next pass begins; one already running skips the
        // component by its IsAlive check.
        _listsDirty = true;
    }
}
