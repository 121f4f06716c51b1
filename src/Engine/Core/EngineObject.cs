namespace SummitSwing.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: scene objects and components.
/// Destroy is deferred to the end of the frame; <see cref="IsAlive"/> turns false then.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True from the moment Destroy was asked for until the object is gone.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Destroys a scene object or component at the end of the frame (or after a delay in game time).</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        Runtime.Current.RequestDestroy(target, delay);
    }

    /// <summary>Destroys at once. Only for code that must not see the object again this frame.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        Runtime.Current.DestroyNow(target);
    }

    /// <summary>Marks a root scene object (or the object of a component) to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        SceneObject? obj = target switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        if (obj is null)
        {
            return;
        }
        Runtime.Current.Scenes.MarkSurvivor(obj.Transform.Root.SceneObject);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
