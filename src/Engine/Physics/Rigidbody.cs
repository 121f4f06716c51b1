using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SummitSwing.Engine;

/// <summary>
/// Puts an object under physics: the colliders on it and its children move with it. Forces and kinematic
/// moves take effect in the coming physics step; setting <see cref="Position"/> or the transform teleports.
/// Disabling the component or its object takes the body out of the world; its colliders then stay where they
/// are as static geometry (or ride on a rigid body further up).
/// </summary>
public sealed partial class Rigidbody : Component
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
    private bool _sweptBoxWaits;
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
            if (Body is null)
            {
                return;
            }
            if (Body.EnableCcd && Body.MotionType == MotionType.Dynamic && Transform.Version != SyncedVersion)
            {
                SetVelocityBeforeSync(value.ToJ());
            }
            else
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

    private static Quaternion SafeNormalize(Quaternion q) =>
        q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
}
