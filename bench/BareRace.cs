using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SummitSwing.Engine;
using SummitSwing.Game;

namespace SummitSwing.Bench;

/// <summary>
/// The floor under <see cref="GameRace"/>: Jitter2 alone, set up like our world (deterministic solver, one
/// substep, no gravity of its own, the same pair table), on the same course pieces, with each racer's own
/// shapes, masses, drag and friction read from the race scene, racer pairs filtered out, a continuous head.
/// Each step does what the hammer controller does with the physics: one box overlap per head, the jump's
/// ground test, the push with its speed cap, the head driven by velocity, the body held in its lane, the
/// stronger pull while neither the body nor the head touches anything (read from the body's contacts). The
/// input is the game's own: every racer's hammer offsets recorded step by step from a run of the same race
/// (<see cref="GameRace.RecordOffsets"/>), so both climb the same way. Nothing of the engine runs in a step.
/// </summary>
internal sealed class BareRace
{
    private const float Dt = 0.02f;

    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private readonly World _world;
    private readonly Racer[] _racers;
    private readonly HashSet<RigidBody> _course;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _step;

    private BareRace(World world, Racer[] racers, HashSet<RigidBody> course)
    {
        _world = world;
        _racers = racers;
        _course = course;
    }

    /// <summary>
    /// Copies the course and racers of a freshly started <see cref="GameRace"/> scene into a world of their own,
    /// as they stand after its first frame (the hammers are spawned in it); from the second step on, racer i
    /// replays <paramref name="offsets"/>[i] (null where its controller did not act).
    /// </summary>
    public static BareRace From(HeadlessHost game, IReadOnlyList<Vector2?[]> offsets)
    {
        game.Step();
        var world = new World { SolveMode = SolveMode.Deterministic, Gravity = JVector.Zero, SubstepCount = 1 };
        JitterPairTable.Shrink(world);
        var course = new HashSet<RigidBody>();
        foreach (Collider c in Component.FindObjectsOfType<Collider>())
        {
            if (c.IsTrigger || c.SceneObject.Layer != GameLayers.Course || c.GetComponentInParent<Rigidbody>() is not null)
            {
                continue;
            }
            RigidBody body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = ToJ(c.Transform.Position);
            body.Orientation = ToJ(c.Transform.Rotation);
            body.Friction = c.Material?.Friction ?? PhysicMaterial.Default.Friction;
            if (c is BoxCollider box)
            {
                Vector3 s = box.Size * c.Transform.LossyScale;
                body.AddShape(new BoxShape(s.X, s.Y, s.Z), MassInertiaUpdateMode.Preserve);
            }
            else if (c is MeshCollider mesh)
            {
                var points = mesh.Vertices.Select(v => ToJ(v * c.Transform.LossyScale)).ToArray();
                body.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(points, mesh.Triangles.ToArray(), true)), MassInertiaUpdateMode.Preserve);
            }
            course.Add(body);
        }
        world.BroadPhaseFilter = new CourseOnly(course);

        var racers = new List<Racer>();
        IReadOnlyList<RacerProgress> inRace = RaceTrack.Current!.Racers;
        for (int i = 0; i < inRace.Count; i++)
        {
            CharacterControls cc = inRace[i].Controls!;
            Rigidbody bodyRb = cc.SceneObject.GetComponent<Rigidbody>()!;
            SphereCollider bodyShape = cc.SceneObject.GetComponent<SphereCollider>()!;
            Rigidbody headRb = cc.hammerHead!.SceneObject.GetComponent<Rigidbody>()!;
            SphereCollider headShape = cc.hammerHead.SceneObject.GetComponent<SphereCollider>()!;

            RigidBody body = world.CreateRigidBody();
            body.AddShape(new SphereShape(bodyShape.Radius));
            body.Position = ToJ(cc.Transform.Position);
            body.SetMassInertia(default, 1f / bodyRb.Mass, setAsInverse: true);
            body.Friction = bodyShape.Material?.Friction ?? PhysicMaterial.Default.Friction;
            body.AffectedByGravity = false;
            body.Damping = (bodyRb.Drag * Dt, bodyRb.AngularDrag * Dt);

            RigidBody head = world.CreateRigidBody();
            head.AddShape(new SphereShape(headShape.Radius));
            head.Position = ToJ(cc.hammerHead.Position);
            head.Orientation = ToJ(cc.hammerHead.Rotation);
            head.SetMassInertia(default, 1f / headRb.Mass, setAsInverse: true);
            head.Friction = headShape.Material?.Friction ?? PhysicMaterial.Default.Friction;
            head.AffectedByGravity = false;
            head.Damping = (headRb.Drag * Dt, headRb.AngularDrag * Dt);
            head.EnableCcd = true;

            float cap = CharacterControls.IsCappedName(cc.SceneObject.Name) ? cc.MaxVelocity : cc.velocityMaxSimple;
            racers.Add(new Racer(body, head, cc, bodyRb.Mass, cap, offsets[i]));
        }
        return new BareRace(world, racers.ToArray(), course) { _step = 1 };
    }

    /// <summary>Runs <paramref name="steps"/> steps.</summary>
    public void Step(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Step();
        }
    }

    /// <summary>One step: every racer's controller work on its recorded offset, then the world step.</summary>
    public void Step()
    {
        foreach (Racer r in _racers)
        {
            Vector3 body = ToV(r.Body.Position);
            Vector3 velocity = ToV(r.Body.Velocity);
            Vector3 pushed = Vector3.Zero;
            bool headTouches = false;
            if (_step < r.Offsets.Length && r.Offsets[_step] is { } offset)
            {
                var aim = new Vector3(offset, 0f);
                Vector3 head = ToV(r.Head.Position);
                headTouches = Touches(r.BoxHalfSize, head, r.HeadRotation);
                if (headTouches)
                {
                    if (aim.Y < CharacterControls.JumpThreshold && Touches(r.GroundRadius, body))
                    {
                        pushed += CharacterControls.JumpForce;
                    }
                    pushed += (head - aim - r.BodyOffset - body) * r.PushForce;
                    var planar = new Vector2(velocity.X, velocity.Y);
                    if (planar.LengthSquared() > r.Cap * r.Cap)
                    {
                        planar = Vector2.Normalize(planar) * r.Cap;
                    }
                    velocity = new Vector3(planar, 0f);
                }
                Vector3 anchor = body + r.BodyOffset;
                Vector3 next = head + (anchor + aim - head) * r.HammerLerp;
                r.Head.Velocity = ToJ((next - head) / Dt);
                Vector3 handle = next - anchor;
                if (handle.LengthSquared() > 1e-10f)
                {
                    r.HeadRotation = Mathx.FromToRotation(Vector3.UnitX, handle);
                    r.Head.Orientation = ToJ(r.HeadRotation);
                }
            }
            // Forces and gravity act in the coming step, as velocity changes; the lane (z) is frozen.
            float pull = headTouches || r.Body.Contacts.Count > 0 ? 1f : r.FreeFlightPull;
            velocity += pushed * (Dt / r.Mass) + Gravity * (pull * Dt);
            velocity.Z = 0f;
            r.Body.Velocity = ToJ(velocity);
        }
        _world.Step(Dt, multiThread: false);
        foreach (Racer r in _racers)
        {
            JVector p = r.Body.Position;
            r.Body.Position = new JVector(p.X, p.Y, r.LaneZ);
        }
        _step++;
    }

    /// <summary>Sum of the bodies' heights, to compare with the game's racers.</summary>
    public float SummedHeight() => _racers.Sum(r => r.Body.Position.Y);

    private bool Touches(SupportPrimitives.Box box, Vector3 at, Quaternion turn) => Overlaps(in box, ToJ(at), ToJ(turn));

    private bool Touches(SupportPrimitives.Sphere sphere, Vector3 at) => Overlaps(in sphere, ToJ(at), JQuaternion.Identity);

    private bool Overlaps<T>(in T support, JVector position, JQuaternion rotation)
        where T : ISupportMappable
    {
        ShapeHelper.CalculateBoundingBox(in support, in rotation, in position, out JBoundingBox bounds);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in bounds);
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (proxy is RigidBodyShape { RigidBody: { } owner } shape && _course.Contains(owner))
            {
                JQuaternion q = owner.Orientation;
                JVector p = owner.Position;
                if (NarrowPhase.Overlap(in support, in shape, in rotation, in q, in position, in p))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);

    private sealed class Racer(RigidBody body, RigidBody head, CharacterControls cc, float mass, float cap, Vector2?[] offsets)
    {
        public RigidBody Body { get; } = body;
        public RigidBody Head { get; } = head;
        public float LaneZ { get; } = cc.Transform.Position.Z;
        public float Mass { get; } = mass;
        public Vector3 BodyOffset { get; } = cc.bodyOffset;
        public float PushForce { get; } = cc.PushForce;
        public float HammerLerp { get; } = cc.hammerLerp;
        public float Cap { get; } = cap;
        public SupportPrimitives.Box BoxHalfSize { get; } = SupportPrimitives.CreateBox(ToJ(cc.boxSize));
        public SupportPrimitives.Sphere GroundRadius { get; } = SupportPrimitives.CreateSphere(cc.sphereRadius);
        public Vector2?[] Offsets { get; } = offsets;
        public Quaternion HeadRotation { get; set; } = cc.hammerHead!.Rotation;
        public float FreeFlightPull { get; } = MathF.Max(1f, cc.SceneObject.GetComponent<FreeFlightGravity>()?.gravityScale ?? 1f);
    }

    /// <summary>Racers touch only the course, never each other or their own heads.</summary>
    private sealed class CourseOnly(HashSet<RigidBody> course) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            a is RigidBodyShape sa && b is RigidBodyShape sb && (course.Contains(sa.RigidBody!) || course.Contains(sb.RigidBody!));
    }
}
