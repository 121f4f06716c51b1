using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// One point where two colliders touch. The normal points from the other collider towards this one;
/// a negative separation is how deep they overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
