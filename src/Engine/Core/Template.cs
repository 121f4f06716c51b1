namespace SummitSwing.Engine;

/// <summary>
/// A stored scene object that is copied into the running scene on demand (a view template, a prefab).
/// It is a builder: every <see cref="Create"/> makes a fresh object tree with its components.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy, parented under <paramref name="parent"/> with its local pose kept.</summary>
    public SceneObject Create(Transform? parent = null)
    {
        SceneObject obj = _build();
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        return obj;
    }
}
