using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SummitSwing.Engine;

/// <summary>
/// Whether a sphere overlaps a box or a triangle of the course (the static pieces' shapes: a box on its own body, a
/// mesh's triangles), told by the distance from the sphere's centre to the shape; other shapes are left to the
/// convex test. Jitter's convex overlap test iterates towards the same answer and settles within its own small
/// tolerance (measured under 1e-4, on pieces from one to 80 units across), so only a sphere that all but touches
/// the shape (within <see cref="Band"/>, a hundred times wider) is left to that test: everywhere else both give the
/// same answer, and the distance costs a fraction of the iteration. A bot's ground sphere falls in the band about
/// once in a hundred tests.
/// </summary>
internal static class SphereShapeTest
{
    /// <summary>Distances this close to the radius are left to the convex test.</summary>
    public const float Band = 1e-2f;

    public enum Answer
    {
        Unsure,
        Overlaps,
        Apart,
    }

    /// <summary>The answer for a sphere at <paramref name="center"/> (world) against <paramref name="shape"/> where its body stands.</summary>
    public static Answer Classify(RigidBodyShape shape, in JVector center, float radius)
    {
        if (shape.RigidBody is not { } body)
        {
            return Answer.Unsure;
        }
        float distanceSquared;
        switch (shape)
        {
            case BoxShape box:
                distanceSquared = BoxDistanceSquared(JVector.ConjugatedTransform(center - body.Position, body.Orientation), box.Size * 0.5f);
                break;
            case TriangleShape triangle:
                triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
                distanceSquared = TriangleDistanceSquared(center, a, b, c);
                break;
            default:
                return Answer.Unsure;
        }
        float inner = radius - Band;
        float outer = radius + Band;
        // NaN (a degenerate shape) fails both tests and goes to the convex test.
        if (inner > 0f && distanceSquared < inner * inner)
        {
            return Answer.Overlaps;
        }
        return distanceSquared > outer * outer ? Answer.Apart : Answer.Unsure;
    }

    private static float BoxDistanceSquared(JVector p, JVector half)
    {
        float dx = MathF.Max(MathF.Abs(p.X) - half.X, 0f);
        float dy = MathF.Max(MathF.Abs(p.Y) - half.Y, 0f);
        float dz = MathF.Max(MathF.Abs(p.Z) - half.Z, 0f);
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>Squared distance from <paramref name="p"/> to the closest point of triangle abc (its face, an edge or a corner).</summary>
    private static float TriangleDistanceSquared(JVector p, JVector a, JVector b, JVector c)
    {
        JVector ab = b - a;
        JVector ac = c - a;
        JVector ap = p - a;
        float d1 = JVector.Dot(ab, ap);
        float d2 = JVector.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return ap.LengthSquared();
        }
        JVector bp = p - b;
        float d3 = JVector.Dot(ab, bp);
        float d4 = JVector.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return bp.LengthSquared();
        }
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return (ap - ab * (d1 / (d1 - d3))).LengthSquared();
        }
        JVector cp = p - c;
        float d5 = JVector.Dot(ab, cp);
        float d6 = JVector.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return cp.LengthSquared();
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return (ap - ac * (d2 / (d2 - d6))).LengthSquared();
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return (bp - (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)))).LengthSquared();
        }
        float denominator = 1f / (va + vb + vc);
        float v = vb * denominator;
        float w = vc * denominator;
        return (ap - ab * v - ac * w).LengthSquared();
    }
}
