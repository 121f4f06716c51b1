using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// On a racer's body: while it flies free (neither the pot nor the hammer head touches the course) the pot
/// is pulled down harder than the world's gravity. Pushes, climbs and slides keep the world's pull, so the
/// controller's feel is unchanged; a hop off a ledge top comes back down in well under half a second instead
/// of hanging in the air. The measured figures are in docs/CONTENT.md ("Hops that hang in the air").
/// </summary>
public sealed class FreeFlightGravity : Component
{
    /// <summary>The pull in free flight, in multiples of the world's gravity; 1 or less turns it off.</summary>
    public float gravityScale = 3f;

    private readonly List<Collider> _touching = new(4);
    private CharacterControls? _controls;
    private Rigidbody? _body;

    /// <summary>True while the pot touches a course piece (from its contacts, not a query).</summary>
    public bool BodyTouching
    {
        get
        {
            // A piece switched off or removed mid-contact never reports its end.
            _touching.RemoveAll(static c => !c.Exists() || !c.IsActiveAndEnabled);
            return _touching.Count > 0;
        }
    }

    /// <summary>True when the extra pull acts in the coming step.</summary>
    public bool InFreeFlight => _body is { IsKinematic: false, UseGravity: true } && !BodyTouching && _controls?.HammerIsColliding() != true;

    protected override void Awake()
    {
        _controls = GetComponent<CharacterControls>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void FixedUpdate()
    {
        if (gravityScale <= 1f || !InFreeFlight)
        {
            return;
        }
        _body!.AddForce(Physics.Gravity * (gravityScale - 1f), ForceMode.Acceleration);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Collider other = collision.Collider;
        // What counts as touching is what the controller's own tests touch: its collision layers.
        LayerMask layers = _controls?.collisionLayer ?? GameLayers.CourseMask;
        if (layers.Contains(other.SceneObject.Layer) && !_touching.Contains(other))
        {
            _touching.Add(other);
        }
    }

    protected override void OnCollisionExit(Collision collision) => _touching.Remove(collision.Collider);
}
