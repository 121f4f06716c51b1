using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SummitSwing.Engine;

/// <summary>
/// Overlap tests and casts against the world: the query shape's bounding box picks candidates from Jitter's tree,
/// then an exact convex test per candidate shape decides, so a turned box finds exactly what it covers.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _physics;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly HashSet<Collider> _seen = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _castMask;
    private int _bodyLayers;
    private long _bodyLayersShapes = -1;
    private long _bodyLayersChanges = -1;
    private bool _castTriggers;

    public PhysicsQueries(PhysicsWorld physics)
    {
        _physics = physics;
        _rayPre = proxy => Accepts(proxy, _castMask, _castTriggers, out _);
        // A ray that starts inside a collider does not report it.
        _rayPost = result => result.Normal.LengthSquared() > 0f;
        _sweepPre = proxy => Accepts(proxy, _castMask, _castTriggers, out _);
        // Like a ray, a sphere that starts overlapping a collider does not report it.
        _sweepPost = result => result.Lambda > 0f;
    }

    /// <summary>Colliders overlapping a box turned by <paramref name="rotation"/>, added to <paramref name="results"/> once each.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int mask, bool includeTriggers, List<Collider>? results)
    {
        if (!QueryBox(center, halfExtents, rotation, out SupportPrimitives.Box box, out JQuaternion q))
        {
            return 0;
        }
        return Overlap(in box, q, center.ToJ(), mask, includeTriggers, results);
    }

    /// <summary>Colliders overlapping a sphere, added to <paramref name="results"/> once each.</summary>
    public int OverlapSphere(Vector3 center, float radius, int mask, bool includeTriggers, List<Collider>? results)
    {
        if (!Ready(center) || !float.IsFinite(radius))
        {
            return 0;
        }
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(Collider.SafeSize(radius));
        return Overlap(in sphere, JQuaternion.Identity, center.ToJ(), mask, includeTriggers, results);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!Ready(origin) || !CastDirection(direction, maxDistance, out JVector dir))
        {
            return false;
        }
        _castMask = mask;
        _castTriggers = includeTriggers;
        DynamicTree tree = _physics.JitterWorld!.DynamicTree;
        JVector o = origin.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(o, dir, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : tree.RayCast(o, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || !Accepts(proxy, mask, includeTriggers, out Collider? collider))
        {
            return false;
        }
        hit = new RaycastHit((o + dir * lambda).ToV(), normal.ToV(), lambda, collider);
        return true;
    }

    /// <summary>
    /// The ray of <see cref="Raycast(Vector3, Vector3, float, int, bool, out RaycastHit)"/> against the static colliders a
    /// probe gathered around it. Each candidate is asked with the very test the tree walk uses, and the nearest hit wins
    /// as there, so the answer is the same.
    /// </summary>
    public bool Raycast(StaticProbe probe, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!Ready(origin) || !CastDirection(direction, maxDistance, out JVector dir))
        {
            return false;
        }
        long layers = SceneObject.LayerChanges;
        ref readonly StaticProbe.RayMemo last = ref probe.LastRay;
        if (last.World == _physics && last.StaticVersion == _physics.StaticVersion && last.LayerChanges == layers
            && Mathx.SameBits(last.Origin, origin) && Mathx.SameBits(last.Direction, direction) && Mathx.SameBits(last.MaxDistance, maxDistance)
            && last.Mask == mask && last.IncludeTriggers == includeTriggers)
        {
            hit = last.Hit;
            return last.Found;
        }
        bool found = ProbeRay(probe, origin, dir, maxDistance, mask, includeTriggers, out hit);
        probe.LastRay = new StaticProbe.RayMemo(_physics, _physics.StaticVersion, layers, origin, direction, maxDistance, mask, includeTriggers, found, hit);
        return found;
    }

    private bool ProbeRay(StaticProbe probe, Vector3 origin, JVector dir, float maxDistance, int mask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        JVector o = origin.ToJ();
        JVector end = o + dir * (float.IsFinite(maxDistance) ? maxDistance : 1e6f);
        Gathered(probe, new JBoundingBox(JVector.Min(o, end), JVector.Max(o, end)));
        float best = maxDistance;
        JVector bestNormal = default;
        Collider? bestCollider = null;
        // A shape whose box the ray's stretch up to the nearest hit so far misses, grown by far more than the exact
        // test's rounding, cannot give a nearer hit: it is passed over without the exact test.
        JVector reach = end;
        float room = 1e-3f + 1e-5f * MathF.Max(MaxAbs(o), MaxAbs(end));
        foreach (ref readonly (RigidBodyShape Shape, Collider Collider, JBoundingBox Box) candidate in CollectionsMarshal.AsSpan(probe.Candidates))
        {
            if (!SpanMeets(in candidate.Box, in o, in reach, room) || !Accepts(candidate.Collider, mask, includeTriggers))
            {
                continue;
            }
            RigidBodyShape shape = candidate.Shape;
            Collider collider = candidate.Collider;
            // A ray that starts inside a collider does not report it (no normal).
            if (shape.RayCast(in o, in dir, out JVector normal, out float lambda) && lambda < best && normal.LengthSquared() > 0f)
            {
                best = lambda;
                bestNormal = normal;
                bestCollider = collider;
                reach = o + dir * best;
            }
        }
        if (bestCollider is null)
        {
            return false;
        }
        hit = new RaycastHit((o + dir * best).ToV(), bestNormal.ToV(), best, bestCollider);
        return true;
    }

    /// <summary>
    /// The sphere of <see cref="OverlapSphere"/> as a yes/no question against the static colliders a probe gathered:
    /// the same box test picks the candidates the tree would hand over, the same exact test decides.
    /// </summary>
    public bool CheckSphere(StaticProbe probe, Vector3 center, float radius, int mask, bool includeTriggers)
    {
        if (!Ready(center) || !float.IsFinite(radius))
        {
            return false;
        }
        float r = Collider.SafeSize(radius);
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(r);
        JQuaternion rotation = JQuaternion.Identity;
        JVector position = center.ToJ();
        ShapeHelper.CalculateBoundingBox(in sphere, in rotation, in position, out JBoundingBox box);
        Gathered(probe, box);
        foreach (ref readonly (RigidBodyShape Shape, Collider Collider, JBoundingBox Box) candidate in CollectionsMarshal.AsSpan(probe.Candidates))
        {
            if (JBoundingBox.Disjoint(in candidate.Box, in box) || !Accepts(candidate.Collider, mask, includeTriggers))
            {
                continue;
            }
            // The distance answers a box or a triangle unless the sphere all but touches it.
            SphereShapeTest.Answer answer = SphereShapeTest.Classify(candidate.Shape, in position, r);
            if (answer == SphereShapeTest.Answer.Overlaps
                || (answer == SphereShapeTest.Answer.Unsure && Overlaps(in sphere, candidate.Shape, in rotation, in position)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The box of <see cref="OverlapBox(Vector3, Vector3, Quaternion, int, bool, List{Collider}?)"/> against the static
    /// colliders a probe gathered: the same candidates pass the box test the tree walk uses, the same exact test decides,
    /// each collider is listed once.
    /// </summary>
    public int OverlapBox(StaticProbe probe, Vector3 center, Vector3 halfExtents, Quaternion rotation, int mask, bool includeTriggers, List<Collider> results)
    {
        if (!QueryBox(center, halfExtents, rotation, out SupportPrimitives.Box box, out JQuaternion q))
        {
            return 0;
        }
        JVector position = center.ToJ();
        ShapeHelper.CalculateBoundingBox(in box, in q, in position, out JBoundingBox bounds);
        Gathered(probe, bounds);
        int count = 0;
        foreach (ref readonly (RigidBodyShape Shape, Collider Collider, JBoundingBox Box) candidate in CollectionsMarshal.AsSpan(probe.Candidates))
        {
            if (JBoundingBox.Disjoint(in candidate.Box, in bounds) || !Accepts(candidate.Collider, mask, includeTriggers) || results.Contains(candidate.Collider))
            {
                continue;
            }
            if (Overlaps(in box, candidate.Shape, in q, in position))
            {
                results.Add(candidate.Collider);
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Whether a probe's answers on <paramref name="mask"/> are the world's: no collider on a rigid body (which a probe
    /// does not see) sits on those layers. Kept until a collider comes or goes or an object changes layer.
    /// </summary>
    public bool ProbeCovers(int mask)
    {
        long layers = SceneObject.LayerChanges;
        if (_bodyLayersShapes != _physics.ShapesVersion || _bodyLayersChanges != layers)
        {
            _bodyLayersShapes = _physics.ShapesVersion;
            _bodyLayersChanges = layers;
            _bodyLayers = 0;
            foreach (Collider c in _physics.Colliders)
            {
                if (c.Attached is not null)
                {
                    _bodyLayers |= 1 << c.SceneObject.Layer;
                }
            }
        }
        return (mask & _bodyLayers) == 0;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool includeTriggers, out RaycastHit hit)
    {
        hit = default;
        if (!Ready(origin) || !float.IsFinite(radius) || !CastDirection(direction, maxDistance, out JVector dir))
        {
            return false;
        }
        _castMask = mask;
        _castTriggers = includeTriggers;
        DynamicTree tree = _physics.JitterWorld!.DynamicTree;
        JVector o = origin.ToJ();
        float r = Collider.SafeSize(radius);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(r, in o, in dir, _sweepPre, _sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            : tree.SweepCastSphere(r, in o, in dir, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || !Accepts(proxy, mask, includeTriggers, out Collider? collider))
        {
            return false;
        }
        // Jitter's sweep normal points into the struck surface; ours points back out of it.
        Vector3 outward = -Mathx.Normalized(normal.ToV());
        hit = new RaycastHit(pointB.ToV(), outward, lambda, collider);
        return true;
    }

    private int Overlap<T>(in T support, JQuaternion rotation, JVector position, int mask, bool includeTriggers, List<Collider>? results)
        where T : ISupportMappable
    {
        ShapeHelper.CalculateBoundingBox(in support, in rotation, in position, out JBoundingBox box);
        _candidates.Clear();
        _physics.JitterWorld!.DynamicTree.Query(_candidates, in box);
        _seen.Clear();
        int count = 0;
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (!Accepts(proxy, mask, includeTriggers, out Collider? collider) || _seen.Contains(collider))
            {
                continue;
            }
            if (Overlaps(in support, (RigidBodyShape)proxy, in rotation, in position))
            {
                _seen.Add(collider);
                count++;
                if (results is null)
                {
                    // A yes/no question ends at the first overlap.
                    break;
                }
                results.Add(collider);
            }
        }
        _candidates.Clear();
        _seen.Clear();
        return count;
    }

    /// <summary>
    /// Makes sure the probe holds every static shape whose box meets <paramref name="query"/>: kept while the query lies
    /// inside the region last gathered and nothing changed in the world since, else gathered again for the query's box
    /// grown by the probe's margin.
    /// </summary>
    private void Gathered(StaticProbe probe, JBoundingBox query)
    {
        if (probe.World == _physics && probe.StaticVersion == _physics.StaticVersion && probe.Region.Contains(in query) == JBoundingBox.ContainmentType.Contains)
        {
            return;
        }
        var grow = new JVector(probe.Margin);
        var region = new JBoundingBox(query.Min - grow, query.Max + grow);
        // A kept ray answer came from the pieces gathered before, in their order then.
        probe.LastRay = default;
        probe.Candidates.Clear();
        probe.World = _physics;
        probe.StaticVersion = _physics.StaticVersion;
        probe.Region = region;
        _candidates.Clear();
        _physics.JitterWorld!.DynamicTree.Query(_candidates, in region);
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (proxy is RigidBodyShape { RigidBody.MotionType: Jitter2.Dynamics.MotionType.Static } shape
                && _physics.OwnerOf(shape) is { } collider)
            {
                probe.Candidates.Add((shape, collider, shape.WorldBoundingBox));
            }
        }
        _candidates.Clear();
    }

    /// <summary>Whether the box of the stretch from <paramref name="a"/> to <paramref name="b"/> meets <paramref name="box"/> grown by <paramref name="room"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SpanMeets(in JBoundingBox box, in JVector a, in JVector b, float room) =>
        MathF.Min(a.X, b.X) <= box.Max.X + room && MathF.Max(a.X, b.X) >= box.Min.X - room
        && MathF.Min(a.Y, b.Y) <= box.Max.Y + room && MathF.Max(a.Y, b.Y) >= box.Min.Y - room
        && MathF.Min(a.Z, b.Z) <= box.Max.Z + room && MathF.Max(a.Z, b.Z) >= box.Min.Z - room;

    private static float MaxAbs(in JVector v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>The exact test: whether the query shape, turned and placed so, overlaps <paramref name="shape"/> where its body stands.</summary>
    private static bool Overlaps<T>(in T support, RigidBodyShape shape, in JQuaternion rotation, in JVector position)
        where T : ISupportMappable
    {
        if (shape.RigidBody is not { } body)
        {
            return false;
        }
        JQuaternion q = body.Orientation;
        JVector p = body.Position;
        return NarrowPhase.Overlap(in support, in shape, in rotation, in q, in position, in p);
    }

    private static bool Accepts(Collider c, int mask, bool includeTriggers) =>
        (mask & (1 << c.SceneObject.Layer)) != 0 && (includeTriggers || !c.IsTrigger);

    private bool Accepts(IDynamicTreeProxy? proxy, int mask, bool includeTriggers, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Collider? collider)
    {
        collider = null;
        if (proxy is not RigidBodyShape shape || _physics.OwnerOf(shape) is not { } c)
        {
            return false;
        }
        if (!Accepts(c, mask, includeTriggers))
        {
            return false;
        }
        collider = c;
        return true;
    }

    private bool Ready(Vector3 point)
    {
        if (_physics.JitterWorld is null || !JitterConvert.IsFinite(point))
        {
            return false;
        }
        if (_physics.AutoSyncTransforms)
        {
            _physics.SyncTransforms();
        }
        return true;
    }

    private static bool CastDirection(Vector3 direction, float maxDistance, out JVector dir)
    {
        dir = default;
        if (!JitterConvert.IsFinite(direction) || !(maxDistance > 0f))
        {
            return false;
        }
        float length = direction.Length();
        if (length < 1e-8f)
        {
            return false;
        }
        dir = (direction / length).ToJ();
        return true;
    }

    /// <summary>The box of a box query and its turn; false for a query that cannot be asked (outside the world, not finite).</summary>
    private bool QueryBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, out SupportPrimitives.Box box, out JQuaternion q)
    {
        box = default;
        q = default;
        if (!Ready(center) || !JitterConvert.IsFinite(halfExtents) || !JitterConvert.IsFinite(rotation))
        {
            return false;
        }
        var extents = new Vector3(Collider.SafeSize(halfExtents.X), Collider.SafeSize(halfExtents.Y), Collider.SafeSize(halfExtents.Z));
        box = SupportPrimitives.CreateBox(extents.ToJ());
        q = Normalized(rotation).ToJ();
        return true;
    }

    private static Quaternion Normalized(Quaternion q) => q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
}
