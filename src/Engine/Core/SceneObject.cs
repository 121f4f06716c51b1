namespace SummitSwing.Engine;

/// <summary>
/// An entity in a scene: name, tag, layer, active flag, a transform and its components.
/// A new object belongs to the active scene as a root until it is parented.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private int _layer;
    private bool _activeSelf = true;
    private string _tag = Untagged;

    // Moves on with every activation change and re-parenting anywhere; until it does, the walk up the hierarchy
    // that ActiveInHierarchy made last gives the same answer (the passes ask it for every component, every frame).
    private static long s_hierarchyChanges;
    private static long s_layerChanges;
    private long _activeCheckedAt = -1;
    private bool _activeUpwards;

    public SceneObject(string name = "New Object", bool active = true)
    {
        Name = name;
        Transform = new Transform(this);
        _activeSelf = active;
        Runtime = Runtime.Current;
        Scene = Runtime.Scenes.ActiveScene;
        Scene.AddRoot(this);
        Runtime.RegisterObject(this);
    }

    public Transform Transform { get; }

    public Runtime Runtime { get; }

    /// <summary>The scene this object belongs to (through its root).</summary>
    public Scene Scene { get; internal set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag != value)
            {
                _tag = value;
                Runtime.StructureChanged();
            }
        }
    }

    /// <summary>Physics and culling layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            int layer = Mathx.Clamp(value, 0, 31);
            if (layer != _layer)
            {
                _layer = layer;
                Interlocked.Increment(ref s_layerChanges);
            }
        }
    }

    /// <summary>Moves on whenever any object's layer changes (a query answer kept for a layer mask goes stale).</summary>
    internal static long LayerChanges => Volatile.Read(ref s_layerChanges);

    /// <summary>Order of creation, used to keep searches and passes in a stable order.</summary>
    internal long CreationId { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            long now = Volatile.Read(ref s_hierarchyChanges);
            if (_activeCheckedAt != now)
            {
                _activeUpwards = ActiveUpwards();
                _activeCheckedAt = now;
            }
            return _activeUpwards && IsAlive;
        }
    }

    public ComponentList Components => new(_components);

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component. <paramref name="configure"/> runs before Awake, like values set in a scene.</summary>
    public T AddComponent<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        configure?.Invoke(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component of a type known only at run time.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T match && c.IsAlive)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
        {
            if (c is T match && c.IsAlive)
            {
                list.Add(match);
            }
        }
        return list;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in Transform.Children)
        {
            T? hit = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? hit = t.SceneObject.GetComponent<T>();
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Activates or deactivates; components get Awake/OnEnable or OnDisable as the hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        HierarchyChanged();
        Runtime.StructureChanged();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Runtime.OnHierarchyActiveChanged(this, isActive);
            Runtime.StructureChanged();
        }
    }

    /// <summary>Finds an active object by name among the loaded scenes.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.FindObjectByName(name);

    /// <summary>Finds an active object by tag among the loaded scenes.</summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.FindFirstObjectByTag(tag);

    public static List<SceneObject> FindObjectsWithTag(string tag) => Runtime.Current.FindObjectsByTag(tag);

    /// <summary>Copies a template into the running scene, optionally under a parent.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) => template.Create(parent);

    private static void HierarchyChanged() => Interlocked.Increment(ref s_hierarchyChanges);

    private bool ActiveUpwards()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject._activeSelf)
            {
                return false;
            }
        }
        return true;
    }

    internal void OnParentChanged(bool wasRoot)
    {
        HierarchyChanged();
        bool isRoot = Transform.Parent is null;
        if (wasRoot && !isRoot)
        {
            Scene.RemoveRoot(this);
            SetSceneRecursive(Transform.Parent!.SceneObject.Scene);
        }
        else if (!wasRoot && isRoot)
        {
            Scene.AddRoot(this);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    private void Attach(Component component)
    {
        component.SceneObject = this;
        component.Name = Name;
        _components.Add(component);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        list.AddRange(GetComponents<T>());
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }
}
