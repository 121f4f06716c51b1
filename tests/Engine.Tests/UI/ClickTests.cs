/*
 * Drives buttons through a headless host to check when pointer input becomes a click. Most tests
 * place widgets, move the pointer, change its state and step frames, then read ClickCount or a
 * listener's effect. A raycast picks the topmost graphic that takes the pointer, and press and
 * release must both find the same button. Steps between pointer changes matter, because each frame
 * handles the state it finds at that moment. The last tests query the raycast directly for boards
 * placed in the world.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

public class ClickTests
{
    private readonly UiFixture _ui = new(1280, 720);

    private int Counter(Button b)
    {
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        return clicks;
    }

    [Fact]
    public void Pressing_a_button_by_name_clicks_it_through_the_pointer()
    {
        Button play = _ui.Button("Play", new Vector2(0f, 100f));
        _ui.Button("Quit", new Vector2(0f, -100f));
        int clicks = 0;
        play.OnClick.AddListener(() => clicks++);
        Assert.True(_ui.Host.PressButton("Play"));
        Assert.Equal(1, clicks);
        // An unknown name is reported as false, not as an exception.
        Assert.False(_ui.Host.PressButton("Missing"));
        Assert.Same(play, _ui.Host.FindButton("Play"));
    }

    [Fact]
    public void A_tap_whose_press_and_release_fell_between_two_frames_still_clicks_once()
    {
        Button ok = _ui.Button("OK", Vector2.Zero);
        // Layout is run by hand because no frame has been stepped yet and ScreenCenter depends on
        // it.
        UiLayout.Run(_ui.Host.Runtime);
        _ui.Host.MovePointer(ok.RectTransform.ScreenCenter);
        // This frame puts the pointer over the button with nothing pressed, so the tap is the only
        // press seen.
        _ui.Host.Step();

        // Stands for a press and a release inside one frame, when the held state alone would show
        // no change. It is cleared by hand, and one more frame shows that the tap is not counted
        // again.
        _ui.Host.Input.PointerTapped = true;
        _ui.Host.Step();
        _ui.Host.Input.PointerTapped = false;
        _ui.Host.Step();

        Assert.Equal(1, ok.ClickCount);
    }

    [Fact]
    public void A_button_that_removes_its_own_panel_still_counts_as_pressed()
    {
        CanvasGroup panel = _ui.Panel("Dialog");
        Button ok = _ui.Button("OK", Vector2.Zero, panel.Transform);
        // The listener destroys the panel, and the button with it, while the click is still being
        // delivered.
        ok.OnClick.AddListener(() => EngineObject.Destroy(panel.SceneObject));

        // The result must be settled without relying on the button still being alive afterwards.
        Assert.True(_ui.Host.PressButton("OK"));
        Assert.False(ok.IsAlive);
    }

    // A panel over the button: (alpha, blocks raycasts, interactable) and whether the click gets through.
    [Theory]
    [InlineData(1f, true, true, false)]
    [InlineData(0f, true, true, false)]    // invisible but still in the way
    [InlineData(1f, false, true, true)]    // lets the pointer through
    [InlineData(0f, false, false, true)]
    public void A_panel_in_front_blocks_or_lets_through_by_its_canvas_group(float alpha, bool blocks, bool interactable, bool clicked)
    {
        Button under = _ui.Button("Under", Vector2.Zero);
        // Made after the button, so it is in front of it.
        CanvasGroup panel = _ui.Panel("Overlay");
        panel.Alpha = alpha;
        panel.BlocksRaycasts = blocks;
        panel.Interactable = interactable;
        // PressButton goes through the pointer, so it returns false when the panel takes the hit.
        // Only the blocking flag decides this; alpha does not.
        Assert.Equal(clicked, _ui.Host.PressButton("Under"));
        Assert.Equal(clicked ? 1 : 0, under.ClickCount);
    }

    [Theory]
    [InlineData("button not interactable", false)]
    [InlineData("group not interactable", false)]
    [InlineData("button disabled", false)]
    [InlineData("object inactive", false)]
    [InlineData("group stops raycasts", true)]   // unreachable by the pointer, yet usable from code
    public void A_button_that_cannot_be_used_ignores_clicks(string why, bool usableFromCode)
    {
        CanvasGroup group = _ui.Panel("Menu");
        // Takes the panel's own image out of the raycast, so the button is the only target at that
        // spot.
        group.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        Button b = _ui.Button("Buy", Vector2.Zero, group.Transform);
        // Read while the button is still active and usable, so every case clicks the same point.
        Vector2 centre = b.RectTransform.ScreenCenter;
        switch (why)
        {
            case "button not interactable": b.Interactable = false; break;
            case "group not interactable": group.Interactable = false; break;
            case "button disabled": b.Enabled = false; break;
            case "object inactive": b.SceneObject.SetActive(false); break;
            case "group stops raycasts": group.BlocksRaycasts = false; break;
        }
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        _ui.Click(centre);
        Assert.Equal(0, clicks);
        // Press skips the raycast but still respects the interactable, enabled and active states.
        // That is why only the raycast case succeeds here, and the count goes from 0 to 1.
        Assert.Equal(usableFromCode, b.Press());
        Assert.Equal(usableFromCode ? 1 : 0, clicks);
    }

    [Fact]
    public void A_click_needs_down_and_up_over_the_same_button()
    {
        Button a = _ui.Button("A", new Vector2(-300f, 0f));
        Button b = _ui.Button("B", new Vector2(300f, 0f));
        HeadlessHost host = _ui.Host;

        // Down on A, up on B: neither clicks.
        host.MovePointer(a.RectTransform.ScreenCenter);
        // A frame is stepped after every change, so press, move and release are handled one at a
        // time.
        host.PointerDown();
        host.Step();
        host.MovePointer(b.RectTransform.ScreenCenter);
        host.Step();
        host.PointerUp();
        host.Step();
        // B saw the release but not the press, and A the press but not the release, so neither has
        // a full click.
        Assert.Equal(0, a.ClickCount);
        Assert.Equal(0, b.ClickCount);

        // Down on empty space and up on A: no click either.
        host.MovePointer(new Vector2(5f, 5f));
        host.PointerDown();
        host.Step();
        host.MovePointer(a.RectTransform.ScreenCenter);
        host.Step();
        host.PointerUp();
        host.Step();
        // The count must still be zero here, so that the final 1 can only come from the next
        // gesture.
        Assert.Equal(0, a.ClickCount);

        // Leaving A while held and coming back before release still clicks it once.
        host.PointerDown();
        // The pointer is still over A from the previous gesture, so this press starts on it.
        host.Step();
        host.MovePointer(new Vector2(5f, 5f));
        host.Step();
        host.MovePointer(a.RectTransform.ScreenCenter);
        host.Step();
        host.PointerUp();
        host.Step();
        // An extra frame after the release shows that the click is not repeated.
        host.Step();
        Assert.Equal(1, a.ClickCount);
    }

    [Fact]
    public void The_topmost_of_overlapping_buttons_takes_the_click_by_sort_order_then_hierarchy()
    {
        Button first = _ui.Button("First", Vector2.Zero);
        Button second = _ui.Button("Second", Vector2.Zero);
        _ui.Click(second.RectTransform.ScreenCenter);
        Assert.Equal((0, 1), (first.ClickCount, second.ClickCount));

        // Among siblings the later one is on top, so moving First to the end hands it the next
        // click.
        first.Transform.SetAsLastSibling();
        _ui.Click(first.RectTransform.ScreenCenter);
        Assert.Equal((1, 1), (first.ClickCount, second.ClickCount));

        // A canvas with a higher sort order is on top even though it was made earlier... or later.
        Canvas popup = new SceneObject("Popup").AddComponent<Canvas>(c => c.SortOrder = 10);
        Button onTop = _ui.Button("OnTop", Vector2.Zero, popup.Transform);
        // Now 20 beats the popup's 10, so First, the top button of the main canvas, takes the
        // click and reaches 2. Setting the order back to 0 puts the popup on top again.
        _ui.Canvas.SortOrder = 20;
        _ui.Click(onTop.RectTransform.ScreenCenter);
        Assert.Equal(0, onTop.ClickCount);
        Assert.Equal(2, first.ClickCount);
        _ui.Canvas.SortOrder = 0;
        _ui.Click(onTop.RectTransform.ScreenCenter);
        Assert.Equal(1, onTop.ClickCount);
    }

    [Fact]
    public void A_listener_that_removes_itself_or_throws_does_not_stop_the_others()
    {
        Button b = _ui.Button("B", Vector2.Zero);
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can name itself; removal needs the
        // same delegate that was added.
        Action? once = null;
        once = () =>
        {
            calls.Add("once");
            b.OnClick.RemoveListener(once!);
        };
        b.OnClick.AddListener(once);
        // Sits between the other two, so "always" is only recorded if calling goes on after an
        // exception.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => calls.Add("always"));
        Assert.True(_ui.Host.PressButton("B"));
        Assert.True(_ui.Host.PressButton("B"));
        // The first press records "once" and "always", the second only "always". Removing a
        // listener during the call must not make the next one be skipped.
        Assert.Equal(new[] { "once", "always", "always" }, calls);
    }

    [Fact]
    public void World_space_labels_do_not_block_the_pointer_and_pointer_over_ui_reports_hits()
    {
        UiFixture.MainCamera(new Vector3(0f, 0f, -10f));
        SceneObject label = UiFixture.WorldBoard("RankCanvas", 400f, takesPointer: false);
        _ui.Host.Step();
        Vector2 centre = new(640f, 360f);
        // Proves that the label covers the point, so the false result below comes from its not
        // taking the pointer and not from a miss.
        Assert.True(RectTransform.Of(label).ContainsScreenPoint(centre));
        Assert.False(UiRaycast.IsPointerOverUi(centre));

        Button b = _ui.Button("B", Vector2.Zero);
        Assert.True(UiRaycast.IsPointerOverUi(b.RectTransform.ScreenCenter));
        Assert.False(UiRaycast.IsPointerOverUi(new Vector2(3f, 3f)));
    }

    // Pointer hits skip the layers that take no pointer, but those that do keep their drawing order:
    // the nearest world-space board wins whatever order the boards were made in, and a label in front
    // of both lets the pointer through.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void The_nearest_world_space_board_that_takes_the_pointer_gets_the_hit(bool nearFirst, bool labelInFront)
    {
        UiFixture.MainCamera(new Vector3(0f, 0f, -10f));
        static SceneObject Board(string name, float z, bool takesPointer) => UiFixture.WorldBoard(name, 400f, takesPointer, z);
        if (labelInFront)
        {
            // With the camera at z = -10 the label is 2 units away, the near board 8 and the far
            // board 13.
            Board("Label", -8f, takesPointer: false);
        }
        // The two variables are first filled in creation order, then swapped if needed, so that
        // near always names the closer board whichever was made first.
        SceneObject near = nearFirst ? Board("Near", -2f, true) : Board("Far", 3f, true);
        SceneObject far = nearFirst ? Board("Far", 3f, true) : Board("Near", -2f, true);
        if (!nearFirst)
        {
            (near, far) = (far, near);
        }
        _ui.Host.Step();
        Vector2 centre = new(640f, 360f);
        Assert.Same(near, EventSystem.Current.Raycast(centre)?.SceneObject);
        // The far board must come second: a label in the list would push it down.
        // ElementAtOrDefault gives null for a short list, so the test then fails on the comparison
        // instead of throwing.
        Assert.Equal(far, EventSystem.Current.RaycastAll(centre).Select(g => g.SceneObject).ElementAtOrDefault(1));
    }
}
