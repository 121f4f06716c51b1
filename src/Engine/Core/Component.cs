using System.Collections;

namespace SummitSwing.Engine;

/// <summary>
/// A script attached to a scene object. The runtime calls the lifecycle methods a subclass overrides:
/// Awake and OnEnable when created (or first activated), Start before the first Update, then every
/// frame Update/LateUpdate, every physics step FixedUpdate, contacts, and OnDisable/OnDestroy at the end.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    internal bool Awoken { get; set; }

    /// <summary>Sets a field that decides what the UI hit test finds, noting a real change (see <see cref="Runtime.StructureVersion"/>).</summary>
    internal void SetStructural<T>(ref T field, T value)
    {
        bool changed = !EqualityComparer<T>.Default.Equals(field, value);
        field = value;
        if (changed)
        {
            SceneObject?.Runtime.StructureChanged();
        }
    }

    internal bool Started { get; set; }

    /// <summary>Waiting in the runtime's start queue (it has been enabled and has not started).</summary>
    internal bool StartQueued { get; set; }

    /// <summary>Whether OnEnable was the last of OnEnable/OnDisable to run.</summary>
    internal bool EnableCalled { get; set; }

    internal long CreationId { get; set; }

    private Runtime.Callbacks? _callbacks;

    /// <summary>Which callbacks this component's type overrides (asked for every contact delivered, so kept here).</summary>
    internal Runtime.Callbacks Callbacks => _callbacks ??= Runtime.CallbacksOf(GetType());

    /// <summary>Disabled components get no Update, FixedUpdate or LateUpdate; routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            SceneObject?.Runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && SceneObject.ActiveInHierarchy;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    public List<T> GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>First live component of type T in the loaded scenes, objects of the active scene first.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Runtime.Current.FindComponent<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => Runtime.Current.FindComponents<T>(includeInactive);

    /// <summary>Like <see cref="FindObjectsOfType{T}(bool)"/> into a list the caller keeps (appended to), for searches made every frame.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class => Runtime.Current.FindComponents(results, includeInactive);

    /// <summary>Starts a timed routine; it runs to its first wait at once.</summary>
    public Routine? StartRoutine(IEnumerator routine) => SceneObject.Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => SceneObject.Runtime.Routines.Stop(routine);

    public void StopAllRoutines() => SceneObject.Runtime.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after a delay of game time.</summary>
    public void Invoke(string methodName, float delay) => SceneObject.Runtime.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="period"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) =>
        SceneObject.Runtime.Invokes.Schedule(this, methodName, delay, period);

    public void CancelInvoke(string methodName) => SceneObject.Runtime.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => SceneObject.Runtime.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => SceneObject.Runtime.Invokes.IsPending(this, methodName);

    public bool IsInvoking() => SceneObject.Runtime.Invokes.IsPending(this, null);

    // The runtime calls the lifecycle through these, so subclasses in any assembly override plain protected methods.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallApplicationQuit() => OnApplicationQuit();

    internal void CallAnimatorIK(int layerIndex) => OnAnimatorIK(layerIndex);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Another collider entered a trigger on this object (or this object entered one).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>The application lost (true) or regained (false) focus.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called by an animator's IK pass each frame, after LateUpdate's animation is applied.</summary>
    protected virtual void OnAnimatorIK(int layerIndex)
    {
    }
}
