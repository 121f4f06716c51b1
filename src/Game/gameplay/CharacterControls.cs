using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The hammer controller of one racer. Each physics step the hammer head moves towards a point the
/// input picks around the body; while the head touches the course, the body is pushed so the stuck
/// hammer could reach that point. Levering against the course is what moves a racer.
/// </summary>
public sealed class CharacterControls : Component
{
    /// <summary>Names of the racers held to <see cref="MaxVelocity"/>. Exact, letter case included.</summary>
    public static readonly IReadOnlyList<string> CappedNames = ["FAWN", "DARK ANGEL", "AURA"];

    /// <summary>Requested hammer offset when the input is exactly zero: forward and a little up.</summary>
    public static readonly Vector2 RestPose = new(0.68f, 0.56f);

    /// <summary>Below this requested height a grounded racer also gets the jump force.</summary>
    public const float JumpThreshold = -1.1f;

    public static readonly Vector3 JumpForce = new(0f, 100f, 0f);

    /// <summary>Pointer speed, in pixels per second, above which a swipe earns the boosted cap once.</summary>
    public const float SwipeSpeed = 2000f;

    // Player Attributes
    public float PushForce = 80f;
    public float MaxVelocity = 6f;
    public Vector3 bodyOffset;

    // Hammer Attributes
    public int collisionLayer;
    public float maxRange = 2f;
    public float sphereRadius = 1f;
    public float hammerLerp = 0.2f;

    // References
    public Transform? hammerHead;
    public Transform? body;
    public IReadOnlyList<Collider>? hitColliders;
    public Rigidbody? body_rb;
    public Rigidbody? hammer_rb;

    public float x;
    public float y;
    public float centreX;
    public float centreY;
    public float depth;
    public Vector3 center;
    public Camera? _Camera;
    public Vector3 mouseVec;
    public Vector3 mouse;
    public Transform? _CameraTransform;
    public ControlTypes controlType;
    public float velocityMultiplyer;
    public float velocityMaxSimple;
    public float velocityMaxHigh;
    public Vector3 delta;
    public Vector3 lastPos;
    public float speed;
    public Vector3 boxSize = Vector3.One;
    public bool IsInSelection;

    /// <summary>A head further than this from its anchor has lost its racer (a respawn, a teleport) and is put back.</summary>
    public float HeadLostDistance = 6f;

    /// <summary>Steps of the head offset while <see cref="QuantizeOffsets"/>: 1/4096 of a unit, far below what a hand can aim.</summary>
    public const float OffsetQuantum = 1f / 4096f;

    /// <summary>The recorded player's offsets snap to <see cref="OffsetQuantum"/>, so a run's recording packs small.</summary>
    public bool QuantizeOffsets;

    /// <summary>Set on a ghost or a verification run: each step's offset comes from it and the input is not read.</summary>
    public IHammerStepSource? StepSource;

    private readonly List<Collider> _hits = new();

    // The course does not move: the head's box and the ground test look at the pieces gathered around them last time
    // and walk the world only when they leave that region (the same answers as the world queries).
    private readonly StaticProbe _touch = new(margin: 3f);
    private readonly StaticProbe _ground = new(margin: 2f);
    private bool _warnedNoCamera;

    /// <summary>Raised in every live physics step with what the controller acted on, before it acts (run recording).</summary>
    public event Action<CharacterControls, HammerStep>? StepTaken;

    /// <summary>The point the hammer swings around: the body's position plus <see cref="bodyOffset"/>.</summary>
    public Vector3 Anchor => (body?.Position ?? Transform.Position) + bodyOffset;

    /// <summary>Stores the control type and takes the hammer head's rigid body. Called once the hammer is spawned.</summary>
    public void Init(ControlTypes _control)
    {
        controlType = _control;
        hammer_rb = hammerHead?.SceneObject.GetComponent<Rigidbody>();
        // The hammer is spawned wherever its template stood; bring it to the racer so it does not sweep across the course.
        PlaceHeadAtRest();
    }

    public void UpdateInputs(float _x, float _y, float c_x, float c_y)
    {
        x = _x;
        y = _y;
        centreX = c_x;
        centreY = c_y;
    }

    /// <summary>The hammer head touched the course in the last physics step.</summary>
    public bool HammerIsColliding() => hitColliders is { Count: > 0 };

    internal bool isGrounded()
    {
        if (body is null)
        {
            return false;
        }
        return StaticProbe.Covers(collisionLayer)
            ? _ground.CheckSphere(body.Position, sphereRadius, collisionLayer, includeTriggers: false)
            : Physics.CheckSphere(body.Position, sphereRadius, collisionLayer, includeTriggers: false);
    }

    protected override void Start()
    {
        _Camera = Camera.Main;
        _CameraTransform = _Camera?.Transform;
        body_rb = body?.SceneObject.GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (StepSource is not null)
        {
            return;
        }
        // Every racer measures the one shared pointer, bots included.
        Vector3 pointer = new(Input.MousePosition, 0f);
        if (Input.GetMouseButtonDown(0))
        {
            lastPos = pointer;
        }
        else if (Input.GetMouseButton(0))
        {
            delta = pointer - lastPos;
            float dt = Time.DeltaTime;
            // A paused frame (no time passed) measures no speed rather than an infinite one.
            speed = dt > 0f ? delta.Length() / dt : 0f;
            lastPos = pointer;
        }
    }

    protected override void FixedUpdate()
    {
        if (body is null || hammerHead is null || !hammerHead.SceneObject.IsAlive)
        {
            return;
        }
        int respawn = -1;
        if (StepSource is not null)
        {
            if (!StepSource.TryNextStep(out HammerStep recorded))
            {
                return;
            }
            respawn = recorded.RespawnCheckpoint;
            mouseVec = new Vector3(recorded.OffsetX, recorded.OffsetY, 0f);
            speed = recorded.Swipe ? float.PositiveInfinity : 0f;
        }
        else
        {
            ReadInput();
            if (QuantizeOffsets)
            {
                mouseVec.X = MathF.Round(mouseVec.X / OffsetQuantum) * OffsetQuantum;
                mouseVec.Y = MathF.Round(mouseVec.Y / OffsetQuantum) * OffsetQuantum;
            }
        }
        StepTaken?.Invoke(this, new HammerStep(mouseVec.X, mouseVec.Y, speed > SwipeSpeed, respawn));
        Vector3 head = hammerHead.Position;

        if (StaticProbe.Covers(collisionLayer))
        {
            _touch.OverlapBox(head, boxSize, hammerHead.Rotation, _hits, collisionLayer, includeTriggers: false);
        }
        else
        {
            Physics.OverlapBox(head, boxSize, hammerHead.Rotation, _hits, collisionLayer, includeTriggers: false);
        }
        hitColliders = _hits;
        if (_hits.Count > 0 && body_rb is not null)
        {
            Push(head);
        }
        MoveHammer(head);
    }

    private void ReadInput()
    {
        if (_Camera is null || !_Camera.Exists())
        {
            _Camera = Camera.Main;
            _CameraTransform = _Camera?.Transform;
        }
        depth = MathF.Abs(_CameraTransform?.Position.Z ?? 0f);
        center = new Vector3(centreX, centreY, depth);
        mouse = new Vector3(x, y, depth);
        if (_Camera is not null)
        {
            center = _Camera.ScreenToWorldPoint(center);
        }

        if (controlType == ControlTypes.PC)
        {
            if (_Camera is not null)
            {
                mouse = _Camera.ScreenToWorldPoint(mouse);
            }
            else if (!_warnedNoCamera)
            {
                _warnedNoCamera = true;
                Log.Warning($"{SceneObject.Name}: no main camera, the pointer is read in pixels.");
            }
            Vector3 v = mouse - center;
            if (v.LengthSquared() > maxRange * maxRange)
            {
                v = Vector3.Normalize(v) * maxRange;
            }
            mouseVec.X = v.X;
            mouseVec.Y = v.Y;
        }
        else
        {
            // A stick or a bot vector longer than 1 reaches past maxRange on purpose: no clamp here.
            mouseVec.X = x * maxRange;
            mouseVec.Y = y * maxRange;
        }

        if (x == 0f && y == 0f)
        {
            mouseVec.X = RestPose.X;
            mouseVec.Y = RestPose.Y;
        }
        mouseVec.Z = 0f;
    }

    private void Push(Vector3 head)
    {
        Rigidbody rb = body_rb!;
        if (mouseVec.Y < JumpThreshold && isGrounded())
        {
            rb.AddForce(JumpForce);
        }
        // Where the body would have to be for the stuck hammer to sit at the requested offset.
        Vector3 wanted = head - mouseVec - bodyOffset;
        rb.AddForce((wanted - body!.Position) * PushForce);

        Vector3 v = rb.Velocity;
        var planar = new Vector2(v.X, v.Y);
        if (IsCappedName(SceneObject.Name))
        {
            planar = CapTo(planar, MaxVelocity);
        }
        else if (speed > SwipeSpeed)
        {
            planar = CapTo(planar * velocityMultiplyer, velocityMaxHigh);
            speed = 0f;
        }
        else
        {
            planar = CapTo(planar, velocityMaxSimple);
        }
        rb.Velocity = new Vector3(planar, 0f);
    }

    private void MoveHammer(Vector3 head)
    {
        Vector3 anchor = Anchor;
        Vector3 target = anchor + mouseVec;
        Vector3 next = head + (target - head) * hammerLerp;
        if (hammer_rb is not null && hammer_rb.Exists() && Vector3.Distance(head, anchor) > HeadLostDistance)
        {
            PlaceHeadAtRest();
            return;
        }
        // The head faces away from the anchor. Turned before its velocity is set, so the physics files the moving
        // head once for both.
        Vector3 handle = next - anchor;
        if (handle.LengthSquared() > 1e-10f)
        {
            hammerHead!.Rotation = Mathx.FromToRotation(Vector3.UnitX, handle);
        }
        if (hammer_rb is null || !hammer_rb.Exists())
        {
            hammer_rb = hammerHead!.SceneObject.GetComponent<Rigidbody>();
        }
        else if (hammer_rb.IsKinematic)
        {
            hammer_rb.MovePosition(next);
        }
        else
        {
            // A solid head is driven by velocity, so the course stops it where it is stuck.
            float dt = Time.FixedDeltaTime;
            if (dt > 0f)
            {
                hammer_rb.Velocity = (next - head) / dt;
            }
        }
    }

    private void PlaceHeadAtRest()
    {
        if (hammerHead is null || body is null)
        {
            return;
        }
        Vector3 rest = Anchor + new Vector3(RestPose, 0f);
        if (hammer_rb is not null && hammer_rb.Exists())
        {
            hammer_rb.Position = rest;
            if (!hammer_rb.IsKinematic)
            {
                hammer_rb.Velocity = Vector3.Zero;
            }
        }
        else
        {
            hammerHead.Position = rest;
        }
        hammerHead.Rotation = Mathx.FromToRotation(Vector3.UnitX, rest - Anchor);
    }

    internal static bool IsCappedName(string name)
    {
        // By index: a foreach over the list interface would allocate an enumerator on every push.
        for (int i = 0; i < CappedNames.Count; i++)
        {
            if (string.Equals(name, CappedNames[i], StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private static Vector2 CapTo(Vector2 v, float length) =>
        v.LengthSquared() > length * length ? Vector2.Normalize(v) * length : v;
}
