namespace SummitSwing.Engine;

/// <summary>An unordered pair of colliders, stored in creation order so (a, b) and (b, a) are the same key.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B)
{
    public static ColliderPair Of(Collider a, Collider b) => a.CreationId <= b.CreationId ? new(a, b) : new(b, a);

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
}
