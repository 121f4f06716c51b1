/*
 * Finds the collider behind each of Jitter's two shapes through the physics world's Owners table,
 * then leaves the decision to its ShouldCollide.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace SummitSwing.Engine;

/// <summary>Jitter's broad-phase filter: lets a shape pair through only when their colliders should collide.</summary>
internal sealed class CollisionFilterAdapter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _physics;

    public CollisionFilterAdapter(PhysicsWorld physics)
    {
        _physics = physics;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            // Owners is keyed by shape id, so a proxy that is no shape has no collider to ask
            // about and passes.
            return true;
        }
        Dictionary<ulong, Collider> owners = _physics.Owners;
        if (!owners.TryGetValue(a.ShapeId, out Collider? ca) || !owners.TryGetValue(b.ShapeId, out Collider? cb))
        {
            // One shape missing from Owners is enough to let the pair through, since ShouldCollide
            // needs both colliders.
            return true;
        }
        return _physics.ShouldCollide(ca, cb);
    }
}
