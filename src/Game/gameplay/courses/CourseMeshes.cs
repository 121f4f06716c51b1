using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Meshes of course pieces: the piece's outline extruded across its depth, tops in the style's own
/// colour and faces and sides a shade darker, so ledges read at a glance.
/// </summary>
public static class CourseMeshes
{
    private static readonly Color Soil = Color.FromHex("#6B4A2E");

    /// <summary>The colour of a style in a theme (or the piece's own colour when it sets one).</summary>
    public static Color StyleColor(CourseTheme theme, CoursePiece piece)
    {
        if (piece.color.Length > 0 && CourseColors.TryParse(piece.color, out var own))
        {
            return new Color(own.R, own.G, own.B);
        }
        return FromTheme(theme, piece.style);
    }

    public static Color FromTheme(CourseTheme theme, string style)
    {
        string hex = style switch
        {
            "rock" => theme.rock,
            "wood" => theme.wood,
            "stone" => theme.stone,
            "ice" => theme.ice,
            "metal" => theme.metal,
            "hurdle" => theme.hurdle,
            "accent" => theme.accent,
            _ => theme.ground,
        };
        return CourseColors.TryParse(hex, out var c) ? new Color(c.R, c.G, c.B) : new Color(0.5f, 0.7f, 0.4f);
    }

    /// <summary>
    /// The piece in its own space (centred, unrotated): the outline of its shape extruded along z over
    /// <paramref name="depth"/>.
    /// </summary>
    public static Mesh Piece(PieceShape shape, Vector3 size, float depth, Color top, bool earthy)
    {
        Vector3[] outline = CourseSection.LocalCorners(shape, size);
        Color side = earthy ? Color.Lerp(top, Soil, 0.55f) : ModelParts.Shade(top, 0.72f);
        Color front = earthy ? Color.Lerp(top, Soil, 0.7f) : ModelParts.Shade(top, 0.82f);
        float h = depth * 0.5f;
        var b = new MeshBuilder();
        b.AddPolygon(outline.Select(p => p with { Z = -h }).ToArray(), -Vector3.UnitZ, front);
        b.AddPolygon(outline.Select(p => p with { Z = h }).Reverse().ToArray(), Vector3.UnitZ, front);
        for (int i = 0; i < outline.Length; i++)
        {
            Vector3 a = outline[i], c = outline[(i + 1) % outline.Length];
            Vector3 d = c - a;
            // The outline runs counter-clockwise, so its outward side is to the right of each edge.
            var outward = Vector3.Normalize(new Vector3(d.Y, -d.X, 0f));
            Color colour = outward.Y > 0.5f ? top : side;
            b.AddPolygon([a with { Z = -h }, a with { Z = h }, c with { Z = h }, c with { Z = -h }], outward, colour);
        }
        if (earthy && shape != PieceShape.Ramp)
        {
            // A lip of grass over the front edge of flat ground.
            var lip = Primitives.CreateBox(new Vector3(size.X + 0.02f, 0.12f, 0.1f));
            b.Add(lip, Matrix4x4.CreateTranslation(0f, size.Y * 0.5f - 0.06f, -h - 0.04f), ModelParts.Shade(top, 1.08f));
        }
        return b.Build(shape.ToString());
    }

    /// <summary>The triangles of a piece's mesh, for a static mesh collider.</summary>
    public static (Vector3[] Vertices, int[] Triangles) Collision(Mesh mesh) => (mesh.Vertices, mesh.Triangles);
}
