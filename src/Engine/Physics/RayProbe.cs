using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SummitSwing.Engine;

/// <summary>
/// A ray cast again and again from about the same place, such as a shadow finding the ground under what casts it.
/// It answers exactly as <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/> would for
/// the colliders that do not move (those without a rigid body), but it walks the physics world only when the ray
/// leaves the box it last gathered those colliders in (its origin more than <see cref="Margin"/> away along any
/// axis, or a new direction or a longer reach), or when a static collider came, went, moved or changed. In between,
/// each cast tests just the few colliders gathered. Colliders on rigid bodies are not seen.
/// </summary>
public sealed class RayProbe
{
    public RayProbe(float margin = 1f)
    {
        Margin = float.IsFinite(margin) ? MathF.Max(margin, 0f) : 1f;
    }

    /// <summary>How far the origin may wander, along each axis, before the colliders around the ray are gathered again.</summary>
    public float Margin { get; }

    // Filled and checked by PhysicsQueries: the static shapes around the ray as it was when they were gathered.
    internal List<(RigidBodyShape Shape, Collider Collider)> Candidates { get; } = new();

    internal PhysicsWorld? World { get; set; }

    internal long StaticVersion { get; set; } = -1;

    internal Vector3 GatheredAt { get; set; }

    internal Vector3 Direction { get; set; }

    internal float Reach { get; set; }

    /// <summary>The nearest static collider along the ray within <paramref name="maxDistance"/>; one the ray starts inside is skipped.</summary>
    public bool Raycast(
        Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = true) =>
        Runtime.Current.Physics.Queries.Raycast(this, origin, direction, maxDistance, layerMask, includeTriggers, out hit);
}
