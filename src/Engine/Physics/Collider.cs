using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SummitSwing.Engine;

/// <summary>
/// Base of the collider components. A collider takes its object's position, rotation and scale. It rides on the
/// nearest <see cref="Rigidbody"/> on its object or a parent; without one it is static, and follows its transform
/// when code moves it. Disabling the component takes it out of the world; enabling puts it back.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicMaterial? _material;

    /// <summary>A trigger reports what enters and leaves it and stops nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            World?.Rebuild(this);
        }
    }

    /// <summary>The surface of this collider; null uses <see cref="PhysicMaterial.Default"/>.</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            PhysicMaterial.NoteChange();
        }
    }

    internal PhysicMaterial SurfaceMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>The world-space box around the collider as the physics world has it; empty at its position when out of the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Body is not { } body || Shapes.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            JBoundingBox all = default;
            for (int i = 0; i < Shapes.Count; i++)
            {
                Shapes[i].CalculateBoundingBox(in q, in p, out JBoundingBox box);
                all = i == 0 ? box : JBoundingBox.CreateMerged(in all, in box);
            }
            return Bounds.FromMinMax(all.Min.ToV(), all.Max.ToV());
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => World is not null ? Attached : FindRigidbody(registeredOnly: false);

    // Where the collider sits in the physics world; PhysicsWorld owns these.
    internal PhysicsWorld? World { get; set; }

    internal RigidBody? Body { get; set; }

    internal Rigidbody? Attached { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new();

    internal long SyncedVersion { get; set; }

    // Whether it was a trigger when placed on its rigid body (see Rigidbody.TriggerColliders).
    internal bool PlacedAsTrigger { get; set; }

    // Whether the world watches this collider's transform (static colliders: see Transform.WatchedMoves).
    internal bool Watched { get; set; }

    internal Vector3 BuiltScale { get; set; }

    internal Vector3 BuiltOffset { get; set; }

    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    internal float AppliedFriction { get; set; } = float.NaN;

    internal float AppliedBounciness { get; set; } = float.NaN;

    protected sealed override void OnEnable() => SceneObject.Runtime.Physics.AddCollider(this);

    protected sealed override void OnDisable() => SceneObject.Runtime.Physics.RemoveCollider(this);

    /// <summary>The nearest rigid body on this object or a parent (only ones in the world when asked).</summary>
    internal Rigidbody? FindRigidbody(bool registeredOnly)
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            foreach (Component c in t.SceneObject.Components)
            {
                if (c is Rigidbody rb && rb.IsAlive && (!registeredOnly || rb.World is not null))
                {
                    return rb;
                }
            }
        }
        return null;
    }

    /// <summary>Marks a change of size or centre: the shapes are rebuilt at once when the collider is in the world.</summary>
    protected void ShapeChanged() => World?.Rebuild(this);

    /// <summary>Stores a new size or centre value and rebuilds the shapes (see <see cref="ShapeChanged"/>).</summary>
    protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        ShapeChanged();
    }

    /// <summary>True when the collider's source data changed behind its back (a mesh edited in place); the next sync rebuilds it.</summary>
    internal virtual bool ShapeOutdated => false;

    /// <summary>Builds this collider's shapes in the frame of the body that carries them.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> shapes);

    /// <summary>Places a primitive at a centre and rotation in the body's frame, wrapping it only when needed.</summary>
    internal static RigidBodyShape Place(RigidBodyShape primitive, Vector3 center, Quaternion rotation)
    {
        bool moved = center.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-7f;
        if (!moved && !turned)
        {
            return primitive;
        }
        JMatrix turn = JMatrix.CreateFromQuaternion(rotation.ToJ());
        JVector offset = center.ToJ();
        return new TransformedShape(primitive, offset, turn);
    }

    internal static float SafeSize(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), 1e-4f) : 1e-4f;
}
