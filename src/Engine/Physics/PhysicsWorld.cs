using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SummitSwing.Engine;

/// <summary>
/// The physics world of one runtime, on Jitter2 underneath. Each fixed step it pushes transform changes made by
/// code into the bodies, turns pending forces and kinematic moves into velocities, steps Jitter once
/// (single-threaded, deterministic solver), writes the bodies' poses back to their transforms and works out which
/// contacts and trigger overlaps began or ended. The callbacks go out in <see cref="DispatchContacts"/>.
/// </summary>
public sealed class PhysicsWorld
{
    // About what an empty Jitter world holds in native memory; told to the GC so abandoned runtimes get collected.
    private const long NativeFootprint = 2L * 1024 * 1024;

    private readonly Runtime _runtime;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<ulong, Collider> _owners = new();
    private readonly uint[] _ignoredLayers = new uint[Layers.Count];
    private readonly HashSet<ColliderPair> _ignoredPairs = new();
    private readonly ContactTracker _contacts;
    private readonly PhysicsQueries _queries;
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _bodiesSorted = true;
    // The colliders a step must look at even when no static one moved (those on rigid bodies, meshes that can be
    // edited in place), in the world's order; picked out again whenever a collider enters or leaves.
    private readonly ColliderPick _moving;
    private long _watchedMovesSeen = -1;
    private long _materialsSeen = -1;
    private long _materialsAt = -1;
    private bool _warnedStep;
    private bool _warnedFilter;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _contacts = new ContactTracker(this);
        _moving = new ColliderPick(this, static c => c.Attached is not null || c is MeshCollider);
        _queries = new PhysicsQueries(this);
    }

    ~PhysicsWorld()
    {
        if (_world is { } world)
        {
            world.Dispose();
            GC.RemoveMemoryPressure(NativeFootprint);
        }
    }

    internal Runtime Runtime => _runtime;

    /// <summary>Gravity for every body that uses it; (0, −9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!JitterConvert.IsFinite(value))
            {
                Log.Warning("Physics: ignored a non-finite gravity.");
                return;
            }
            _gravity = value;
        }
    }

    /// <summary>
    /// Decides for a pair of solid colliders whether they may collide (after layers and ignored pairs said yes).
    /// Triggers do not ask it. It runs inside the physics step: it must not change the world.
    /// </summary>
    public Func<Collider, Collider, bool>? CollisionFilter { get; set; }

    /// <summary>When true, transform changes made by code reach the bodies before every query, not only before each step.</summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Number of rigid bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    internal PhysicsQueries Queries => _queries;

    internal World? JitterWorld => _world;

    internal Dictionary<ulong, Collider> Owners => _owners;

    /// <summary>
    /// The collider a shape in the world belongs to: a static body carries its one collider, and so does a rigid
    /// body with a single collider (a racer's body, a hammer head), so only shapes on rigid bodies with several
    /// colliders need the table (queries ask this for every candidate).
    /// </summary>
    internal Collider? OwnerOf(RigidBodyShape shape) => shape.RigidBody?.Tag switch
    {
        // The sealed type first: its test is one compare, the abstract collider's walks the type's bases.
        Rigidbody { Colliders: [Collider only] } => only,
        Rigidbody => Owned(shape),
        Collider own => own,
        _ => Owned(shape),
    };

    private Collider? Owned(RigidBodyShape shape) => _owners.TryGetValue(shape.ShapeId, out Collider? c) ? c : null;

    internal List<Collider> Colliders => _colliders;

    internal List<Rigidbody> Bodies => _bodies;

    /// <summary>Moves on whenever a static collider's shapes enter or leave the world or a static collider moves (what a <see cref="StaticProbe"/> gathered goes stale).</summary>
    internal long StaticVersion { get; private set; }

    /// <summary>
    /// Moves on whenever any collider's shapes enter or leave the world (the lists picked out of the colliders go
    /// stale). A collider on a rigid body is rebuilt now and then as it turns; that leaves the static pieces alone.
    /// </summary>
    internal long ShapesVersion { get; private set; }

    /// <summary>Stops (or allows again) every collision between objects on layers <paramref name="a"/> and <paramref name="b"/>, triggers included.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= Layers.Count || b is < 0 or >= Layers.Count)
        {
            Log.Warning($"Physics: layers {a} and {b} must both be 0-31; the collision matrix is unchanged.");
            return;
        }
        if (ignore)
        {
            _ignoredLayers[a] |= 1u << b;
            _ignoredLayers[b] |= 1u << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1u << b);
            _ignoredLayers[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        a is >= 0 and < Layers.Count && b is >= 0 and < Layers.Count && (_ignoredLayers[a] & (1u << b)) != 0;

    /// <summary>Stops (or allows again) collisions and trigger reports between two particular colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ColliderPair pair = ColliderPair.Of(a, b);
        if (ignore)
        {
            _ignoredPairs.Add(pair);
        }
        else
        {
            _ignoredPairs.Remove(pair);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.Contains(ColliderPair.Of(a, b));

    /// <summary>Pushes transform changes made by code into the bodies now (each step does this by itself).</summary>
    public void SyncTransforms()
    {
        if (_world is null)
        {
            return;
        }
        foreach (Rigidbody rb in _bodies)
        {
            int depth = rb.Depth;
            rb.SyncFromTransform();
            _bodiesSorted &= rb.Depth == depth;
        }
        // Static colliders are watched: unless one of them or an ancestor changed since the last sync, only the
        // colliders that can move without that (on rigid bodies, editable meshes) need their versions read.
        long moves = Transform.WatchedMoves;
        List<Collider> colliders = _colliders;
        if (moves == _watchedMovesSeen)
        {
            colliders = _moving.Current;
        }
        _watchedMovesSeen = moves;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.ShapeOutdated)
            {
                Rebuild(c);
            }
            else if (c.Transform.Version != c.SyncedVersion)
            {
                SyncCollider(c);
            }
        }
    }

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds (the runtime calls this inside each fixed step).</summary>
    internal void Step(float dt)
    {
        if (_world is null || !(dt > 0f))
        {
            return;
        }
        SyncTransforms();
        ApplyMaterials();
        foreach (Rigidbody rb in _bodies)
        {
            rb.PreStep(dt, _gravity);
        }
        try
        {
            _world.Step(dt, multiThread: false);
        }
        catch (Exception e)
        {
            // Nothing may escape into the frame loop; the bodies keep their last poses.
            if (!_warnedStep)
            {
                _warnedStep = true;
                Log.Error($"Physics: the step failed and was skipped: {e}");
            }
        }
        SortBodies();
        foreach (Rigidbody rb in _bodies)
        {
            rb.PostStep();
        }
        // The write-back bumped the versions of the moved transforms and everything below them.
        foreach (Rigidbody rb in _bodies)
        {
            rb.SyncedVersion = rb.Transform.Version;
            foreach (Collider c in rb.Colliders)
            {
                c.SyncedVersion = c.Transform.Version;
            }
        }
        _contacts.Collect();
    }

    /// <summary>Delivers the trigger and collision callbacks found by the last step.</summary>
    internal void DispatchContacts() => _contacts.Dispatch();

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World is not null)
        {
            return;
        }
        World world = EnsureWorld();
        rb.CreateBody(this, world.CreateRigidBody());
        _bodies.Add(rb);
        _bodiesSorted = false;
        // Colliders already in the world that now belong to this body move onto it.
        foreach (Collider c in _colliders.ToArray())
        {
            if (c.Attached != rb && c.FindRigidbody(registeredOnly: true) == rb)
            {
                Unplace(c);
                Place(c);
            }
        }
        rb.RefreshMass();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this || rb.Body is null || _world is null)
        {
            return;
        }
        Collider[] riders = rb.Colliders.ToArray();
        foreach (Collider c in riders)
        {
            Unplace(c);
        }
        RigidBody body = rb.Body;
        rb.DropBody();
        _world.Remove(body);
        _bodies.Remove(rb);
        // Colliders that stay in the scene fall back to a rigid body further up, or become static.
        foreach (Collider c in riders)
        {
            if (c.IsAlive && !c.IsDestroying && c.IsActiveAndEnabled)
            {
                Place(c);
            }
            else
            {
                Forget(c);
            }
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.World is not null)
        {
            return;
        }
        EnsureWorld();
        c.World = this;
        _colliders.Add(c);
        Place(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this)
        {
            return;
        }
        Unplace(c);
        Forget(c);
    }

    /// <summary>Rebuilds a collider's shapes after its size, centre, trigger flag or scale changed.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.World != this)
        {
            return;
        }
        Unplace(c);
        Place(c);
    }

    /// <summary>Whether two colliders may touch at all: not the same collider, layers not ignored, pair not ignored.</summary>
    internal bool MayTouch(Collider a, Collider b) =>
        a != b
        && (_ignoredLayers[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) == 0
        && (_ignoredPairs.Count == 0 || !_ignoredPairs.Contains(ColliderPair.Of(a, b)));

    /// <summary>Whether two solid colliders collide: Jitter's broad phase asks this for every candidate pair.</summary>
    internal bool ShouldCollide(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger || !MayTouch(a, b))
        {
            return false;
        }
        // Jitter makes no contact unless one side is dynamic; skipping such pairs here spares its narrow phase
        // the course pieces that touch each other, every step.
        if (a.Attached is not { IsKinematic: false } && b.Attached is not { IsKinematic: false })
        {
            return false;
        }
        if (CollisionFilter is not { } filter)
        {
            return true;
        }
        try
        {
            return filter(a, b);
        }
        catch (Exception e)
        {
            if (!_warnedFilter)
            {
                _warnedFilter = true;
                Log.Error($"Physics: the collision filter threw for {a.Name} and {b.Name}; such pairs collide: {e}");
            }
            return true;
        }
    }

    /// <summary>
    /// Which pairs of overlapping shapes Jitter's pair table keeps: only those that could ever make a contact. Not two
    /// shapes of one body (Jitter's own rule), not two static bodies (course pieces touching each other), not a
    /// trigger (the contact tracker tests triggers with its own queries). Both facts hold for a shape's whole life: a
    /// collider that turns trigger or solid, or gets a rigid body, gets new shapes. What can change while a pair stays
    /// in the table (layers, ignored pairs, the game's filter, kinematic or not) is decided in <see cref="ShouldCollide"/>.
    /// </summary>
    private bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b))
        {
            return false;
        }
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
        {
            return true;
        }
        // Jitter asks this for every pair a moved leaf meets, several times a step for each racer. A rigid body's tag
        // is its Rigidbody (a sealed type, so one compare) and such a body is never static; only pairs without one
        // can be two static pieces.
        object? ta = sa.RigidBody?.Tag;
        object? tb = sb.RigidBody?.Tag;
        if (ta is not Rigidbody && tb is not Rigidbody
            && sa.RigidBody is { MotionType: MotionType.Static } && sb.RigidBody is { MotionType: MotionType.Static })
        {
            return false;
        }
        return !IsTriggerShape(sa, ta) && !IsTriggerShape(sb, tb);
    }

    /// <summary>
    /// Whether a shape belongs to a trigger: a static body carries its one collider, and a rigid body counts its
    /// trigger colliders, so most answers need no table look-up.
    /// </summary>
    private bool IsTriggerShape(RigidBodyShape shape, object? tag) => tag switch
    {
        Rigidbody rb => rb.TriggerColliders > 0 && OwnerOf(shape) is { IsTrigger: true },
        Collider own => own.IsTrigger,
        _ => OwnerOf(shape) is { IsTrigger: true },
    };

    private World EnsureWorld()
    {
        if (_world is not null)
        {
            return _world;
        }
        var world = new World
        {
            // The default solver gave different outcomes for identical runs; replays and seeded runs need this one.
            SolveMode = SolveMode.Deterministic,
            // Bodies get gravity from PreStep, in the same step as forces.
            Gravity = JVector.Zero,
        };
        world.BroadPhaseFilter = new CollisionFilterAdapter(this);
        world.DynamicTree.Filter = KeepsPair;
        JitterPairTable.Shrink(world);
        Logger.Listener ??= ForwardJitterLog;
        GC.AddMemoryPressure(NativeFootprint);
        _world = world;
        return world;
    }

    /// <summary>Puts a collider's shapes on its rigid body, or on a static body of its own.</summary>
    private void Place(Collider c)
    {
        World world = EnsureWorld();
        ShapesVersion++;
        Rigidbody? rb = c.FindRigidbody(registeredOnly: true);
        RigidBody body;
        if (rb?.Body is { } rbBody)
        {
            body = rbBody;
            rb.Colliders.Add(c);
            c.PlacedAsTrigger = c.IsTrigger;
            if (c.PlacedAsTrigger)
            {
                rb.TriggerColliders++;
            }
        }
        else
        {
            rb = null;
            StaticVersion++;
            body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = c.Transform.Position.ToJ();
            body.Orientation = SafeRotation(c.Transform.Rotation).ToJ();
            body.Tag = c;
            c.Transform.Watch(1);
            c.Watched = true;
            c.AppliedFriction = float.NaN;
            c.AppliedBounciness = float.NaN;
        }
        c.Attached = rb;
        c.Body = body;
        c.SyncedVersion = c.Transform.Version;
        var frame = new ShapeFrame(c.Transform, body.Position.ToV(), body.Orientation.ToQ());
        c.BuiltScale = frame.Scale;
        c.BuiltOffset = frame.Origin;
        c.BuiltRotation = frame.Rotation;
        c.Shapes.Clear();
        try
        {
            c.BuildShapes(frame, c.Shapes);
            // Owners first: Jitter's pair table asks about a shape (KeepsPair) as soon as it is added.
            foreach (RigidBodyShape shape in c.Shapes)
            {
                _owners[shape.ShapeId] = c;
            }
            body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Log.Error($"Physics: the collider on {c.Name} could not be built and stays empty: {e.Message}");
            foreach (RigidBodyShape shape in c.Shapes)
            {
                _owners.Remove(shape.ShapeId);
                if (shape.RigidBody is not null)
                {
                    body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }
            }
            c.Shapes.Clear();
        }
        rb?.RefreshMass();
    }

    /// <summary>Takes a collider's shapes out of the world (its static body too); it stays registered.</summary>
    private void Unplace(Collider c)
    {
        RigidBody? body = c.Body;
        ShapesVersion++;
        if (body is not null && c.Attached is null)
        {
            StaticVersion++;
        }
        foreach (RigidBodyShape shape in c.Shapes)
        {
            _owners.Remove(shape.ShapeId);
        }
        if (body is not null && _world is not null)
        {
            if (c.Attached is { } rb)
            {
                if (body.IsValid && c.Shapes.Count > 0)
                {
                    body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                }
                if (rb.Colliders.Remove(c) && c.PlacedAsTrigger)
                {
                    rb.TriggerColliders--;
                }
                rb.RefreshMass();
            }
            else if (body.IsValid)
            {
                _world.Remove(body);
            }
        }
        c.Shapes.Clear();
        c.Body = null;
        c.Attached = null;
        if (c.Watched)
        {
            c.Watched = false;
            c.Transform.Watch(-1);
        }
    }

    /// <summary>Takes a collider out of the world's lists; its contacts end without exit callbacks.</summary>
    private void Forget(Collider c)
    {
        _colliders.Remove(c);
        c.World = null;
        _contacts.Forget(c);
    }

    /// <summary>Follows a transform change of a collider made by code.</summary>
    private void SyncCollider(Collider c)
    {
        c.SyncedVersion = c.Transform.Version;
        RigidBody? body = c.Body;
        if (body is null)
        {
            return;
        }
        if (c.FindRigidbody(registeredOnly: true) != c.Attached)
        {
            Rebuild(c);
            return;
        }
        if (c.Attached is null)
        {
            Vector3 scale = Abs(c.Transform.LossyScale);
            if (Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f)
            {
                Rebuild(c);
                return;
            }
            body.Position = c.Transform.Position.ToJ();
            body.Orientation = SafeRotation(c.Transform.Rotation).ToJ();
            StaticVersion++;
            return;
        }
        var frame = new ShapeFrame(c.Transform, body.Position.ToV(), body.Orientation.ToQ());
        if (Vector3.DistanceSquared(frame.Scale, c.BuiltScale) > 1e-10f
            || Vector3.DistanceSquared(frame.Origin, c.BuiltOffset) > 1e-10f
            || MathF.Abs(Quaternion.Dot(frame.Rotation, c.BuiltRotation)) < 1f - 1e-7f)
        {
            Rebuild(c);
        }
    }

    /// <summary>Friction and bounciness of each Jitter body from its colliders' materials (the largest wins).</summary>
    private void ApplyMaterials()
    {
        // Static colliders keep what they were given until a material changes or a collider enters.
        long materials = PhysicMaterial.Changes;
        bool statics = materials != _materialsSeen || StaticVersion != _materialsAt;
        _materialsSeen = materials;
        _materialsAt = StaticVersion;
        for (int i = 0; statics && i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.Attached is null && c.Body is { } body)
            {
                PhysicMaterial m = c.SurfaceMaterial;
                if (m.Friction != c.AppliedFriction || m.Bounciness != c.AppliedBounciness)
                {
                    c.AppliedFriction = m.Friction;
                    c.AppliedBounciness = m.Bounciness;
                    body.Friction = Math.Max(0f, m.Friction);
                    body.Restitution = Mathx.Clamp01(m.Bounciness);
                }
            }
        }
        foreach (Rigidbody rb in _bodies)
        {
            float friction = 0f;
            float bounciness = 0f;
            bool any = false;
            foreach (Collider c in rb.Colliders)
            {
                if (!c.IsTrigger)
                {
                    PhysicMaterial m = c.SurfaceMaterial;
                    friction = any ? MathF.Max(friction, m.Friction) : m.Friction;
                    bounciness = any ? MathF.Max(bounciness, m.Bounciness) : m.Bounciness;
                    any = true;
                }
            }
            if (!any)
            {
                friction = PhysicMaterial.Default.Friction;
                bounciness = PhysicMaterial.Default.Bounciness;
            }
            RigidBody body = rb.Body!;
            if (body.Friction != friction)
            {
                body.Friction = Math.Max(0f, friction);
            }
            if (body.Restitution != bounciness)
            {
                body.Restitution = Mathx.Clamp01(bounciness);
            }
        }
    }

    /// <summary>Parents write back before children, so a nested body's transform lands where its body is.</summary>
    private void SortBodies()
    {
        if (_bodiesSorted)
        {
            return;
        }
        _bodiesSorted = true;
        // A stable sort keeps the order of registration among bodies at the same depth.
        List<Rigidbody> sorted = _bodies.OrderBy(b => b.Depth).ToList();
        _bodies.Clear();
        _bodies.AddRange(sorted);
    }

    private static void ForwardJitterLog(Logger.LogLevel level, string message)
    {
        if (level == Logger.LogLevel.Error)
        {
            Log.Error("Jitter: " + message);
        }
        else if (level == Logger.LogLevel.Warning)
        {
            Log.Warning("Jitter: " + message);
        }
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static Quaternion SafeRotation(Quaternion q) =>
        q.LengthSquared() > 1e-12f && JitterConvert.IsFinite(q) ? Quaternion.Normalize(q) : Quaternion.Identity;
}
