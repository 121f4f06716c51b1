/*
 * Stores a box as centre and size and derives its corners on demand, so growing or transforming it
 * works out a new minimum and maximum and rebuilds the pair through FromMinMax.
 */
using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>
    /// The corners must come in order: nothing swaps them, and a minimum above the maximum gives a
    /// negative size, for which Contains is false.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The axis-aligned box around this box after a transform (all eight corners).</summary>
    public Bounds Transformed(Matrix4x4 matrix)
    {
        Vector3 min = Min;
        Vector3 max = Max;
        Vector3 lo = new(float.MaxValue);
        Vector3 hi = new(float.MinValue);
        // The three bits of i pick minimum or maximum per axis: i = 5 takes max X, min Y, max Z.
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector3 p = Vector3.Transform(corner, matrix);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return FromMinMax(lo, hi);
    }
}
