using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SummitSwing.Engine;

/// <summary>
/// Puts an object under physics: the colliders on it and its children move with it. Forces and kinematic
/// moves take effect in the coming physics step; setting <see cref="Position"/> or the transform teleports.
/// Disabling the component or its object takes the body out of the world; its colliders then stay where they
/// are as static geometry (or ride on a rigid body further up).
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _detection;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _force;
    private Vector3 _acceleration;
    private Vector3 _impulse;
    private Vector3 _velocityChange;
    private Vector3 _torque;
    private Vector3 _angularImpulse;
    private Vector3? _moveTarget;
    private Quaternion? _rotateTarget;
    private bool _moving;
    private bool _teleported;
    private bool _warnedInput;
    private bool _warnedState;
    private Vector3 _anchor;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Rigidbody on {Name}: mass {value} is not a positive number; kept {_mass}.");
                return;
            }
            _mass = MathF.Max(value, 1e-7f);
            RefreshMass();
        }
    }

    /// <summary>Linear drag: each step the velocity loses drag × step of itself (0.1 at 0.02 s loses 0.2 % a step).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body is moved by <see cref="MovePosition"/>/<see cref="MoveRotation"/> only; it pushes dynamic bodies and nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                RefreshMass();
                ApplyConstraints();
            }
        }
    }

    /// <summary>Frozen axes of motion. Applies at once; a frozen axis keeps its value and never moves in a step.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            value &= RigidbodyConstraints.FreezeAll;
            if (_constraints == value)
            {
                return;
            }
            _constraints = value;
            if (Body is not null)
            {
                _anchor = Body.Position.ToV();
            }
            RefreshMass();
            ApplyConstraints();
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            if (Body is not null)
            {
                Body.EnableCcd = value == CollisionDetectionMode.Continuous;
            }
        }
    }

    /// <summary>Linear velocity in units per second. Frozen axes read and keep 0.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToV();
        set
        {
            if (!CheckInput(value, "velocity"))
            {
                return;
            }
            value = WithoutFrozenLinear(value);
            _velocity = value;
            if (Body is not null)
            {
                Body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToV();
        set
        {
            if (!CheckInput(value, "angular velocity"))
            {
                return;
            }
            value = WithoutFrozenAngular(value);
            _angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>World position of the body. Setting it teleports the body and its transform at once.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position.ToV();
        set => SetPosition(value);
    }

    /// <summary>World rotation of the body. Setting it teleports the body and its transform at once.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToQ();
        set
        {
            if (!CheckInput(JitterConvert.IsFinite(value), "rotation"))
            {
                return;
            }
            value = SafeNormalize(value);
            Transform.Rotation = value;
            if (Body is not null)
            {
                Body.Orientation = value.ToJ();
                LastGoodRotation = value;
                SyncedVersion = Transform.Version;
                _teleported = true;
                Turned();
            }
        }
    }

    /// <summary>False for a body that went to sleep after resting; forces, velocities and moves wake it.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    // Physics-world bookkeeping.
    internal PhysicsWorld? World { get; set; }

    internal RigidBody? Body { get; set; }

    internal List<Collider> Colliders { get; } = new();

    internal int SyncedVersion { get; set; }

    internal int Depth { get; set; }

    internal Vector3 LastGoodPosition { get; set; }

    internal Quaternion LastGoodRotation { get; set; } = Quaternion.Identity;

    /// <summary>Velocity at the start of the last step, for the relative velocity of new contacts.</summary>
    internal Vector3 VelocityBeforeStep { get; private set; }

    /// <summary>Teleports the body and its transform.</summary>
    public void SetPosition(Vector3 position)
    {
        if (!CheckInput(position, "position"))
        {
            return;
        }
        Transform.Position = position;
        if (Body is not null)
        {
            Body.Position = position.ToJ();
            LastGoodPosition = position;
            _anchor = position;
            SyncedVersion = Transform.Version;
            _teleported = true;
        }
    }

    /// <summary>Adds a force for the coming physics step (see <see cref="ForceMode"/>). Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CheckInput(force, "force"))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                _impulse += force;
                break;
            case ForceMode.VelocityChange:
                _velocityChange += force;
                break;
            default:
                _force += force;
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque (world axes) for the coming physics step; Force and Acceleration are continuous, the others instant.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CheckInput(torque, "torque"))
        {
            return;
        }
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            _torque += torque;
        }
        else
        {
            _angularImpulse += torque;
        }
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the coming step, pushing what is in the way; a dynamic body is teleported there at the start of that step.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!CheckInput(position, "move position"))
        {
            return;
        }
        if (Body is null)
        {
            Transform.Position = position;
            return;
        }
        _moveTarget = position;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the coming step; a dynamic body is turned at the start of that step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!CheckInput(JitterConvert.IsFinite(rotation), "move rotation"))
        {
            return;
        }
        rotation = SafeNormalize(rotation);
        if (Body is null)
        {
            Transform.Rotation = rotation;
            return;
        }
        _rotateTarget = rotation;
    }

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    protected override void OnEnable() => SceneObject.Runtime.Physics.AddBody(this);

    protected override void OnDisable() => SceneObject.Runtime.Physics.RemoveBody(this);

    /// <summary>Creates the Jitter body at the transform's pose with this component's settings.</summary>
    internal void CreateBody(PhysicsWorld world, RigidBody body)
    {
        World = world;
        Body = body;
        body.Tag = this;
        Vector3 position = Transform.Position;
        Quaternion rotation = SafeNormalize(Transform.Rotation);
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Gravity is added with the other velocity changes in PreStep: Jitter's own would start a step late.
        body.AffectedByGravity = false;
        body.EnableCcd = _detection == CollisionDetectionMode.Continuous;
        LastGoodPosition = position;
        LastGoodRotation = rotation;
        _anchor = position;
        SyncedVersion = Transform.Version;
        Depth = DepthOf(Transform);
        RefreshMass();
        ApplyConstraints();
        body.Velocity = WithoutFrozenLinear(_velocity).ToJ();
        body.AngularVelocity = WithoutFrozenAngular(_angularVelocity).ToJ();
    }

    /// <summary>Lets go of the Jitter body just before it leaves its world; keeps the velocities for a later return.</summary>
    internal void DropBody()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity.ToV();
            _angularVelocity = Body.AngularVelocity.ToV();
        }
        Body = null;
        World = null;
        Colliders.Clear();
        ClearPending();
    }

    /// <summary>
    /// Mass and inertia from the solid colliders. Frozen rotations go through the inertia, not Jitter's axis locks
    /// (which let contacts in a corner blow up): all three frozen gives zero inverse inertia; one axis left free keeps
    /// only that axis of the inverse inertia.
    /// </summary>
    internal void RefreshMass()
    {
        if (Body is null)
        {
            return;
        }
        int free = FreeRotationAxes(out Vector3 axis);
        if (free == 0)
        {
            Body.SetMassInertia(default, 1f / _mass, setAsInverse: true);
            return;
        }
        JSymmetricMatrix inertia = ShapeInertia();
        if (free == 1)
        {
            // The free world axis seen from the body; turning about it leaves this the same, so it holds until a teleport turns the body.
            JVector u = Vector3.Transform(axis, Quaternion.Inverse(Body.Orientation.ToQ())).ToJ();
            float about = JVector.Dot(u, JVector.Transform(u, inertia));
            if (!(about > 1e-12f))
            {
                about = _mass;
            }
            var inverse = new JSymmetricMatrix(
                u.X * u.X / about, u.X * u.Y / about, u.X * u.Z / about,
                u.Y * u.Y / about, u.Y * u.Z / about,
                u.Z * u.Z / about);
            Body.SetMassInertia(inverse, 1f / _mass, setAsInverse: true);
            return;
        }
        Body.SetMassInertia(inertia, _mass, setAsInverse: false);
    }

    /// <summary>Frozen rotations through the inertia (see <see cref="RefreshMass"/>), or Jitter's axis locks when two stay free.</summary>
    internal void ApplyConstraints()
    {
        if (Body is null)
        {
            return;
        }
        RigidbodyConstraints c = _constraints;
        // Frozen positions are held by PreStep/PostStep, not by Jitter's linear locks: a locked axis on a body that
        // cannot turn leaves contacts with no give along it, and their impulses went non-finite.
        MotionAxes axes = MotionAxes.Linear;
        if (FreeRotationAxes(out _) != 2)
        {
            axes |= MotionAxes.Angular;
        }
        else
        {
            if ((c & RigidbodyConstraints.FreezeRotationX) == 0)
            {
                axes |= MotionAxes.AngularX;
            }
            if ((c & RigidbodyConstraints.FreezeRotationY) == 0)
            {
                axes |= MotionAxes.AngularY;
            }
            if ((c & RigidbodyConstraints.FreezeRotationZ) == 0)
            {
                axes |= MotionAxes.AngularZ;
            }
        }
        if (Body.AllowedMotion != axes)
        {
            Body.AllowedMotion = axes;
        }
        Body.AngularVelocity = WithoutFrozenAngular(Body.AngularVelocity.ToV()).ToJ();
    }

    private int FreeRotationAxes(out Vector3 axis)
    {
        int free = 0;
        axis = Vector3.Zero;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) == 0)
        {
            free++;
            axis = Vector3.UnitX;
        }
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) == 0)
        {
            free++;
            axis = Vector3.UnitY;
        }
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) == 0)
        {
            free++;
            axis = Vector3.UnitZ;
        }
        return free;
    }

    /// <summary>Inertia about the body's origin of its solid shapes, scaled to the body's mass (a unit box's when it has none).</summary>
    private JSymmetricMatrix ShapeInertia()
    {
        JSymmetricMatrix inertia = default;
        float volume = 0f;
        foreach (Collider c in Colliders)
        {
            if (c.IsTrigger || c is MeshCollider)
            {
                continue;
            }
            foreach (RigidBodyShape shape in c.Shapes)
            {
                shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float shapeMass);
                inertia += shapeInertia;
                volume += shapeMass;
            }
        }
        if (!(volume > 1e-9f))
        {
            float unit = _mass / 6f;
            return new JSymmetricMatrix(unit, 0f, 0f, unit, 0f, unit);
        }
        return inertia * (_mass / volume);
    }

    /// <summary>After code turned the body: a single free rotation axis must be seen anew from the body.</summary>
    private void Turned()
    {
        if (FreeRotationAxes(out _) == 1)
        {
            RefreshMass();
        }
    }

    /// <summary>Teleports the body when code moved its transform since the last step.</summary>
    internal void SyncFromTransform()
    {
        if (Body is null || Transform.Version == SyncedVersion)
        {
            return;
        }
        SyncedVersion = Transform.Version;
        Depth = DepthOf(Transform);
        Vector3 position = Transform.Position;
        Quaternion rotation = SafeNormalize(Transform.Rotation);
        if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(rotation))
        {
            return;
        }
        if (Vector3.DistanceSquared(position, Body.Position.ToV()) > 1e-12f)
        {
            Body.Position = position.ToJ();
            LastGoodPosition = position;
            _anchor = position;
            _teleported = true;
        }
        if (MathF.Abs(Quaternion.Dot(rotation, Body.Orientation.ToQ())) < 1f - 1e-7f)
        {
            Body.Orientation = rotation.ToJ();
            LastGoodRotation = rotation;
            _teleported = true;
            Turned();
        }
    }

    /// <summary>Turns what was asked since the last step into this step's velocities.</summary>
    internal void PreStep(float dt, Vector3 gravity)
    {
        RigidBody body = Body!;
        body.Damping = (Mathx.Clamp01(_drag * dt), Mathx.Clamp01(_angularDrag * dt));
        _moving = false;
        if (_isKinematic)
        {
            if (_moveTarget is { } target)
            {
                body.Velocity = WithoutFrozenLinear((target - body.Position.ToV()) / dt).ToJ();
                _moving = true;
            }
            if (_rotateTarget is { } turn)
            {
                body.AngularVelocity = WithoutFrozenAngular(AngularVelocityTowards(body.Orientation.ToQ(), turn, dt)).ToJ();
                _moving = true;
            }
        }
        else
        {
            if (_moveTarget is { } target)
            {
                body.Position = target.ToJ();
                _anchor = target;
                _teleported = true;
            }
            if (_rotateTarget is { } turn)
            {
                body.Orientation = turn.ToJ();
                _teleported = true;
                Turned();
            }
            Vector3 dv = (_force * dt + _impulse) / _mass + _acceleration * dt + _velocityChange;
            if (dv != Vector3.Zero)
            {
                body.Velocity = WithoutFrozenLinear(body.Velocity.ToV() + dv).ToJ();
                body.SetActivationState(true);
            }
            if (_useGravity && body.IsActive)
            {
                // Straight into the body's data: the Velocity setter would keep a resting body from ever sleeping.
                ref RigidBodyData data = ref body.Data;
                data.Velocity = WithoutFrozenLinear(data.Velocity.ToV() + gravity * dt).ToJ();
            }
            Vector3 angular = _torque * dt + _angularImpulse;
            if (angular != Vector3.Zero && FreeRotationAxes(out _) > 0)
            {
                JSymmetricMatrix inverseInertia = body.Data.InverseInertiaWorld;
                Vector3 dw = JVector.Transform(angular.ToJ(), inverseInertia).ToV();
                body.AngularVelocity = WithoutFrozenAngular(body.AngularVelocity.ToV() + dw).ToJ();
                body.SetActivationState(true);
            }
        }
        if (!_isKinematic && body.IsActive && _constraints != RigidbodyConstraints.None)
        {
            // Nothing may carry motion along a frozen axis into the step.
            ref RigidBodyData data = ref body.Data;
            data.Velocity = WithoutFrozenLinear(data.Velocity.ToV()).ToJ();
            data.AngularVelocity = WithoutFrozenAngular(data.AngularVelocity.ToV()).ToJ();
        }
        VelocityBeforeStep = body.Velocity.ToV();
        ClearPending();
    }

    /// <summary>After the step: puts back a body that went non-finite, ends a kinematic move, writes the pose to the transform.</summary>
    internal void PostStep()
    {
        RigidBody body = Body!;
        if (!JitterConvert.IsFinite(body.Position) || !JitterConvert.IsFinite(body.Orientation)
            || !JitterConvert.IsFinite(body.Velocity) || !JitterConvert.IsFinite(body.AngularVelocity))
        {
            if (!_warnedState)
            {
                _warnedState = true;
                Log.Warning($"Rigidbody on {Name} reached a non-finite state; it was put back at its last good pose and stopped.");
            }
            body.Position = LastGoodPosition.ToJ();
            body.Orientation = LastGoodRotation.ToJ();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.ClearContactCache();
            _teleported = true;
        }
        if ((_constraints & RigidbodyConstraints.FreezePosition) != 0)
        {
            // Frozen coordinates go back to where they were frozen, and their velocity to zero.
            ref RigidBodyData data = ref body.Data;
            data.Position = Pinned(data.Position.ToV()).ToJ();
            data.Velocity = WithoutFrozenLinear(data.Velocity.ToV()).ToJ();
        }
        if (_moving)
        {
            // A kinematic move lasts one step; the body stops unless moved again.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            _moving = false;
        }
        if (!body.IsActive)
        {
            // The island may fall asleep after this step's gravity went in but before the solver took it out.
            ref RigidBodyData data = ref body.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            if (!_teleported)
            {
                return;
            }
        }
        _teleported = false;
        Vector3 position = body.Position.ToV();
        Quaternion rotation = body.Orientation.ToQ();
        LastGoodPosition = position;
        LastGoodRotation = rotation;
        Transform.SetPositionAndRotation(position, rotation);
    }

    private void ClearPending()
    {
        _force = _acceleration = _impulse = _velocityChange = _torque = _angularImpulse = Vector3.Zero;
        _moveTarget = null;
        _rotateTarget = null;
    }

    private Vector3 WithoutFrozenLinear(Vector3 v) => new(
        (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    private Vector3 Pinned(Vector3 p) => new(
        (_constraints & RigidbodyConstraints.FreezePositionX) != 0 ? _anchor.X : p.X,
        (_constraints & RigidbodyConstraints.FreezePositionY) != 0 ? _anchor.Y : p.Y,
        (_constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? _anchor.Z : p.Z);

    private Vector3 WithoutFrozenAngular(Vector3 w) => new(
        (_constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : w.X,
        (_constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : w.Y,
        (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : w.Z);

    private bool CheckInput(Vector3 value, string what) => CheckInput(JitterConvert.IsFinite(value), what);

    private bool CheckInput(bool finite, string what)
    {
        if (finite)
        {
            return true;
        }
        if (!_warnedInput)
        {
            _warnedInput = true;
            Log.Warning($"Rigidbody on {Name}: ignored a non-finite {what}.");
        }
        return false;
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-9f)
        {
            return Vector3.Zero;
        }
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    private static Quaternion SafeNormalize(Quaternion q) =>
        q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }
}
