/*
 * Both the size query and the placement get their columns and rows from one private step, so they
 * agree for the same children and width. Each child is given exactly one cell's size, and its own
 * preferred size is never read. The flexible column count follows the rect's current width, so a
 * preferred height holds only for that width.
 */
using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>Children in equal cells, row by row from the top-left (level buttons, shop tiles).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for the fixed constraints; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    public override Vector2 CalculatePreferredSize()
    {
        int count = LayoutChildren().Count;
        (int columns, int rows) = Grid(count, RectTransform.Size.X);
        return new Vector2(
            Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
            Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    public override void ApplyLayout()
    {
        List<RectTransform> children = LayoutChildren();
        Vector2 own = RectTransform.Size;
        (int columns, int rows) = Grid(children.Count, own.X);
        float usedWidth = columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
        float usedHeight = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        Vector2 align = AlignmentFraction;
        // 60 spare units start a centred block 30 in; when the cells overflow, the spare is
        // negative and the block runs past both sides.
        float startX = Padding.Left + (own.X - Padding.Horizontal - usedWidth) * align.X;
        float startY = Padding.Top + (own.Y - Padding.Vertical - usedHeight) * align.Y;
        for (int i = 0; i < children.Count; i++)
        {
            int column = i % columns;
            int row = i / columns;
            LayoutUtility.SetChildAlongAxes(children[i], startX + column * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }

    private (int Columns, int Rows) Grid(int count, float width)
    {
        int columns;
        int fixedCount = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = fixedCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up, so the count is an upper limit: 4 children with 3 rows give 2 columns
                // and only 2 rows.
                columns = Math.Max(1, (count + fixedCount - 1) / fixedCount);
                break;
            default:
                float step = CellSize.X + Spacing.X;
                // The last column needs no spacing, so one is added to the room: width 320, cells
                // 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps float rounding from
                // losing an exact fit.
                columns = step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / step));
                break;
        }
        if (count > 0)
        {
            // Uncapped, 2 children with room for 5 columns would be aligned as a block 5 cells
            // wide.
            columns = Math.Min(columns, count);
        }
        int rows = count == 0 ? 0 : (count + columns - 1) / columns;
        return (Math.Max(1, columns), rows);
    }
}
