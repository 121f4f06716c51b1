using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SummitSwing.Engine;

/// <summary>The physics world's side of a <see cref="Rigidbody"/>: creating its Jitter body and moving state across each step.</summary>
public sealed partial class Rigidbody
{
    // Physics-world bookkeeping.
    internal PhysicsWorld? World { get; set; }

    internal RigidBody? Body { get; set; }

    internal List<Collider> Colliders { get; } = new();

    /// <summary>How many of <see cref="Colliders"/> were triggers when placed (a collider changing that is placed anew).</summary>
    internal int TriggerColliders { get; set; }

    internal long SyncedVersion { get; set; }

    internal int Depth { get; set; }

    internal Vector3 LastGoodPosition { get; set; }

    internal Quaternion LastGoodRotation { get; set; } = Quaternion.Identity;

    /// <summary>Velocity at the start of the last step, for the relative velocity of new contacts.</summary>
    internal Vector3 VelocityBeforeStep { get; private set; }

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
        _sweptBoxWaits = false;
        Colliders.Clear();
        TriggerColliders = 0;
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

    /// <summary>
    /// A continuous body's box in the world's tree is swept along its velocity, and Jitter files the body anew on every
    /// change of it, as it does on every move or turn. When code turned or moved the transform since the last sync, the
    /// sync will file the body anyway: the velocity (the same value, the same wake-up) goes in now and the box waits.
    /// </summary>
    private void SetVelocityBeforeSync(JVector velocity)
    {
        RigidBody body = Body!;
        ref RigidBodyData data = ref body.Data;
        _sweptBoxWaits |= data.Velocity != velocity;
        data.Velocity = velocity;
        if (!MathHelper.CloseToZero(velocity, 1e-16f))
        {
            body.SetActivationState(true);
        }
    }

    /// <summary>Files a body whose box waited for a sync that then neither moved nor turned it.</summary>
    private void FileWaitingSweptBox()
    {
        if (!_sweptBoxWaits || Body is not { } body)
        {
            _sweptBoxWaits = false;
            return;
        }
        _sweptBoxWaits = false;
        // Jitter files the body again when it sees the velocity change; it ends where it was.
        ref RigidBodyData data = ref body.Data;
        JVector velocity = data.Velocity;
        data.Velocity = new JVector(float.NaN);
        body.Velocity = velocity;
    }

    /// <summary>Teleports the body when code moved its transform since the last step.</summary>
    internal void SyncFromTransform()
    {
        if (Body is null || Transform.Version == SyncedVersion)
        {
            FileWaitingSweptBox();
            return;
        }
        bool filed = SyncPose();
        if (filed)
        {
            _sweptBoxWaits = false;
        }
        FileWaitingSweptBox();
    }

    /// <summary>The pose part of <see cref="SyncFromTransform"/>; true when it moved or turned the body (which files it anew).</summary>
    private bool SyncPose()
    {
        RigidBody body = Body!;
        SyncedVersion = Transform.Version;
        Depth = DepthOf(Transform);
        Vector3 position = Transform.Position;
        Quaternion rotation = SafeNormalize(Transform.Rotation);
        if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(rotation))
        {
            return false;
        }
        bool filed = false;
        if (Vector3.DistanceSquared(position, body.Position.ToV()) > 1e-12f)
        {
            body.Position = position.ToJ();
            LastGoodPosition = position;
            _anchor = position;
            _teleported = true;
            filed = true;
        }
        if (MathF.Abs(Quaternion.Dot(rotation, body.Orientation.ToQ())) < 1f - 1e-7f)
        {
            body.Orientation = rotation.ToJ();
            LastGoodRotation = rotation;
            _teleported = true;
            Turned();
            filed = true;
        }
        return filed;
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
