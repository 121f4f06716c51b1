/*
 * Builds the objects that physics tests act on and records what the engine reports back. Scene
 * places an object first and then adds its collider, plus a Rigidbody for balls, returning the
 * component a test needs. LogRecorder listens to the static log event until disposed, and
 * ContactProbe turns contact callbacks into text lines whose order a test can compare.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes: static boxes, balls, and a log recorder.</summary>
internal static class Scene
{
    /// <summary>
    /// Without a Rigidbody the box is static. A null rotation means identity, since a struct such
    /// as Quaternion.Identity cannot be a default argument.
    /// </summary>
    public static BoxCollider Box(Vector3 position, Vector3 size, string name = "box", int layer = 0, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        return obj.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>A 20 × 1 × 20 floor whose top is at y = 0.</summary>
    public static BoxCollider Ground(string name = "ground", int layer = 0) => Box(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), name, layer);

    /// <summary>
    /// The sphere is added before the body, and configure runs on the Rigidbody, not on the
    /// collider.
    /// </summary>
    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, string name = "ball", Action<Rigidbody>? configure = null, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>(s => s.Radius = radius);
        return obj.AddComponent<Rigidbody>(configure);
    }

    public static Quaternion AboutZ(float degrees) => Mathx.Euler(0f, 0f, degrees);
}

/// <summary>Collects warning and error lines logged while it lives.</summary>
internal sealed class LogRecorder : IDisposable
{
    public LogRecorder()
    {
        Log.Logged += OnLogged;
    }

    public List<string> Warnings { get; } = new();

    public List<string> Errors { get; } = new();

    /// <summary>
    /// The event is static, so a recorder left attached would stay reachable and go on collecting
    /// lines from later tests.
    /// </summary>
    public void Dispose() => Log.Logged -= OnLogged;

    /// <summary>
    /// Levels other than Warning and Error are dropped.
    /// </summary>
    private void OnLogged(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            Warnings.Add(message);
        }
        else if (level == LogLevel.Error)
        {
            Errors.Add(message);
        }
    }
}

/// <summary>Writes every contact callback it gets as "receiver:Kind:other".</summary>
internal sealed class ContactProbe : Component
{
    /// <summary>
    /// Can be set, so several probes may write to one list and show the order of callbacks between
    /// them.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    /// <summary>
    /// Holds exits as well as enters, in the order received; trigger callbacks add nothing here.
    /// </summary>
    public List<Collision> Collisions { get; } = new();

    /// <summary>
    /// Called on trigger and collision enters, not on exits. The journal line is written first, so
    /// it is there even if the handler changes the scene.
    /// </summary>
    public Action<ContactProbe, Collider>? OnEnter { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Journal.Add($"{Name}:TriggerEnter:{other.Name}");
        OnEnter?.Invoke(this, other);
    }

    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Name}:TriggerExit:{other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{Name}:CollisionEnter:{collision.Collider.Name}");
        Collisions.Add(collision);
        OnEnter?.Invoke(this, collision.Collider);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        Journal.Add($"{Name}:CollisionExit:{collision.Collider.Name}");
        Collisions.Add(collision);
    }
}
