using System.Numerics;
using BenchmarkDotNet.Attributes;
using SummitSwing.Engine;

namespace SummitSwing.Bench;

/// <summary>
/// One frame (one fixed step) of N racers on a small static course: each racer is a dynamic body with a light
/// dynamic head driven round it by velocity, one oriented-box overlap of the head against the course per step,
/// and a push on the body while the head touches. Racers do not collide with each other.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int CourseLayer = 8;
    private const int RacerLayer = 6;

    private HeadlessHost _host = null!;

    [Params(1, 4, 32)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        BuildCourse();
        Physics.IgnoreLayerCollision(RacerLayer, RacerLayer);
        for (int i = 0; i < Bodies; i++)
        {
            AddRacer(i);
        }
        // Past the JIT's warm-up and the first settling of the bodies.
        _host.Step(200);
    }

    [Benchmark]
    public void Step() => _host.Step();

    private static void BuildCourse()
    {
        Box(new Vector3(20f, -0.5f, 0f), new Vector3(60f, 1f, 200f));
        Box(new Vector3(6f, 0.5f, 0f), new Vector3(4f, 1f, 200f));
        for (int i = 0; i < 5; i++)
        {
            Box(new Vector3(12f + 4f * i, 1.5f * (i + 1) * 0.5f, 0f), new Vector3(4f, 1.5f * (i + 1), 200f));
        }
        Box(new Vector3(40f, 5f, 0f), new Vector3(12f, 10f, 200f));
    }

    private static void Box(Vector3 position, Vector3 size)
    {
        var obj = new SceneObject("course") { Layer = CourseLayer };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b => b.Size = size);
    }

    private static void AddRacer(int index)
    {
        // Lanes 3 apart on z, as racers are laid out on a course.
        var start = new Vector3(0f, 1f, index * 3f - 48f);
        var head = new SceneObject("head" + index) { Layer = RacerLayer };
        head.Transform.Position = start + new Vector3(0.7f, 1.5f, 0f);
        head.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        Rigidbody headBody = head.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 0.2f;
            b.UseGravity = false;
            b.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
            b.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });

        var body = new SceneObject("racer" + index) { Layer = RacerLayer };
        body.Transform.Position = start;
        body.AddComponent<SphereCollider>();
        body.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 4f;
            b.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        });
        body.AddComponent<Swinger>(s =>
        {
            s.Head = headBody;
            s.Phase = index * 0.7f;
        });
    }

    /// <summary>Circles the head round the body and levers the body while the head touches the course.</summary>
    private sealed class Swinger : Component
    {
        private static readonly Vector3 HalfBox = new(0.3f, 0.3f, 0.3f);
        private readonly List<Collider> _hits = new();
        private Rigidbody _body = null!;
        private float _angle;

        public Rigidbody Head { get; set; } = null!;

        public float Phase { get; set; }

        protected override void Start() => _body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            _angle -= 4f * Time.DeltaTime;
            Vector3 anchor = _body.Position + new Vector3(0f, 1f, 0f);
            Vector3 reach = new Vector3(MathF.Cos(_angle + Phase), MathF.Sin(_angle + Phase), 0f) * 2f;
            Vector3 head = Head.Position;
            if (Physics.OverlapBox(head, HalfBox, Head.Rotation, _hits, 1 << CourseLayer) > 0)
            {
                _body.AddForce((head - reach - anchor) * 80f);
            }
            Vector3 target = head + (anchor + reach - head) * 0.2f;
            Head.Velocity = (target - head) / Time.DeltaTime;
        }
    }
}
