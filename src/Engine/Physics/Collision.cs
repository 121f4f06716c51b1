using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// A contact that began or ended, as one side of the pair sees it: <see cref="Collider"/> is the other
/// side's collider. Contacts are empty when the contact ended. A report is good for the callback it is
/// passed to: the physics world fills the same object again for later contacts, so a step's contacts
/// allocate nothing; copy out what you keep.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);

    internal Collision()
    {
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The collider of the side that receives this report.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other side's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's rigid body object, or its collider's object when it is static.</summary>
    public SceneObject SceneObject => Rigidbody?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Count;

    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>Velocity of the other side minus velocity of this side, taken before the step that made the contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Makes this the report of a new contact, with no points yet.</summary>
    internal void Reset(Collider thisCollider, Collider other, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _contacts.Clear();
    }

    internal void Add(ContactPoint point) => _contacts.Add(point);
}
