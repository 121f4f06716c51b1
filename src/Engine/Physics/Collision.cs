using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// A contact that began or ended, as one side of the pair sees it: <see cref="Collider"/> is the other
/// side's collider. Contacts are empty when the contact ended.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider thisCollider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        _contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider of the side that receives this report.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other side's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's rigid body object, or its collider's object when it is static.</summary>
    public SceneObject SceneObject => Rigidbody?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Length;

    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>Velocity of the other side minus velocity of this side, taken before the step that made the contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
