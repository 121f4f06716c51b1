/*
 * Drives a scrollable list with simulated pointer and wheel input and checks where the content
 * ends up. MakeList builds the view, content and rows and steps the host once; Drag then plays a
 * press, a run of small moves and a release, with a host step after each. Ten rows make 1000 units
 * of content in a 300-unit view, so 700 units can scroll and expected positions are fractions of
 * that. A normalized position of 1 is the top of the list and 0 the bottom. Inertia is off except
 * in the flick test.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

public class ScrollRectTests
{
    private readonly UiFixture _ui = new(1920, 1080);

    /// <summary>A 400x300 masked view over a column of ten 100-high buttons.</summary>
    private (ScrollRect Scroll, List<Button> Rows) MakeList(int rows = 10, bool inertia = false)
    {
        RectTransform view = _ui.Rect("Scroll View", Vector2.Zero, new Vector2(400f, 300f));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<Mask>();
        RectTransform content = RectTransform.Create("Content", view.Transform);
        // Anchors and pivot sit on the view's top edge, so the content hangs from there and grows
        // downwards when the fitter sets its height.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.AddComponent<VerticalLayoutGroup>(g => g.ChildForceExpandWidth = true);
        content.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var buttons = new List<Button>();
        for (int i = 0; i < rows; i++)
        {
            Button b = _ui.Button($"Row {i}", Vector2.Zero, content.Transform, new Vector2(400f, 100f));
            b.SceneObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 100f);
            buttons.Add(b);
        }
        ScrollRect scroll = view.SceneObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
            s.Inertia = inertia;
        });
        // Callers read row positions as soon as this returns, so a step runs first to let the
        // layout take effect.
        _ui.Host.Step();
        return (scroll, buttons);
    }

    private void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        HeadlessHost host = _ui.Host;
        host.MovePointer(from);
        host.PointerDown();
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            // The fraction runs from 1/steps to 1, so the last move lands exactly on the target
            // before the release.
            host.MovePointer(Vector2.Lerp(from, to, (float)i / steps));
            host.Step();
        }
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void Dragging_moves_the_content_without_clicking_the_row_it_started_on()
    {
        (ScrollRect scroll, List<Button> rows) = MakeList();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Vector2 start = rows[1].RectTransform.ScreenCenter;
        Drag(start, start + new Vector2(0f, 200f));
        Assert.Equal(0, rows[1].ClickCount);
        Assert.Equal(start.Y + 200f, rows[1].RectTransform.ScreenCenter.Y, 1);
        // Y points up, so dragging up 200 units uses 200 of the 700 scrollable units and the
        // position falls from 1 to about 0.714.
        Assert.Equal(1f - 200f / 700f, scroll.VerticalNormalizedPosition, 3);

        // A tap without movement still clicks.
        _ui.Click(rows[3].RectTransform.ScreenCenter);
        Assert.Equal(1, rows[3].ClickCount);
    }

    [Fact]
    public void The_content_stops_at_its_ends()
    {
        (ScrollRect scroll, List<Button> rows) = MakeList();
        Rect view = scroll.ViewRect.ScreenRect;
        // The drag is far longer than the 700 units available, so the result shows the clamp and
        // not the drag length.
        Drag(view.Center, view.Center + new Vector2(0f, 5000f), steps: 10);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(view.YMin, rows[^1].RectTransform.ScreenRect.YMin, 1);
        Drag(view.Center, view.Center - new Vector2(0f, 5000f), steps: 10);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(view.YMax, rows[0].RectTransform.ScreenRect.YMax, 1);
    }

    [Fact]
    public void The_wheel_scrolls_and_a_list_shorter_than_its_view_stays_at_the_top()
    {
        (ScrollRect scroll, List<Button> rows) = MakeList();
        HeadlessHost host = _ui.Host;
        host.MovePointer(rows[0].RectTransform.ScreenCenter);
        host.Input.Scroll = new Vector2(0f, -2f);   // towards the user: further down the list
        host.Step();
        // Clearing the wheel keeps the second step from adding movement: the two notches are worth
        // 80 units in total, 40 each.
        host.Input.Scroll = Vector2.Zero;
        host.Step();
        Assert.Equal(1f - 80f / 700f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0.5f;
        host.Step();
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);

        // Two rows are 200 units high in a 300-unit view, so there is nothing to scroll and the
        // drag must leave the first row at the top.
        var (shortList, shortRows) = MakeList(rows: 2);
        Drag(shortRows[0].RectTransform.ScreenCenter, shortRows[0].RectTransform.ScreenCenter + new Vector2(0f, 150f));
        Assert.Equal(shortList.ViewRect.ScreenRect.YMax, shortRows[0].RectTransform.ScreenRect.YMax, 1);
    }

    [Fact]
    public void A_flick_glides_on_slows_down_and_stops()
    {
        (ScrollRect scroll, _) = MakeList(rows: 40, inertia: true);
        Rect view = scroll.ViewRect.ScreenRect;
        // Moves of 40 units per 0.02 s step release the content at speed, and 40 rows leave 3700
        // units of travel to glide through.
        Drag(view.Center, view.Center + new Vector2(0f, 120f), steps: 3);
        float released = scroll.VerticalNormalizedPosition;
        Assert.True(scroll.Velocity.Y > 0f);
        _ui.Host.Step(5);
        float gliding = scroll.VerticalNormalizedPosition;
        Assert.True(gliding < released);
        _ui.Host.StepSeconds(6f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        float stopped = scroll.VerticalNormalizedPosition;
        _ui.Host.Step(10);
        // Compared without a tolerance: once the velocity is exactly zero the content may not
        // creep at all.
        Assert.Equal(stopped, scroll.VerticalNormalizedPosition);
    }
}
