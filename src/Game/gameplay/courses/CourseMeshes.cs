using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Meshes of course pieces: the piece's outline extruded across its depth, tops in the style's own
/// colour and faces and sides a shade darker, so ledges read at a glance.
/// </summary>
public static class CourseMeshes
{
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
            "soil" => theme.soil,
            _ => theme.ground,
        };
        return CourseColors.TryParse(hex, out var c) ? new Color(c.R, c.G, c.B) : new Color(0.5f, 0.7f, 0.4f);
    }

    /// <summary>
    /// The piece in its own space (centred, unrotated): the outline of its shape extruded along z over
    /// <paramref name="depth"/>.
    /// </summary>
    public static Mesh Piece(PieceShape shape, Vector3 size, float depth, Color top, bool earthy, Color soil = default)
    {
        Color Soil = soil == default ? Color.FromHex("#8A5A36") : soil;
        Vector3[] outline = CourseSection.LocalCorners(shape, size);
        // Ground shows soil under its grass; other styles are one material, faces a shade darker.
        Color side = earthy ? ModelParts.Shade(Soil, 0.8f) : ModelParts.Shade(top, 0.62f);
        Color front = earthy ? Soil : ModelParts.Shade(top, 0.8f);
        top = earthy ? top : ModelParts.Shade(top, 1.12f);
        float h = depth * 0.5f;
        var b = new MeshBuilder();
        Face(b, outline, -h, -Vector3.UnitZ, front, earthy, size.Y);
        Face(b, outline, h, Vector3.UnitZ, front, earthy, size.Y);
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
            var lip = Primitives.CreateBox(new Vector3(size.X + 0.02f, 0.22f, 0.1f));
            b.Add(lip, Matrix4x4.CreateTranslation(0f, size.Y * 0.5f - 0.11f, -h - 0.04f), ModelParts.Shade(top, 0.92f));
        }
        return b.Build(shape.ToString());
    }

    /// <summary>
    /// A front or back face as a fan over the outline. Deep ground darkens downwards, so the drop
    /// under a ledge reads as depth.
    /// </summary>
    private static void Face(MeshBuilder b, Vector3[] outline, float z, Vector3 normal, Color colour, bool earthy, float height)
    {
        float top = height * 0.5f;
        int first = b.VertexCount;
        foreach (Vector3 p in outline)
        {
            float below = top - p.Y;
            float k = earthy ? Mathx.Lerp(1f, 0.55f, below / 6f) : 1f;
            b.AddVertex(p with { Z = z }, normal, Vector2.Zero, ModelParts.Shade(colour, k));
        }
        for (int i = 1; i + 1 < outline.Length; i++)
        {
            b.AddTriangleFacing(first, first + i, first + i + 1, normal);
        }
    }

    /// <summary>The triangles of a piece's mesh, for a static mesh collider.</summary>
    public static (Vector3[] Vertices, int[] Triangles) Collision(Mesh mesh) => (mesh.Vertices, mesh.Triangles);
}
