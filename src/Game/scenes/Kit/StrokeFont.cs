namespace SummitSwing.Game.Ui;

/// <summary>
/// Capital letters as strokes on a 4x6 grid (x right, y down), for wordmarks drawn into generated
/// textures where no font rasteriser is at hand. Rounded caps and joins make it read as a clean
/// geometric logo type.
/// </summary>
internal static class StrokeFont
{
    public const float GridWidth = 4f;
    public const float GridHeight = 6f;

    private static readonly Dictionary<char, float[][]> Glyphs = new()
    {
        ['A'] = [[0, 6, 2, 0, 4, 6], [0.7f, 4, 3.3f, 4]],
        ['B'] = [[0, 0, 0, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3], [0, 0, 2.7f, 0, 3.6f, 0.8f, 3.6f, 2.2f, 2.7f, 3]],
        ['C'] = [[4, 0.8f, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5.2f]],
        ['D'] = [[0, 0, 0, 6, 2.5f, 6, 4, 4.5f, 4, 1.5f, 2.5f, 0, 0, 0]],
        ['E'] = [[4, 0, 0, 0, 0, 6, 4, 6], [0, 3, 3, 3]],
        ['F'] = [[4, 0, 0, 0, 0, 6], [0, 3, 3, 3]],
        ['G'] = [[4, 0.8f, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 3.2f, 2.2f, 3.2f]],
        ['H'] = [[0, 0, 0, 6], [4, 0, 4, 6], [0, 3, 4, 3]],
        ['I'] = [[2, 0, 2, 6], [1, 0, 3, 0], [1, 6, 3, 6]],
        ['J'] = [[4, 0, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['K'] = [[0, 0, 0, 6], [4, 0, 0, 3.5f], [1.3f, 2.6f, 4, 6]],
        ['L'] = [[0, 0, 0, 6, 4, 6]],
        ['M'] = [[0, 6, 0, 0, 2, 3.5f, 4, 0, 4, 6]],
        ['N'] = [[0, 6, 0, 0, 4, 6, 4, 0]],
        ['O'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0]],
        ['P'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2.4f, 3, 3.4f, 0, 3.4f]],
        ['Q'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0], [2.5f, 4.5f, 4, 6.2f]],
        ['R'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2.4f, 3, 3.4f, 0, 3.4f], [2, 3.4f, 4, 6]],
        ['S'] = [[4, 0.8f, 3, 0, 1, 0, 0, 1, 0, 2, 1, 3, 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5.2f]],
        ['T'] = [[0, 0, 4, 0], [2, 0, 2, 6]],
        ['U'] = [[0, 0, 0, 5, 1, 6, 3, 6, 4, 5, 4, 0]],
        ['V'] = [[0, 0, 2, 6, 4, 0]],
        ['W'] = [[0, 0, 1, 6, 2, 2.5f, 3, 6, 4, 0]],
        ['X'] = [[0, 0, 4, 6], [4, 0, 0, 6]],
        ['Y'] = [[0, 0, 2, 3], [4, 0, 2, 3, 2, 6]],
        ['Z'] = [[0, 0, 4, 0, 0, 6, 4, 6]],
    };

    /// <summary>Width of a text in grid units at a letter spacing of <paramref name="spacing"/> units.</summary>
    public static float Measure(string text, float spacing) =>
        text.Length == 0 ? 0f : text.Length * GridWidth + (text.Length - 1) * spacing;

    /// <summary>The strokes of a text, each a line segment (x0, y0, x1, y1) in grid units from the text's top-left.</summary>
    public static List<(float X0, float Y0, float X1, float Y1)> Segments(string text, float spacing)
    {
        var segments = new List<(float, float, float, float)>();
        float x = 0f;
        foreach (char raw in text)
        {
            char c = char.ToUpperInvariant(raw);
            if (Glyphs.TryGetValue(c, out float[][]? strokes))
            {
                foreach (float[] s in strokes)
                {
                    for (int i = 0; i + 3 < s.Length; i += 2)
                    {
                        segments.Add((x + s[i], s[i + 1], x + s[i + 2], s[i + 3]));
                    }
                }
            }
            x += GridWidth + spacing;
        }
        return segments;
    }

    /// <summary>Distance from a point to a segment.</summary>
    public static float DistanceToSegment(float px, float py, (float X0, float Y0, float X1, float Y1) s)
    {
        float dx = s.X1 - s.X0, dy = s.Y1 - s.Y0;
        float lengthSquared = dx * dx + dy * dy;
        float t = lengthSquared > 0f ? Math.Clamp(((px - s.X0) * dx + (py - s.Y0) * dy) / lengthSquared, 0f, 1f) : 0f;
        float cx = s.X0 + t * dx - px, cy = s.Y0 + t * dy - py;
        return MathF.Sqrt(cx * cx + cy * cy);
    }
}
