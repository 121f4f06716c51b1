/*
 * Exercises a slider through pointer drags, direct value changes and the keyboard. MakeSlider
 * builds the track, fill and handle and applies the caller's settings while the component is being
 * added; the tests then act through the shared fixture and read the value back. The track is 400
 * px wide and centred on a 1920 px screen, so it runs from x = 760 to 1160 and pointer positions
 * convert directly to values. The fill and handle follow the value through their anchors, which is
 * what the drag test compares with the normalized value.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

public class SliderTests
{
    private readonly UiFixture _ui = new(1920, 1080);

    /// <summary>A 400x40 slider centred on screen, with a fill area and a handle slide area filling it.</summary>
    private Slider MakeSlider(Action<Slider>? configure = null)
    {
        RectTransform root = _ui.Rect("Volume", Vector2.Zero, new Vector2(400f, 40f));
        root.SceneObject.AddComponent<Image>();
        RectTransform fillArea = RectTransform.Create("Fill Area", root.Transform);
        fillArea.Stretch();
        RectTransform fill = RectTransform.Create("Fill", fillArea.Transform);
        fill.Stretch();
        // The fill takes no raycasts, so a press on the filled part reaches the image on the root.
        fill.SceneObject.AddComponent<Image>(i => i.RaycastTarget = false);
        RectTransform handleArea = RectTransform.Create("Handle Slide Area", root.Transform);
        handleArea.Stretch();
        RectTransform handle = RectTransform.Create("Handle", handleArea.Transform);
        // The anchors span the full height of the area, so a height delta of 0 makes the handle as
        // tall as the track while its width stays 20.
        handle.SizeDelta = new Vector2(20f, 0f);
        handle.AnchorMin = new Vector2(0f, 0f);
        handle.AnchorMax = new Vector2(0f, 1f);
        handle.SceneObject.AddComponent<Image>();
        return root.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            configure?.Invoke(s);
        });
    }

    /// <summary>
    /// The expected value is min + (max - min) * trackX / 400, then clamped: 100 px on a -1 to 1
    /// range gives -1 + 2 * 0.25 = -0.5. With whole numbers, 310 px gives 7.75, which rounds to 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 300f, 7.5f)]      // 300 px of a 400 px track from its left edge at 760
    [InlineData(0f, 10f, true, 310f, 8f)]         // whole numbers round
    [InlineData(0f, 10f, false, -200f, 0f)]       // past the ends clamps
    [InlineData(0f, 10f, false, 900f, 10f)]
    [InlineData(-1f, 1f, false, 100f, -0.5f)]
    public void Pressing_and_dragging_along_the_track_sets_a_clamped_value(float min, float max, bool whole, float trackX, float expected)
    {
        Slider slider = MakeSlider(s =>
        {
            s.MaxValue = max;
            s.MinValue = min;
            s.WholeNumbers = whole;
        });
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        HeadlessHost host = _ui.Host;
        host.MovePointer(new Vector2(760f + 100f, 540f));
        host.PointerDown();
        host.Step();
        // The pointer also drifts 5 px upwards, which must not affect a horizontal slider.
        host.MovePointer(new Vector2(760f + trackX, 545f));
        host.Step();
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(expected, slider.Value, 4);
        // The press may raise a change of its own, so the last notification is the one that has to
        // match.
        Assert.Equal(expected, changes[^1], 4);
        // The fill reaches the value and the handle sits on it.
        Assert.Equal(slider.NormalizedValue, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(slider.NormalizedValue, slider.HandleRect!.AnchorMin.X, 4);
    }

    [Fact]
    public void Grabbing_the_handle_does_not_jump_and_a_disabled_slider_ignores_the_pointer()
    {
        Slider slider = MakeSlider(s => s.Value = 0.5f);
        HeadlessHost host = _ui.Host;
        Vector2 handle = slider.HandleRect!.ScreenCenter;
        // Six px off centre is still on the 20 px handle. Jumping to the pointer would give 206 /
        // 400 = 0.515 instead of 0.5.
        host.MovePointer(handle + new Vector2(6f, 0f));
        host.PointerDown();
        host.Step();
        Assert.Equal(0.5f, slider.Value, 4);
        // The grab offset is kept, so the 40 px of movement alone counts: 40 / 400 adds 0.1.
        host.MovePointer(handle + new Vector2(6f + 40f, 0f));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Equal(0.6f, slider.Value, 3);

        slider.Interactable = false;
        // This point is 10 px into the track, so a slider that reacted would drop to about 0.025.
        _ui.Click(new Vector2(770f, 540f));
        Assert.Equal(0.6f, slider.Value, 3);
    }

    [Fact]
    public void Range_changes_reclamp_the_value_and_the_progress_bar_can_show_empty()
    {
        Slider bar = MakeSlider();
        bar.MaxValue = 50f;
        bar.Value = 60f;
        Assert.Equal(50f, bar.Value);
        bar.Value = -12f;
        Assert.Equal(0f, bar.Value);
        Assert.Equal(0f, bar.NormalizedValue);
        bar.Value = 25f;
        // Lowering the maximum below the current 25 has to pull the value down at once, without a
        // new assignment.
        bar.MaxValue = 20f;
        Assert.Equal(20f, bar.Value);
        bar.Value = float.NaN;
        Assert.Equal(0f, bar.Value);
        int notified = 0;
        // Subscribed after the earlier assignments, so the count covers the silent set alone.
        bar.OnValueChanged.AddListener(_ => notified++);
        bar.SetValueWithoutNotify(5f);
        Assert.Equal(0, notified);
        Assert.Equal(5f, bar.Value);
    }

    /// <summary>
    /// A key press moves the value by 0.1 in the direction of the arrow on screen, so with
    /// RightToLeft the right key lowers 0.5 to 0.4.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, Key.Right, 0.6f)]
    [InlineData(SliderDirection.LeftToRight, Key.Left, 0.4f)]
    [InlineData(SliderDirection.RightToLeft, Key.Right, 0.4f)]
    [InlineData(SliderDirection.BottomToTop, Key.Up, 0.6f)]
    public void Keyboard_steps_the_focused_slider_along_its_axis(SliderDirection direction, Key key, float expected)
    {
        Slider slider = MakeSlider(s =>
        {
            s.Direction = direction;
            s.Value = 0.5f;
        });
        slider.Select();
        _ui.Host.PressKey(key);
        Assert.Equal(expected, slider.Value, 4);
        // The arrow key must change the value without moving the selection to another control.
        Assert.Same(slider, _ui.Events.Selected);
    }
}
