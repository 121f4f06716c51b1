namespace SummitSwing.Engine;

/// <summary>
/// The world's colliders that pass a test, in the world's order, picked out again only when a collider entered or
/// left the world (<see cref="PhysicsWorld.ShapesVersion"/>): a step would otherwise walk every course piece to find
/// the few it needs.
/// </summary>
internal sealed class ColliderPick(PhysicsWorld world, Func<Collider, bool> keep)
{
    private readonly List<Collider> _picked = new();
    private long _pickedAt = -1;

    public List<Collider> Current
    {
        get
        {
            if (_pickedAt != world.ShapesVersion)
            {
                _pickedAt = world.ShapesVersion;
                _picked.Clear();
                foreach (Collider c in world.Colliders)
                {
                    if (keep(c))
                    {
                        _picked.Add(c);
                    }
                }
            }
            return _picked;
        }
    }
}
