/*
 * Checks how anchors, pivot, offsets, scale and rotation turn into screen rects, and that
 * remembered placements follow later changes. Tests build a chain of rects under a canvas, change
 * it, and read `ScreenRect`, `ScreenCenter` or the offsets at once, with no host step between.
 * Screen y grows upwards and a rect's X and Y are its lower left corner. Expected values are
 * worked out in reference units and multiplied by the canvas scale where the screen differs from
 * 1920x1080.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

public class RectTransformTests
{
    // Each case: anchors, pivot, position and size in reference units, and the expected screen rect
    // on a 1920x1080 screen; other screens of the same shape scale it.
    public static TheoryData<string, float[], float[]> Layouts => new()
    {
        { "centred", new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f }, new[] { 860f, 490f, 200f, 100f } },
        { "top-left corner", new[] { 0f, 1f, 0f, 1f, 0f, 1f, 40f, -30f, 300f, 80f }, new[] { 40f, 970f, 300f, 80f } },
        { "bottom-right", new[] { 1f, 0f, 1f, 0f, 1f, 0f, -20f, 20f, 100f, 50f }, new[] { 1800f, 20f, 100f, 50f } },
        { "stretched with margins", new[] { 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -60f }, new[] { 50f, 30f, 1820f, 1020f } },
        { "top bar", new[] { 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 120f }, new[] { 0f, 960f, 1920f, 120f } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_offsets_place_rects_in_reference_units_on_any_screen_size(string name, float[] setup, float[] expected)
    {
        // The three screens share the 16:9 shape of the reference, so width and height ask for the
        // same scale and `w / 1920` is enough.
        foreach ((int w, int h) in new[] { (1920, 1080), (1280, 720), (3840, 2160) })
        {
            var ui = new UiFixture(w, h);
            RectTransform rt = RectTransform.Create(name, ui.Canvas.Transform);
            // The setup array is read in pairs: minimum anchor, maximum anchor, pivot, position,
            // size. For the top-left case the anchor is at (0, 1080), the position moves the pivot
            // to (40, 1050), and the pivot is the rect's upper left corner, so the bottom edge is
            // at 1050 - 80 = 970.
            rt.AnchorMin = new Vector2(setup[0], setup[1]);
            rt.AnchorMax = new Vector2(setup[2], setup[3]);
            rt.Pivot = new Vector2(setup[4], setup[5]);
            rt.AnchoredPosition = new Vector2(setup[6], setup[7]);
            // With stretched anchors this is added to the parent's size rather than being the size
            // itself: -100 on a 1920-wide parent leaves 1820, with 50 on either side.
            rt.SizeDelta = new Vector2(setup[8], setup[9]);
            float k = w / 1920f;
            Assert.Equal(k, ui.Canvas.ScaleFactor, 4);
            Rect r = rt.ScreenRect;
            Assert.Equal(expected[0] * k, r.X, 2);
            Assert.Equal(expected[1] * k, r.Y, 2);
            Assert.Equal(expected[2] * k, r.Width, 2);
            Assert.Equal(expected[3] * k, r.Height, 2);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.75f)]
    [InlineData(0.5f, 0.8660254f)]
    public void Scale_factor_matches_width_height_or_a_log_blend_on_odd_shaped_screens(float match, float scale)
    {
        // 1920x810 against the 1920x1080 reference: width says 1, height says 0.75.
        var ui = new UiFixture(1920, 810);
        ui.Canvas.MatchWidthOrHeight = match;
        // The blend is made between logarithms, so halfway is the geometric mean: the square root
        // of 1 * 0.75 is 0.8660254, where a plain average would give 0.875.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        // The canvas size in units is the screen size divided by the scale, so matching height
        // alone gives 1920 / 0.75 = 2560 units across.
        Assert.Equal(1920f / scale, ui.Canvas.RectTransform.Size.X, 1);
    }

    [Fact]
    public void Children_nest_in_their_parents_rect_and_follow_scale_and_rotation()
    {
        var ui = new UiFixture(1280, 720);
        RectTransform panel = ui.Rect("Panel", new Vector2(-300f, 0f), new Vector2(600f, 400f));
        RectTransform child = RectTransform.Create("Child", panel.Transform);
        // The first argument sets both anchor and pivot to the upper right corner, followed by
        // size and position. The child's own upper right corner therefore ends 10 units inside the
        // panel's.
        child.Place(new Vector2(1f, 1f), new Vector2(100f, 50f), new Vector2(-10f, -10f));
        // Panel spans x 360..960 and y 340..740 in reference units; the child hugs its top-right corner.
        Rect r = child.ScreenRect;
        float k = 1280f / 1920f;
        Assert.Equal((960f - 10f - 100f) * k, r.X, 2);
        Assert.Equal((740f - 10f - 50f) * k, r.Y, 2);

        // Offsets are the same placement seen from the corners.
        Assert.Equal(new Vector2(-110f, -60f), child.OffsetMin);
        Assert.Equal(new Vector2(-10f, -10f), child.OffsetMax);
        // Setting the lower left offset moves only that corner. The width becomes -10 - (-210) =
        // 200, and the upper right offset must stay as it was.
        child.OffsetMin = new Vector2(-210f, -60f);
        Assert.Equal(new Vector2(200f, 50f), child.SizeDelta);
        Assert.Equal(new Vector2(-10f, -10f), child.OffsetMax);

        // Doubling the panel's scale doubles its size about its pivot and carries the child along.
        Vector2 centre = panel.ScreenCenter;
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(centre.X, panel.ScreenCenter.X, 2);
        Assert.Equal(1200f * k, panel.ScreenRect.Width, 2);
        // The child's left edge was at 960 - 10 - 200 = 750, which is 90 units right of the
        // panel's centre at 660. Doubling makes that 180 units, or 120 pixels at a scale of 2/3.
        Assert.Equal((960f - 10f - 200f - 660f) * 2f * k + centre.X, child.ScreenRect.X, 1);

        // A quarter turn about z: the rect's corners swap width and height, and hits follow the turn.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.Equal(400f * k, panel.ScreenRect.Width, 2);
        Assert.Equal(600f * k, panel.ScreenRect.Height, 2);
        // After the turn the panel reaches 300 units up and 200 sideways from its centre. A point
        // 250 up is inside and one 250 sideways is outside, the reverse of the unturned panel.
        Assert.True(panel.ContainsScreenPoint(centre + new Vector2(0f, 250f * k)));
        Assert.False(panel.ContainsScreenPoint(centre + new Vector2(250f * k, 0f)));
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_position_relative_to_the_new_parent()
    {
        var ui = new UiFixture();
        RectTransform a = ui.Rect("A", new Vector2(-500f, 0f), new Vector2(200f, 200f));
        RectTransform b = ui.Rect("B", new Vector2(500f, 0f), new Vector2(200f, 200f));
        RectTransform marker = RectTransform.Create("Highlight", a.Transform);
        marker.Transform.SetParent(b.Transform, false);
        // The position is set after the move, so it must count from B's centre and not A's. At
        // -130 it lies below B's lower edge, which is 100 from the centre: a child is not held
        // inside its parent.
        marker.AnchoredPosition = new Vector2(75f, -130f);
        Assert.Equal(b.ScreenCenter + new Vector2(75f, -130f), marker.ScreenCenter);
    }

    // Rect placements are remembered between queries: a change anywhere on the chain, made after the rect
    // was read, must place it exactly where a chain built with that change in the first place puts it.
    public static TheoryData<string> ChainChanges => new()
    {
        "top size", "top position", "middle anchors", "middle pivot", "middle turn", "leaf size",
        "leaf offsets", "leaf scale", "moved to another parent",
    };

    [Theory]
    [MemberData(nameof(ChainChanges))]
    public void A_rect_read_before_a_change_up_its_chain_ends_where_a_fresh_one_does(string change)
    {
        // Builds the same chain in a fixture of its own, makes one change and returns the leaf's
        // placement. `readFirst` is the only difference between the two calls, so a mismatch can
        // come only from what an earlier read left behind.
        Rect Build(bool readFirst, out Vector2 centre)
        {
            var ui = new UiFixture(1280, 720);
            RectTransform top = ui.Rect("Top", new Vector2(-200f, 50f), new Vector2(800f, 500f));
            RectTransform other = ui.Rect("Other", new Vector2(300f, -100f), new Vector2(300f, 300f));
            RectTransform middle = RectTransform.Create("Middle", top.Transform);
            middle.AnchorMin = new Vector2(0.1f, 0.2f);
            middle.AnchorMax = new Vector2(0.9f, 0.6f);
            // With a zero size delta, Middle takes its size from the anchors alone, 0.8 * 800 by
            // 0.4 * 500 units, so changes to Top have to pass through it to reach the leaf.
            middle.SizeDelta = Vector2.Zero;
            RectTransform leaf = RectTransform.Create("Leaf", middle.Transform);
            leaf.Place(new Vector2(1f, 0f), new Vector2(120f, 40f), new Vector2(-15f, 25f));
            if (readFirst)
            {
                // Reading is what makes the placements be remembered; the values themselves are
                // not needed.
                _ = leaf.ScreenRect;
                _ = middle.ScreenRect;
            }
            // A name added to `ChainChanges` needs a case here, otherwise both builds stay
            // unchanged and compare equal without testing anything.
            switch (change)
            {
                case "top size": top.SizeDelta = new Vector2(640f, 420f); break;
                case "top position": top.AnchoredPosition = new Vector2(90f, -40f); break;
                case "middle anchors": middle.AnchorMax = new Vector2(0.7f, 0.95f); break;
                case "middle pivot": middle.Pivot = new Vector2(0f, 1f); break;
                case "middle turn": middle.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f); break;
                case "leaf size": leaf.SizeDelta = new Vector2(60f, 90f); break;
                case "leaf offsets": leaf.OffsetMin = new Vector2(-300f, 5f); break;
                case "leaf scale": leaf.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f); break;
                case "moved to another parent": leaf.Transform.SetParent(other.Transform, false); break;
            }
            centre = leaf.ScreenCenter;
            return leaf.ScreenRect;
        }

        Rect fresh = Build(readFirst: false, out Vector2 freshCentre);
        Rect changed = Build(readFirst: true, out Vector2 changedCentre);
        // There is no tolerance, because both builds hold the same final values and should go
        // through the same arithmetic.
        Assert.Equal(fresh, changed);
        Assert.Equal(freshCentre, changedCentre);
    }
}
