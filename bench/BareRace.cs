using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SummitSwing.Engine;

namespace SummitSwing.Bench;

/// <summary>
/// The floor under <see cref="GameRace"/>: Jitter2 alone, set up like our world (deterministic solver,
/// one substep, no gravity of its own), on the same course pieces, with the racers' shapes, masses and
/// friction, racer pairs filtered out, a continuous head, one box overlap per head per step, the push
/// and the speed cap. The input circles clockwise like a bot's. Nothing of the engine runs in a step.
/// </summary>
internal sealed class BareRace
{
    private const float Dt = 0.02f;
    private const float Gravity = -9.81f;

    private readonly World _world;
    private readonly Racer[] _racers;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly HashSet<RigidBody> _course = new();
    private readonly SupportPrimitives.Box _box;

    private BareRace(World world, Racer[] racers, SupportPrimitives.Box box)
    {
        _world = world;
        _racers = racers;
        _box = box;
    }

    /// <summary>Copies the course and racers of a <see cref="GameRace"/> scene into a world of their own.</summary>
    public static BareRace From(HeadlessHost game)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, Gravity = JVector.Zero, SubstepCount = 1 };
        var course = new HashSet<RigidBody>();
        foreach (Collider c in Component.FindObjectsOfType<Collider>())
        {
            if (c.IsTrigger || c.SceneObject.Layer != Game.GameLayers.Course || c.GetComponentInParent<Rigidbody>() is not null)
            {
                continue;
            }
            RigidBody body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = ToJ(c.Transform.Position);
            body.Orientation = ToJ(c.Transform.Rotation);
            body.Friction = c.SurfaceMaterial.Friction;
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

        Game.RacerTuning t = Game.RacerTuning.Default;
        var racers = new List<Racer>();
        foreach (Game.RacerProgress p in Game.RaceTrack.Current!.Racers)
        {
            Vector3 start = p.SceneObject.Transform.Position;
            RigidBody body = world.CreateRigidBody();
            body.AddShape(new SphereShape(t.BodyRadius));
            body.Position = ToJ(start);
            body.SetMassInertia(default, 1f / t.BodyMass, setAsInverse: true);
            body.Friction = t.BodyFriction;
            body.AffectedByGravity = false;
            body.Damping = (t.BodyDrag * Dt, 0.05f * Dt);

            RigidBody head = world.CreateRigidBody();
            head.AddShape(new SphereShape(t.HeadRadius));
            head.Position = ToJ(start + t.BodyOffset + new Vector3(Game.CharacterControls.RestPose, 0f));
            head.SetMassInertia(default, 1f / t.HeadMass, setAsInverse: true);
            head.Friction = t.HeadFriction;
            head.AffectedByGravity = false;
            head.EnableCcd = true;
            racers.Add(new Racer(body, head, start.Z, racers.Count * 0.37f));
        }
        var result = new BareRace(world, racers.ToArray(), SupportPrimitives.CreateBox(ToJ(t.BoxSize)));
        result._course.UnionWith(course);
        return result;
    }

    /// <summary>One step: every racer's controller work, then the world step.</summary>
    public void Step()
    {
        Game.RacerTuning t = Game.RacerTuning.Default;
        foreach (Racer r in _racers)
        {
            r.Angle += Dt * 0.9f * MathF.Tau;
            var aim = new Vector3(MathF.Sin(r.Angle), MathF.Cos(r.Angle), 0f) * (0.95f * t.MaxRange);
            Vector3 head = ToV(r.Head.Position);
            Vector3 body = ToV(r.Body.Position);
            Vector3 velocity = ToV(r.Body.Velocity) + new Vector3(0f, Gravity * Dt, 0f);
            if (Touches(head))
            {
                Vector3 wanted = head - aim - t.BodyOffset;
                velocity += (wanted - body) * t.PushForce * Dt / t.BodyMass;
                var planar = new Vector2(velocity.X, velocity.Y);
                if (planar.Length() > t.VelocityMaxSimple)
                {
                    planar = Vector2.Normalize(planar) * t.VelocityMaxSimple;
                }
                velocity = new Vector3(planar, 0f);
            }
            velocity.Z = 0f;
            r.Body.Velocity = ToJ(velocity);
            Vector3 anchor = body + t.BodyOffset;
            Vector3 next = head + (anchor + aim - head) * t.HammerLerp;
            r.Head.Velocity = ToJ((next - head) / Dt);
        }
        _world.Step(Dt, multiThread: false);
        foreach (Racer r in _racers)
        {
            // Frozen z, as the game's bodies are.
            JVector p = r.Body.Position;
            r.Body.Position = new JVector(p.X, p.Y, r.LaneZ);
        }
    }

    /// <summary>Sum of the bodies' heights, to compare with the game's racers.</summary>
    public float SummedHeight() => _racers.Sum(r => r.Body.Position.Y);

    private bool Touches(Vector3 head)
    {
        JVector position = ToJ(head);
        JQuaternion rotation = JQuaternion.Identity;
        ShapeHelper.CalculateBoundingBox(in _box, in rotation, in position, out JBoundingBox bounds);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in bounds);
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (proxy is RigidBodyShape { RigidBody: { } owner } shape && _course.Contains(owner))
            {
                JQuaternion q = owner.Orientation;
                JVector p = owner.Position;
                if (NarrowPhase.Overlap(in _box, in shape, in rotation, in q, in position, in p))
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

    private sealed class Racer(RigidBody body, RigidBody head, float laneZ, float angle)
    {
        public RigidBody Body { get; } = body;
        public RigidBody Head { get; } = head;
        public float LaneZ { get; } = laneZ;
        public float Angle { get; set; } = angle;
    }

    /// <summary>Racers touch only the course, never each other or their own heads.</summary>
    private sealed class CourseOnly(HashSet<RigidBody> course) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            a is RigidBodyShape sa && b is RigidBodyShape sb && (course.Contains(sa.RigidBody!) || course.Contains(sb.RigidBody!));
    }
}
