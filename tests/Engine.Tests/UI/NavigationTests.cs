/*
 * Checks how keyboard, gamepad and pointer input move focus between buttons, press them and tint
 * them. Tests place buttons through the fixture, feed input to the headless host and step it, then
 * read `Selected` from the event system or `ClickCount` from the button. Input is seen when the
 * host steps, so a press and its release need separate steps to count as two events. Selecting a
 * control or deactivating its object changes focus without a step.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

public class NavigationTests
{
    private readonly UiFixture _ui = new(1920, 1080);

    /// <summary>A 3x2 grid of buttons named by row and column: "r0c0" top-left.</summary>
    private Dictionary<string, Button> Grid()
    {
        var buttons = new Dictionary<string, Button>();
        for (int r = 0; r < 2; r++)
        {
            for (int c = 0; c < 3; c++)
            {
                string name = $"r{r}c{c}";
                // Canvas y grows upwards, so row 0 is at y = 100 and row 1 at y = -100. The
                // columns are at x = -300, 0 and 300.
                buttons[name] = _ui.Button(name, new Vector2(-300f + 300f * c, 100f - 200f * r));
            }
        }
        return buttons;
    }

    [Theory]
    [InlineData("r0c0", Key.Right, "r0c1")]
    [InlineData("r0c1", Key.Down, "r1c1")]
    [InlineData("r1c2", Key.Left, "r1c1")]
    [InlineData("r1c0", Key.Up, "r0c0")]
    [InlineData("r0c2", Key.Right, "r0c2")]    // nothing further right: focus stays
    [InlineData("r0c0", Key.Up, "r0c0")]
    public void Arrow_keys_move_focus_to_the_nearest_control_that_way(string from, Key key, string to)
    {
        Dictionary<string, Button> grid = Grid();
        grid[from].Select();
        _ui.Host.PressKey(key);
        Assert.Same(grid[to], _ui.Events.Selected);
    }

    [Theory]
    [InlineData("dpad")]
    [InlineData("stick")]
    public void Gamepad_moves_focus_and_confirm_presses_the_focused_button(string source)
    {
        Dictionary<string, Button> grid = Grid();
        HeadlessHost host = _ui.Host;
        // Nothing focused: the first step lands on the top-left control.
        Step(host, source);
        Assert.Same(grid["r0c0"], _ui.Events.Selected);
        Step(host, source);
        Assert.Same(grid["r0c1"], _ui.Events.Selected);
        // The button is held for one step and released in the next, so that the host sees one
        // whole press. The Enter key afterwards must add a second click to the same button.
        host.Input.Buttons.Add(GamepadButton.Confirm);
        host.Step();
        host.Input.Buttons.Remove(GamepadButton.Confirm);
        host.Step();
        Assert.Equal(1, grid["r0c1"].ClickCount);
        host.PressKey(Key.Enter);
        Assert.Equal(2, grid["r0c1"].ClickCount);
    }

    /// <summary>
    /// Makes one move to the right. The closing step with the input released matters: without it
    /// the next call would look like a direction still held, not a new press, and focus would wait
    /// for the repeat delay.
    /// </summary>
    private static void Step(HeadlessHost host, string source)
    {
        if (source == "dpad")
        {
            host.Input.Buttons.Add(GamepadButton.DpadRight);
            host.Step();
            host.Input.Buttons.Remove(GamepadButton.DpadRight);
        }
        else
        {
            // The stick leans slightly upwards as well, so the larger axis has to decide the
            // direction.
            host.Input.LeftStick = new Vector2(0.9f, 0.2f);
            host.Step();
            host.Input.LeftStick = Vector2.Zero;
        }
        host.Step();
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_in_real_time()
    {
        var row = Enumerable.Range(0, 6).Select(i => _ui.Button($"b{i}", new Vector2(-750f + 300f * i, 0f))).ToList();
        row[0].Select();
        HeadlessHost host = _ui.Host;
        host.HoldKey(Key.Right);
        host.Step();                       // first step at once
        Assert.Same(row[1], _ui.Events.Selected);
        // A step lasts 0.02 s, so 20 steps make 0.4 s. Six more reach 0.52 s, just past the delay,
        // and the next six reach 0.64 s, enough for one more repeat but not two.
        host.Step(20);                     // 0.4 s held: still waiting for the repeat
        Assert.Same(row[1], _ui.Events.Selected);
        host.Step(6);                      // past 0.5 s: one repeat, then every 0.12 s
        Assert.Same(row[2], _ui.Events.Selected);
        host.Step(6);
        Assert.Same(row[3], _ui.Events.Selected);
        host.HoldKey(Key.Right, false);
        // The 30 steps last 0.6 s, longer than both the first delay and the repeat interval, so a
        // hold that survived the release would show up as a move.
        host.Step(30);
        Assert.Same(row[3], _ui.Events.Selected);
    }

    [Fact]
    public void Focus_skips_unusable_controls_and_stays_on_the_topmost_layer()
    {
        Button left = _ui.Button("Left", new Vector2(-400f, 0f));
        Button middle = _ui.Button("Middle", Vector2.Zero);
        Button right = _ui.Button("Right", new Vector2(400f, 0f));
        // Middle lies directly between the other two, so it would be the nearest choice to the
        // right if it could still be used.
        middle.Interactable = false;
        left.Select();
        _ui.Host.PressKey(Key.Right);
        Assert.Same(right, _ui.Events.Selected);

        // A popup on a higher canvas: focus cannot wander back to the menu behind it.
        Canvas popup = new SceneObject("Popup").AddComponent<Canvas>(c => c.SortOrder = 5);
        Button ok = _ui.Button("Ok", new Vector2(0f, -300f), popup.Transform);
        Button cancel = _ui.Button("Cancel", new Vector2(300f, -300f), popup.Transform);
        ok.Select();
        // Left and Right are usable and lie higher on the screen than Ok, so only the layer rule
        // keeps focus on Ok.
        _ui.Host.PressKey(Key.Up);
        Assert.Same(ok, _ui.Events.Selected);
        _ui.Host.PressKey(Key.Right);
        Assert.Same(cancel, _ui.Events.Selected);

        // Enter on a focused control that became unusable does nothing.
        cancel.Interactable = false;
        _ui.Host.PressKey(Key.Enter);
        Assert.Equal(0, cancel.ClickCount);
    }

    [Fact]
    public void Clicking_focuses_the_control_and_clicking_empty_space_clears_focus()
    {
        Button a = _ui.Button("A", Vector2.Zero);
        _ui.Click(a.RectTransform.ScreenCenter);
        Assert.Same(a, _ui.Events.Selected);
        Assert.True(a.IsSelected);
        // Screen coordinates start at the bottom left, and the button sits in the centre, so this
        // point is over nothing.
        _ui.Click(new Vector2(5f, 5f));
        Assert.Null(_ui.Events.Selected);
        a.Select();
        a.SceneObject.SetActive(false);
        Assert.Null(_ui.Events.Selected);
    }

    [Fact]
    public void Colour_transition_tints_the_target_by_state()
    {
        Button b = _ui.Button("B", Vector2.Zero);
        // A fade of zero makes the tint reach its target colour within the few steps taken here; a
        // longer fade would leave the exact comparisons reading a blend.
        b.Colors = ColorBlock.Default with { FadeDuration = 0f, HighlightedColor = Color.Yellow, PressedColor = Color.Red };
        Image image = b.GetComponent<Image>()!;
        HeadlessHost host = _ui.Host;
        host.Step();
        Assert.Equal(Color.White, image.TransitionTint);
        host.MovePointer(b.RectTransform.ScreenCenter);
        host.Step(2);
        Assert.Equal(Color.Yellow, image.TransitionTint);
        host.PointerDown();
        host.Step(2);
        Assert.Equal(Color.Red, image.TransitionTint);
        host.PointerUp();
        // The pointer still rests on the button, so this also shows that the disabled state wins
        // over the highlight.
        b.Interactable = false;
        host.Step(2);
        Assert.Equal(ColorBlock.Default.DisabledColor, image.TransitionTint);
        // The tint has to reach the colour that is drawn: with 1 passed in, the disabled alpha of
        // 0.5 is what remains.
        Assert.Equal(0.5f, image.GetDrawColor(1f).A, 3);
    }
}
