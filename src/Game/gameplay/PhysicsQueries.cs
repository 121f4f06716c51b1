using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>The few physics questions gameplay asks, in one place.</summary>
internal static class PhysicsQueries
{
    /// <summary>Whether a sphere overlaps any solid collider on the layers of <paramref name="layerMask"/>.</summary>
    public static bool AnyOverlapSphere(Vector3 centre, float radius, int layerMask) =>
        Physics.CheckSphere(centre, radius, layerMask, includeTriggers: false);
}
