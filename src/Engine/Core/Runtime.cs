using System.Reflection;

namespace SummitSwing.Engine;

/// <summary>
/// One running engine: clocks, scenes, physics world, input and the back end. Game code reaches the
/// current one through the static facades; tests make a fresh one per case.
/// Frame order: input and audio → frame-start hooks (UI events) → background loads and due delayed
/// destroys → Start → fixed steps (FixedUpdate, physics, contacts, fixed-step routines) → Start → Update →
/// due calls → routines → LateUpdate → animation pass (animators advance and run their IK pass;
/// OnAnimatorIK of objects without an animator) → IK solvers → pre-render hooks (UI layout) → render →
/// end-of-frame routines → destroys → pending scene load → destroys it caused.
/// </summary>
public sealed partial class Runtime
{
    private static Runtime? _current;

    private readonly List<Component> _components = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _startQueue = new();
    private readonly PassList _updateList = new();
    private readonly PassList _fixedList = new();
    private readonly PassList _lateList = new();
    private readonly PassList _ikList = new(GetsAnimatorIKFromRuntime);
    private readonly PassList _animatorList = new();
    private readonly PassList _solverList = new();
    private readonly PassList[] _passes;
    private readonly List<Component> _startSnapshot = new();
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly Dictionary<string, SceneObject?> _firstByTag = new();
    private long _firstByTagAt = -1;
    private bool _listsDirty = true;
    private long _creationCounter;
    private long _startsRun;

    public Runtime(IBackend? backend = null)
    {
        Backend = backend ?? new NullBackend();
        Clock = new Clock();
        Input = new InputState();
        _current = this;
        Scenes = new SceneSystem(this);
        Routines = new RoutineRunner(this);
        Invokes = new InvokeScheduler(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem();
        _passes = [_updateList, _fixedList, _lateList, _ikList, _animatorList, _solverList];
    }

    /// <summary>The runtime the game's static facades talk to: the one made last.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime has been created.");

    public static bool HasCurrent => _current is not null;

    /// <summary>Points the static facades at this runtime again (after another one ran in between).</summary>
    public void MakeCurrent() => _current = this;

    public IBackend Backend { get; set; }

    public Clock Clock { get; }

    public InputState Input { get; }

    public SceneSystem Scenes { get; }

    public RoutineRunner Routines { get; }

    public InvokeScheduler Invokes { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The software mixer every audio source plays through.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Raised at the start of every frame, after input was read (platform layers hook in here).</summary>
    public event Action? FrameStarted;

    /// <summary>Raised just before rendering, after LateUpdate (UI layout and hit testing hook in here).</summary>
    public event Action? BeforeRender;

    /// <summary>
    /// Raised after the frame loop caught and logged an exception (where it happened, the exception);
    /// crash reporting listens here. Main thread only.
    /// </summary>
    public static event Action<string, Exception>? ExceptionCaught;

    /// <summary>Raised when the application is asked to quit.</summary>
    public event Action? QuitRequested;

    public bool IsQuitting { get; private set; }

    public int LiveComponentCount => _components.Count;

    /// <summary>
    /// Changes whenever what is there changes: an object made, activated or deactivated, re-parented or
    /// re-ordered, a component added, enabled, disabled or destroyed, or a setting that decides what the UI
    /// hit test or a search by tag finds. Caches of such answers keep them while it stands still (a race
    /// frame changes none of it). It moves before the lifecycle calls a change causes and again after them,
    /// so what those calls register (a camera or canvas in its Awake) is never hidden behind a cached answer.
    /// </summary>
    internal long StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    /// <summary>The runtime's own state kept by <see cref="RuntimeLocal{T}"/>, one slot per kind.</summary>
    internal object?[] LocalSlots { get; set; } = new object?[8];

    private static int s_localSlots;

    internal static int NewLocalSlot() => Interlocked.Increment(ref s_localSlots) - 1;

    /// <summary>Asks the host loop to stop after this frame.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        foreach (Component c in _components.ToList())
        {
            Guard(c, "OnApplicationQuit", static x => x.CallApplicationQuit());
        }
        QuitRequested?.Invoke();
    }

    /// <summary>Tells every component the application was paused (focus lost) or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        Action<Component> tell = x => x.CallApplicationPause(paused);
        foreach (Component c in _components.ToList())
        {
            if (c.IsAlive)
            {
                Guard(c, "OnApplicationPause", tell);
            }
        }
    }

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void RunFrame(float unscaledDelta)
    {
        _current = this;
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }
        Clock.FrameCount++;
        Clock.UnscaledDeltaTime = unscaledDelta;
        Clock.RealTime += unscaledDelta;
        float scaled = Math.Min(unscaledDelta, Clock.MaximumDeltaTime) * Clock.TimeScale;
        Clock.FrameDeltaTime = scaled;
        Clock.GameTime += scaled;

        Input.Apply(Backend.PollInput(), Clock.FrameCount);
        Audio.AdvanceFrame(unscaledDelta);
        FrameStarted?.Invoke();
        Scenes.AdvanceBackgroundLoads();
        RunDelayedDestroys();

        RunStarts();
        RunFixedSteps(scaled);
        RunStarts();
        RunPass(_updateList, "Update", static c => c.CallUpdate());
        Invokes.RunPass();
        Routines.RunPass();
        RunPass(_lateList, "LateUpdate", static c => c.CallLateUpdate());
        RunAnimationPass();
        BeforeRender?.Invoke();
        try
        {
            Backend.Render(this);
        }
        catch (Exception e)
        {
            Log.Error($"Exception while rendering: {e}");
            ExceptionCaught?.Invoke("rendering", e);
        }
        Routines.RunEndOfFrame();
        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        ProcessDestroyQueue();
    }

    internal void RegisterObject(SceneObject obj)
    {
        obj.CreationId = ++_creationCounter;
        _objects.Add(obj);
        StructureVersion++;
    }

    internal void OnComponentAdded(Component c)
    {
        c.CreationId = ++_creationCounter;
        _components.Add(c);
        StructureVersion++;
        foreach ((Type type, List<Component> list) in _byType)
        {
            if (type.IsInstanceOfType(c))
            {
                list.Add(c);
            }
        }
        _listsDirty = true;
        if (c.SceneObject.ActiveInHierarchy)
        {
            Awaken(c);
            StructureVersion++;
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        StructureVersion++;
        if (!c.IsAlive || !c.Awoken || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled && !c.EnableCalled)
        {
            c.EnableCalled = true;
            Guard(c, "OnEnable", static x => x.CallOnEnable());
            QueueStart(c);
        }
        else if (!c.Enabled && c.EnableCalled)
        {
            c.EnableCalled = false;
            Guard(c, "OnDisable", static x => x.CallOnDisable());
        }
        StructureVersion++;
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool active)
    {
        foreach (SceneObject obj in Subtree(root))
        {
            if (obj != root && !obj.ActiveSelf)
            {
                continue;
            }
            if (obj.ActiveInHierarchy != active)
            {
                continue;
            }
            foreach (Component c in obj.Components.ToList())
            {
                if (!c.IsAlive)
                {
                    continue;
                }
                if (active)
                {
                    Awaken(c);
                }
                else
                {
                    if (c.EnableCalled)
                    {
                        c.EnableCalled = false;
                        Guard(c, "OnDisable", static x => x.CallOnDisable());
                    }
                    Routines.StopAll(c);
                }
            }
        }
    }

    internal List<T> FindComponents<T>(bool includeInactive)
        where T : class
    {
        var found = new List<T>();
        FindComponents(found, includeInactive);
        return found;
    }

    /// <summary>Appends the live components of type T to <paramref name="into"/>: those on active objects, then (when asked) the rest.</summary>
    internal void FindComponents<T>(List<T> into, bool includeInactive)
        where T : class
    {
        foreach (Component c in ComponentsOfType(typeof(T)))
        {
            if (c.IsAlive && !c.IsDestroying && !c.SceneObject.IsDestroying && c.SceneObject.ActiveInHierarchy)
            {
                into.Add((T)(object)c);
            }
        }
        if (!includeInactive)
        {
            return;
        }
        foreach (Component c in ComponentsOfType(typeof(T)))
        {
            if (c.IsAlive && !c.IsDestroying && !c.SceneObject.IsDestroying && !c.SceneObject.ActiveInHierarchy)
            {
                into.Add((T)(object)c);
            }
        }
    }

    /// <summary>The first live component of type T, on an active object if any (else an inactive one when asked), without allocating.</summary>
    internal T? FindComponent<T>(bool includeInactive)
        where T : class
    {
        T? firstInactive = null;
        foreach (Component c in ComponentsOfType(typeof(T)))
        {
            if (!c.IsAlive || c.IsDestroying || c.SceneObject.IsDestroying)
            {
                continue;
            }
            if (c.SceneObject.ActiveInHierarchy)
            {
                return (T)(object)c;
            }
            if (includeInactive)
            {
                firstInactive ??= (T)(object)c;
            }
        }
        return firstInactive;
    }

    /// <summary>
    /// Live components assignable to a type, in creation order. Each type asked for gets its list once and keeps it
    /// up to date as components come and go, so a search by type does not walk every component in the scene.
    /// </summary>
    private List<Component> ComponentsOfType(Type type)
    {
        if (!_byType.TryGetValue(type, out List<Component>? list))
        {
            list = _components.FindAll(type.IsInstanceOfType);
            _byType[type] = list;
        }
        return list;
    }

    /// <summary>The live list of components assignable to a type (destroyed ones leave it); read it, do not change it.</summary>
    internal IReadOnlyList<Component> ComponentsOf(Type type) => ComponentsOfType(type);

    internal SceneObject? FindObjectByName(string name) =>
        _objects.Find(o => o.Name == name && o.IsAlive && !o.IsDestroying && o.ActiveInHierarchy);

    /// <summary>
    /// The first live, active object with a tag, in creation order. Asked every frame by some screens; what it
    /// depends on (objects coming and going, tags, activity) all moves the structure version, so each tag's
    /// answer is kept until it does.
    /// </summary>
    internal SceneObject? FindFirstObjectByTag(string tag)
    {
        if (tag is null)
        {
            return null;
        }
        if (_firstByTagAt != StructureVersion)
        {
            _firstByTag.Clear();
            _firstByTagAt = StructureVersion;
        }
        if (!_firstByTag.TryGetValue(tag, out SceneObject? found))
        {
            found = null;
            foreach (SceneObject o in _objects)
            {
                if (o.Tag == tag && o.IsAlive && !o.IsDestroying && o.ActiveInHierarchy)
                {
                    found = o;
                    break;
                }
            }
            _firstByTag[tag] = found;
        }
        return found;
    }

    internal List<SceneObject> FindObjectsByTag(string tag) =>
        _objects.FindAll(o => o.Tag == tag && o.IsAlive && !o.IsDestroying && o.ActiveInHierarchy);

    /// <summary>Every live object, in creation order (back ends draw from this).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Every live component of a type, active or not, in creation order.</summary>
    public IEnumerable<T> AllComponents<T>()
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && c.IsAlive)
            {
                yield return match;
            }
        }
    }

    private void ForgetType(Component c)
    {
        foreach ((Type type, List<Component> list) in _byType)
        {
            if (type.IsInstanceOfType(c))
            {
                list.Remove(c);
            }
        }
    }

    private void Awaken(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static x => x.CallAwake());
        }
        if (c.IsAlive && c.Enabled && !c.EnableCalled && c.SceneObject.ActiveInHierarchy)
        {
            c.EnableCalled = true;
            Guard(c, "OnEnable", static x => x.CallOnEnable());
            QueueStart(c);
        }
    }

    /// <summary>
    /// Only components that have been enabled wait for Start, in creation order: the many that sit disabled or on
    /// inactive objects (screens, bots before their race) join when they are enabled, not every frame's check.
    /// </summary>
    private void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued || !c.IsAlive)
        {
            return;
        }
        c.StartQueued = true;
        int at = _startQueue.Count;
        while (at > 0 && _startQueue[at - 1].CreationId > c.CreationId)
        {
            at--;
        }
        _startQueue.Insert(at, c);
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        // Components queued by these Starts wait for the next pass.
        _startSnapshot.Clear();
        _startSnapshot.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (Component c in _startSnapshot)
        {
            c.StartQueued = false;
            if (!c.IsAlive || c.Started || c.IsDestroying)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                // Disabled again before its first frame: it queues again when it is enabled.
                continue;
            }
            c.Started = true;
            _startsRun++;
            Guard(c, "Start", static x => x.CallStart());
        }
        _startSnapshot.Clear();
    }

    private void RunFixedSteps(float scaledDelta)
    {
        Clock.FixedAccumulator += scaledDelta;
        float step = Clock.FixedDeltaTime;
        while (step > 0f && Clock.FixedAccumulator >= step - 1e-7)
        {
            Clock.FixedAccumulator -= step;
            Clock.InFixedStep = true;
            try
            {
                RunPass(_fixedList, "FixedUpdate", static c => c.CallFixedUpdate());
                Physics.Step(step);
                Clock.FixedTime += step;
                Clock.FixedStepCount++;
                Physics.DispatchContacts();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            Routines.RunAfterFixedStep();
        }
    }

    /// <summary>
    /// Calls every component of a pass that can be called when its turn comes, in creation order. While nothing
    /// changes (no component or object comes, goes, is enabled, disabled, activated, deactivated or moved in the
    /// hierarchy), only the callable part is walked, and <paramref name="callable"/> (by default <paramref name="call"/>)
    /// is called on it without asking again. Once a call changes something, the rest of the pass checks every
    /// component, from just after the last one called, as if the whole list had been walked from the start.
    /// </summary>
    private void RunPass(PassList pass, string name, Action<Component> call, Action<Component>? callable = null)
    {
        RebuildListsIfDirty();
        // Iterate by index over a list that is only rebuilt between passes: additions wait for the next pass.
        List<Component> list = pass.All;
        int count = list.Count;
        int from = 0;
        long structure = StructureVersion;
        pass.Refresh(structure, _startsRun);
        Component[] live = pass.Live;
        int liveCount = pass.LiveCount;
        callable ??= call;
        for (int k = 0; k < liveCount; k++)
        {
            Component c = live[k];
            try
            {
                callable(c);
            }
            catch (Exception e)
            {
                LogException(c, name, e);
            }
            if (StructureVersion != structure)
            {
                from = pass.LiveAt[k] + 1;
                goto CheckEach;
            }
        }
        return;

    CheckEach:
        for (int i = from; i < count && i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsAlive || !c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                LogException(c, name, e);
            }
        }
    }

    /// <summary>
    /// Animators advance and call OnAnimatorIK on their own objects; objects without an animator get
    /// OnAnimatorIK from here, so each component is called once a frame. Then the IK solvers run.
    /// </summary>
    private void RunAnimationPass()
    {
        RunPass(_animatorList, "animation update", static x => ((Animator)x).RunFrame());
        RunPass(_ikList, "OnAnimatorIK", static c =>
        {
            if (GetsAnimatorIKFromRuntime(c))
            {
                c.CallAnimatorIK(0);
            }
        }, static c => c.CallAnimatorIK(0));
        RunPass(_solverList, "IK solve", static c => ((IIKSolver)c).SolveIK());
    }

    // Objects with an animator get OnAnimatorIK from it.
    private static bool GetsAnimatorIKFromRuntime(Component c) => c.SceneObject.GetComponent<Animator>() is null;

    private void RebuildListsIfDirty()
    {
        if (!_listsDirty)
        {
            return;
        }
        _listsDirty = false;
        foreach (PassList pass in _passes)
        {
            pass.All.Clear();
            pass.Invalidate();
        }
        foreach (Component c in _components)
        {
            if (c is Animator)
            {
                _animatorList.All.Add(c);
            }
            if (c is IIKSolver)
            {
                _solverList.All.Add(c);
            }
            Callbacks flags = c.Callbacks;
            if ((flags & Callbacks.Update) != 0)
            {
                _updateList.All.Add(c);
            }
            if ((flags & Callbacks.FixedUpdate) != 0)
            {
                _fixedList.All.Add(c);
            }
            if ((flags & Callbacks.LateUpdate) != 0)
            {
                _lateList.All.Add(c);
            }
            if ((flags & Callbacks.AnimatorIK) != 0)
            {
                _ikList.All.Add(c);
            }
        }
    }

    private static IEnumerable<SceneObject> Subtree(SceneObject root)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            SceneObject o = stack.Pop();
            yield return o;
            IReadOnlyList<Transform> children = o.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                stack.Push(children[i].SceneObject);
            }
        }
    }

    // Callers pass static lambdas: a lambda capturing a loop's component would allocate on every
    // iteration, even the ones that skip the call.
    private static void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            LogException(c, what, e);
        }
    }

    private static void LogException(Component c, string what, Exception e)
    {
        string where = $"{what} of {c.SceneObject?.Name} ({c.GetType().Name})";
        Log.Error($"Exception in {where}: {e}");
        ExceptionCaught?.Invoke(where, e);
    }

    /// <summary>The lifecycle and contact callbacks a component type overrides.</summary>
    [Flags]
    internal enum Callbacks
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
        AnimatorIK = 8,
        TriggerEnter = 16,
        TriggerExit = 32,
        CollisionEnter = 64,
        CollisionExit = 128,
    }

    private static readonly Dictionary<Type, Callbacks> CallbackCache = new();

    /// <summary>The callbacks <paramref name="type"/> overrides, worked out once per type (components keep theirs: <see cref="Component.Callbacks"/>).</summary>
    internal static Callbacks CallbacksOf(Type type)
    {
        lock (CallbackCache)
        {
            if (CallbackCache.TryGetValue(type, out Callbacks flags))
            {
                return flags;
            }
            flags = Callbacks.None;
            if (Overrides(type, "Update", Type.EmptyTypes))
            {
                flags |= Callbacks.Update;
            }
            if (Overrides(type, "FixedUpdate", Type.EmptyTypes))
            {
                flags |= Callbacks.FixedUpdate;
            }
            if (Overrides(type, "LateUpdate", Type.EmptyTypes))
            {
                flags |= Callbacks.LateUpdate;
            }
            if (Overrides(type, "OnAnimatorIK", new[] { typeof(int) }))
            {
                flags |= Callbacks.AnimatorIK;
            }
            if (Overrides(type, "OnTriggerEnter", new[] { typeof(Collider) }))
            {
                flags |= Callbacks.TriggerEnter;
            }
            if (Overrides(type, "OnTriggerExit", new[] { typeof(Collider) }))
            {
                flags |= Callbacks.TriggerExit;
            }
            if (Overrides(type, "OnCollisionEnter", new[] { typeof(Collision) }))
            {
                flags |= Callbacks.CollisionEnter;
            }
            if (Overrides(type, "OnCollisionExit", new[] { typeof(Collision) }))
            {
                flags |= Callbacks.CollisionExit;
            }
            CallbackCache[type] = flags;
            return flags;
        }
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
