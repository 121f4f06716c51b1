namespace SummitSwing.Engine;

/// <summary>An unordered pair of colliders, stored in creation order so (a, b) and (b, a) are the same key.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B)
{
    public static ColliderPair Of(Collider a, Collider b) => a.CreationId <= b.CreationId ? new(a, b) : new(b, a);

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    // The contact sets look pairs up several times a step: identity and the creation numbers answer without the
    // generic comparers' virtual calls and the objects' header hash codes.
    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override int GetHashCode() => unchecked(((int)A.CreationId * 397) ^ (int)B.CreationId);
}
