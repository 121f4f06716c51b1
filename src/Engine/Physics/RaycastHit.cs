using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>What a ray or sphere cast struck. The normal points away from the struck surface, towards the caster.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider)
{
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the struck rigid body, or of the collider when it has none.</summary>
    public Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;
}
