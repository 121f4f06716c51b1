/*
 * Checks that layout groups, grids and size fitters give children the expected rects. Each test
 * builds a small tree under the fixture's canvas, runs the layout with `UiLayout.Run` or a whole
 * host step, and only then reads sizes and positions. The screen equals the 1920x1080 reference,
 * so one canvas unit is one pixel and screen rects can be compared with layout numbers directly.
 * `Child` makes the items to be arranged and `Local` turns their screen rects into positions
 * inside the parent.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

public class LayoutTests
{
    private readonly UiFixture _ui = new(1920, 1080);

    /// <summary>
    /// The size given here also acts as the child's preferred size where no `LayoutElement`
    /// overrides it: row A below keeps its 50 units of height that way.
    /// </summary>
    private RectTransform Child(Transform parent, string name, Vector2 size)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.SizeDelta = size;
        return rt;
    }

    private static Rect Local(RectTransform parent, RectTransform child)
    {
        // The child's rect relative to the parent's top-left corner, y growing downwards.
        Rect p = parent.ScreenRect;
        Rect c = child.ScreenRect;
        // Screen y grows upwards, so the distance from the top is the difference of the two upper
        // edges. A 600-high list centred on the screen has its top at 840; a row whose top is at
        // 755 gets y = 85.
        return new Rect(c.X - p.X, p.YMax - c.YMax, c.Width, c.Height);
    }

    [Fact]
    public void Vertical_group_stacks_rows_with_padding_and_spacing_and_skips_hidden_ones()
    {
        RectTransform list = _ui.Rect("List", Vector2.Zero, new Vector2(400f, 600f));
        VerticalLayoutGroup group = list.SceneObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = new RectOffset(10f, 20f, 30f, 0f);
            g.Spacing = 5f;
            g.ChildForceExpandWidth = true;
        });
        RectTransform a = Child(list.Transform, "A", new Vector2(100f, 50f));
        RectTransform hidden = Child(list.Transform, "Hidden", new Vector2(100f, 999f));
        RectTransform b = Child(list.Transform, "B", new Vector2(100f, 70f));
        RectTransform c = Child(list.Transform, "C", new Vector2(100f, 40f));
        // The preferred height of 90 must win over the 40 the row was created with, which the
        // third rect below shows.
        c.SceneObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 90f);
        // At 999 units high, the hidden row would push B far out of place if it were still
        // counted.
        hidden.SceneObject.SetActive(false);
        UiLayout.Run(_ui.Host.Runtime);

        // The width is 400 less the left padding 10 and right padding 20, so 370. The tops follow
        // from the top padding and the rows before: 30, then 30 + 50 + 5 = 85, then 85 + 70 + 5 =
        // 160.
        Assert.Equal(new Rect(10f, 30f, 370f, 50f), Local(list, a));
        Assert.Equal(new Rect(10f, 85f, 370f, 70f), Local(list, b));
        Assert.Equal(new Rect(10f, 160f, 370f, 90f), Local(list, c));
        // Preferred height: top padding, three rows and two gaps (the hidden row takes no room).
        Assert.Equal(30f + 50f + 70f + 90f + 2 * 5f, group.CalculatePreferredSize().Y);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 100f, 40f)]
    [InlineData(TextAnchor.LowerRight, 200f, 80f)]
    public void Horizontal_group_aligns_a_short_row_in_its_rect(TextAnchor alignment, float x, float y)
    {
        RectTransform row = _ui.Rect("Row", Vector2.Zero, new Vector2(500f, 120f));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.ChildAlignment = alignment;
            g.Spacing = 20f;
            // With control of both axes off, the children keep their own sizes, which leaves the
            // spare room that the alignment shares out.
            g.ChildControlWidth = false;
            g.ChildControlHeight = false;
        });
        RectTransform a = Child(row.Transform, "A", new Vector2(120f, 40f));
        RectTransform b = Child(row.Transform, "B", new Vector2(160f, 40f));
        UiLayout.Run(_ui.Host.Runtime);
        // The row's content is 120 + 20 + 160 = 300 wide and 40 high in a 500x120 rect, so 200 and
        // 80 are spare. Upper left uses none of it, the middle half and lower right the whole.
        Assert.Equal(new Rect(x, y, 120f, 40f), Local(row, a));
        Assert.Equal(new Rect(x + 140f, y, 160f, 40f), Local(row, b));
    }

    [Fact]
    public void Force_expand_shares_the_spare_width_and_flexible_weights_split_it()
    {
        RectTransform row = _ui.Rect("Row", Vector2.Zero, new Vector2(600f, 100f));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>(g => g.ChildForceExpandWidth = true);
        RectTransform a = Child(row.Transform, "A", new Vector2(100f, 100f));
        RectTransform b = Child(row.Transform, "B", new Vector2(100f, 100f));
        b.SceneObject.AddComponent<LayoutElement>(e => e.FlexibleWidth = 3f);
        UiLayout.Run(_ui.Host.Runtime);
        // The two preferred widths take 200 of 600, leaving 400 to share. Forced expansion gives A
        // a weight of 1 against B's 3, so A gets 100 + 100 and B gets 100 + 300.
        Assert.Equal(200f, a.Size.X, 3);
        Assert.Equal(400f, b.Size.X, 3);
    }

    /// <summary>
    /// With padding, 690 units are usable. Three cells need 3 * 200 + 2 * 10 = 620 and four need
    /// 830, so the flexible grid has 3 columns. Two fixed rows for seven cells need 4 columns, even
    /// though those run past the panel's width.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 2)]
    [InlineData(GridConstraint.FixedRowCount, 2, 4)]
    public void Grid_places_cells_row_by_row(GridConstraint constraint, int count, int columns)
    {
        RectTransform panel = _ui.Rect("Levels", Vector2.Zero, new Vector2(700f, 800f));
        panel.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(200f, 150f);
            g.Spacing = new Vector2(10f, 20f);
            g.Padding = RectOffset.All(5f);
            g.Constraint = constraint;
            g.ConstraintCount = count;
        });
        var cells = Enumerable.Range(0, 7).Select(i => Child(panel.Transform, $"{i + 1}", Vector2.One)).ToList();
        UiLayout.Run(_ui.Host.Runtime);
        for (int i = 0; i < cells.Count; i++)
        {
            // The steps are cell plus spacing, 210 across and 170 down, after a padding of 5. `i /
            // columns` is integer division and gives the row: in 3 columns, cell 4 is in column 1
            // of row 1, at (215, 175).
            Assert.Equal(new Rect(5f + i % columns * 210f, 5f + i / columns * 170f, 200f, 150f), Local(panel, cells[i]));
        }
    }

    [Fact]
    public void A_size_fitter_grows_a_list_with_its_rows_and_text_wraps_to_its_width()
    {
        // The starting height of 10 is far from the expected 350, so the test passes only if the
        // fitter has resized the list.
        RectTransform content = _ui.Rect("Content", Vector2.Zero, new Vector2(300f, 10f));
        content.SceneObject.AddComponent<VerticalLayoutGroup>(g => g.Spacing = 10f);
        content.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        for (int i = 0; i < 4; i++)
        {
            Child(content.Transform, $"Row {i}", new Vector2(300f, 80f)).SceneObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 80f);
        }
        _ui.Host.Step();
        Assert.Equal(4 * 80f + 3 * 10f, content.Size.Y, 2);

        // A label in a column gets the column's width and as many lines as its words need there.
        RectTransform column = _ui.Rect("Column", Vector2.Zero, new Vector2(200f, 400f));
        column.SceneObject.AddComponent<VerticalLayoutGroup>(g => g.ChildForceExpandWidth = true);
        RectTransform label = Child(column.Transform, "Info", new Vector2(10f, 10f));
        Text text = label.SceneObject.AddComponent<Text>(t =>
        {
            t.FontSize = 20;
            t.Value = string.Join(' ', Enumerable.Repeat("word", 20));
        });
        _ui.Host.Step();
        Assert.Equal(200f, label.Size.X, 2);
        TextLayoutResult layout = TextLayout.Layout(text);
        Assert.True(layout.Lines.Count > 2);
        // The extra 0.01 absorbs float rounding in the measured line widths.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 200.01f));
        Assert.Equal(layout.Lines.Sum(l => l.Height), label.Size.Y, 2);
    }

    // The pass walks only the canvases that hold an active layout controller (none at all, or only another
    // canvas); a controller arriving in a canvas that held none, however it arrives, is laid out in the same pass.
    [Theory]
    [InlineData("added", false)]
    [InlineData("added", true)]
    [InlineData("activated", false)]
    [InlineData("activated", true)]
    [InlineData("moved into the canvas", false)]
    [InlineData("moved into the canvas", true)]
    public void A_layout_controller_arriving_in_a_canvas_is_laid_out_at_once(string how, bool anotherCanvasHoldsOne)
    {
        if (anotherCanvasHoldsOne)
        {
            Canvas busy = new SceneObject("Busy").AddComponent<Canvas>();
            RectTransform.Create("Busy List", busy.Transform).SceneObject.AddComponent<VerticalLayoutGroup>();
        }
        // In the moved case the list starts with no parent, so its controllers are active but
        // belong to no canvas until the switch below.
        RectTransform list = how == "moved into the canvas" ? RectTransform.Create("List") : _ui.Rect("List", Vector2.Zero, Vector2.Zero);
        list.SizeDelta = new Vector2(300f, 10f);
        Child(list.Transform, "Row", new Vector2(300f, 80f));
        if (how == "activated")
        {
            list.SceneObject.SetActive(false);
        }
        if (how != "added")
        {
            list.SceneObject.AddComponent<VerticalLayoutGroup>();
            list.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        }
        _ui.Host.Step();
        // This first step lets a pass go by while the canvas holds no active controller. The
        // unchanged height of 10 proves that nothing was laid out yet, so the later 80 can come
        // only from the arrival.
        Assert.Equal(10f, list.Size.Y);

        switch (how)
        {
            case "added":
                list.SceneObject.AddComponent<VerticalLayoutGroup>();
                list.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
                break;
            case "activated": list.SceneObject.SetActive(true); break;
            case "moved into the canvas": list.Transform.SetParent(_ui.Canvas.Transform, false); break;
        }
        // A single direct pass, with no host step before it, is what makes the check mean "at
        // once". The fitter then takes the one row's height of 80.
        UiLayout.Run(_ui.Host.Runtime);
        Assert.Equal(80f, list.Size.Y);
    }
}
