using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The outline of a solid piece in the play plane (x/y), as a convex polygon. Courses are prisms
/// along z, so this outline is all that matters for where a racer can stand.
/// </summary>
public sealed class CourseSection
{
    private readonly Vector2[] _points;

    private CourseSection(CoursePiece piece, Vector2[] points)
    {
        Piece = piece;
        _points = points;
        MinX = points.Min(p => p.X);
        MaxX = points.Max(p => p.X);
        MinY = points.Min(p => p.Y);
        MaxY = points.Max(p => p.Y);
    }

    public CoursePiece Piece { get; }

    public IReadOnlyList<Vector2> Points => _points;

    public float MinX { get; }

    public float MaxX { get; }

    public float MinY { get; }

    public float MaxY { get; }

    /// <summary>Corners of a piece's shape in its own space, before rotation (counter-clockwise).</summary>
    public static Vector3[] LocalCorners(PieceShape shape, Vector3 size)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        return shape == PieceShape.Ramp
            ? [new(-hx, -hy, 0f), new(hx, -hy, 0f), new(hx, hy, 0f)]
            : [new(-hx, -hy, 0f), new(hx, -hy, 0f), new(hx, hy, 0f), new(-hx, hy, 0f)];
    }

    /// <summary>True when a rotation keeps the piece a prism along z (turns about z, or flips by 180 about y).</summary>
    public static bool KeepsDepthAxis(Vector3 eulerDegrees) =>
        MathF.Abs(Vector3.Transform(Vector3.UnitZ, Mathx.Euler(eulerDegrees)).Z) > 0.999f;

    public static CourseSection Of(CoursePiece piece)
    {
        Quaternion rotation = Mathx.Euler(piece.rotation);
        Vector3[] corners = LocalCorners(piece.shape, piece.size);
        var points = new Vector2[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 world = Vector3.Transform(corners[i], rotation);
            points[i] = new Vector2(piece.position.X + world.X, piece.position.Y + world.Y);
        }
        return new CourseSection(piece, points);
    }

    /// <summary>Height of the top of the outline above <paramref name="x"/>, or null when x is outside it.</summary>
    public float? TopAt(float x)
    {
        if (x < MinX - 1e-4f || x > MaxX + 1e-4f)
        {
            return null;
        }
        float? top = null;
        for (int i = 0; i < _points.Length; i++)
        {
            Vector2 a = _points[i];
            Vector2 b = _points[(i + 1) % _points.Length];
            float lo = MathF.Min(a.X, b.X), hi = MathF.Max(a.X, b.X);
            if (x < lo - 1e-4f || x > hi + 1e-4f)
            {
                continue;
            }
            float y = MathF.Abs(b.X - a.X) < 1e-6f ? MathF.Max(a.Y, b.Y) : a.Y + (x - a.X) / (b.X - a.X) * (b.Y - a.Y);
            top = top is null ? y : MathF.Max(top.Value, y);
        }
        return top;
    }
}
