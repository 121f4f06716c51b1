using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SummitSwing.Engine;

/// <summary>
/// Queries asked again and again about the same place, such as a shadow finding the ground under what casts
/// it or a bot asking whether it stands on something. Each answers exactly as the <see cref="Physics"/> query of the
/// same name would for the colliders that do not move (those without a rigid body), but the physics world is walked
/// only when a query reaches outside the box the probe last gathered those colliders in (the query's own box grown
/// by <see cref="Margin"/>), or when a collider came, went, moved or changed. In between, a query tests just the
/// few colliders gathered, with the same exact test as the world query; the same ray asked again while nothing
/// changed (no collider, no layer) gets the answer it got. Colliders on rigid bodies are not seen.
/// </summary>
public sealed class StaticProbe
{
    public StaticProbe(float margin = 1f)
    {
        Margin = float.IsFinite(margin) ? MathF.Max(margin, 0f) : 1f;
    }

    /// <summary>How far past a query's own box the colliders are gathered, so the next queries nearby need no walk.</summary>
    public float Margin { get; }

    // Filled and checked by PhysicsQueries: the static shapes in the region as it was when they were gathered, each
    // with its box then (a static shape's box stays until the world's static version moves on).
    internal List<(RigidBodyShape Shape, Collider Collider, JBoundingBox Box)> Candidates { get; } = new();

    internal PhysicsWorld? World { get; set; }

    internal long StaticVersion { get; set; } = -1;

    internal JBoundingBox Region { get; set; }

    // The last ray and its answer: asked again from the very same spot while nothing in the world changed (a racer at
    // rest under its shadow), the same candidates would give the same answer. A field, read in place, not copied out.
    internal RayMemo LastRay;

    internal readonly record struct RayMemo(
        PhysicsWorld World, long StaticVersion, long LayerChanges, Vector3 Origin, Vector3 Direction, float MaxDistance,
        int Mask, bool IncludeTriggers, bool Found, RaycastHit Hit);

    /// <summary>The nearest static collider along the ray within <paramref name="maxDistance"/>; one the ray starts inside is skipped.</summary>
    public bool Raycast(
        Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = true) =>
        Runtime.Current.Physics.Queries.Raycast(this, origin, direction, maxDistance, layerMask, includeTriggers, out hit);

    /// <summary>The static colliders overlapping a box turned by <paramref name="orientation"/>, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapBox(
        Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results,
        int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = true)
    {
        results.Clear();
        return Runtime.Current.Physics.Queries.OverlapBox(this, center, halfExtents, orientation, layerMask, includeTriggers, results);
    }

    /// <summary>
    /// Whether the probe answers on <paramref name="layerMask"/> exactly as the world queries do: true while no collider
    /// on a rigid body sits on those layers (a probe does not see those).
    /// </summary>
    public static bool Covers(int layerMask) => Runtime.Current.Physics.Queries.ProbeCovers(layerMask);

    /// <summary>Whether any static collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = true) =>
        Runtime.Current.Physics.Queries.CheckSphere(this, center, radius, layerMask, includeTriggers);
}
