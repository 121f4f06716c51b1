using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// Physics queries and settings of the current runtime's world. Queries take a layer mask (bit n = layer n) and,
/// unless told otherwise, include triggers. Transform changes made by code reach the world before each physics step
/// (or at once with <see cref="AutoSyncTransforms"/>); a moved rigid body's <see cref="Rigidbody.Position"/> is current at once.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    /// <summary>Every layer but "Ignore Raycast": the mask queries use when given none.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    private static PhysicsWorld World => Runtime.Current.Physics;

    /// <summary>(0, −9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>See <see cref="PhysicsWorld.CollisionFilter"/>: a per-pair say over which solid colliders collide.</summary>
    public static Func<Collider, Collider, bool>? CollisionFilter
    {
        get => World.CollisionFilter;
        set => World.CollisionFilter = value;
    }

    public static bool AutoSyncTransforms
    {
        get => World.AutoSyncTransforms;
        set => World.AutoSyncTransforms = value;
    }

    public static void SyncTransforms() => World.SyncTransforms();

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.GetIgnoreCollision(a, b);

    /// <summary>Every collider overlapping a box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public static Collider[] OverlapBox(
        Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        var results = new List<Collider>();
        World.Queries.OverlapBox(center, halfExtents, orientation, layerMask, includeTriggers, results);
        return results.ToArray();
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Like <see cref="OverlapBox(Vector3, Vector3, Quaternion, int, bool)"/> into a list the caller keeps (cleared first); returns the count.</summary>
    public static int OverlapBox(
        Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        results.Clear();
        return World.Queries.OverlapBox(center, halfExtents, orientation, layerMask, includeTriggers, results);
    }

    /// <summary>Every collider overlapping a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        var results = new List<Collider>();
        World.Queries.OverlapSphere(center, radius, layerMask, includeTriggers, results);
        return results.ToArray();
    }

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        results.Clear();
        return World.Queries.OverlapSphere(center, radius, layerMask, includeTriggers, results);
    }

    /// <summary>Whether any collider overlaps the box; stops at the first.</summary>
    public static bool CheckBox(
        Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        World.Queries.OverlapBox(center, halfExtents, orientation, layerMask, includeTriggers, null) > 0;

    /// <summary>Whether any collider overlaps the sphere; stops at the first.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        World.Queries.OverlapSphere(center, radius, layerMask, includeTriggers, null) > 0;

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>; one the ray starts inside is skipped.</summary>
    public static bool Raycast(
        Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        World.Queries.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Queries.Raycast(origin, direction, maxDistance, layerMask, true, out _);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Queries.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, true, out hit);

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/>: the first collider it would touch,
    /// with the distance travelled. Colliders the sphere overlaps at its start are skipped.
    /// </summary>
    public static bool SphereCast(
        Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        World.Queries.SphereCast(origin, radius, direction, maxDistance, layerMask, includeTriggers, out hit);
}
