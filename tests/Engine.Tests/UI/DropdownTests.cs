/*
 * Exercises a Dropdown from closed to open and back, by pointer, by keyboard and from code.
 * Opening creates a list of items in front of the rest of the UI; choosing an item sets Value,
 * raises the change event and closes the list. While the list is open, a click elsewhere only
 * closes it. Positions are given in layout units and checked in screen pixels, which differ by the
 * factor 720/1080 on this screen.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

public class DropdownTests
{
    private readonly UiFixture _ui = new(1280, 720);

    /// <summary>
    /// Builds the dropdown by hand: an image to receive clicks, a stretched caption and the
    /// options. There are eight names, so asking for more still gives eight.
    /// </summary>
    private Dropdown MakeDropdown(Vector2 position, int options = 3)
    {
        RectTransform rt = _ui.Rect("Quality", position, new Vector2(300f, 60f));
        rt.SceneObject.AddComponent<Image>();
        RectTransform label = RectTransform.Create("Label", rt.Transform);
        label.Stretch();
        // The caption covers the whole dropdown, so it is kept out of the raycast to let clicks
        // reach the control itself.
        Text caption = label.SceneObject.AddComponent<Text>(t => t.RaycastTarget = false);
        Dropdown d = rt.SceneObject.AddComponent<Dropdown>(d => d.CaptionText = caption);
        d.AddOptions(new[] { "Low", "Medium", "High", "Ultra", "Extreme", "Insane", "Silly", "Absurd" }.Take(options));
        return d;
    }

    [Fact]
    public void Clicking_opens_the_list_and_choosing_an_item_sets_the_value_and_closes_it()
    {
        Dropdown d = MakeDropdown(new Vector2(0f, 100f));
        var changes = new List<int>();
        d.OnValueChanged.AddListener(changes.Add);
        Assert.Equal("Low", d.CaptionText!.Value);

        _ui.Click(d.RectTransform.ScreenCenter);
        Assert.True(d.IsExpanded);
        Assert.Equal(3, d.Items.Count);
        // The list opens just below the dropdown.
        Assert.Equal(d.RectTransform.ScreenRect.YMin, d.Items[0].RectTransform.ScreenRect.YMax, 1);

        _ui.Click(d.Items[2].RectTransform.ScreenCenter);
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.Value);
        // Exactly one event, carrying the new index; opening the list must not raise any.
        Assert.Equal(new[] { 2 }, changes);
        _ui.Host.Step();
        Assert.Equal("High", d.CaptionText.Value);
    }

    [Fact]
    public void A_click_outside_closes_the_list_without_reaching_what_lies_under_it()
    {
        Dropdown d = MakeDropdown(new Vector2(0f, 100f));
        Button back = _ui.Button("Back", new Vector2(-400f, -250f));
        _ui.Click(d.RectTransform.ScreenCenter);
        Assert.True(d.IsExpanded);
        _ui.Click(back.RectTransform.ScreenCenter);
        Assert.False(d.IsExpanded);
        // The click that closes the list is used up by it, so the button underneath must not count
        // it.
        Assert.Equal(0, back.ClickCount);
        Assert.Equal(0, d.Value);
        // Once closed the button works again.
        Assert.True(_ui.Host.PressButton("Back"));
        // Clicking the dropdown again while it is open closes it too.
        _ui.Click(d.RectTransform.ScreenCenter);
        _ui.Click(d.RectTransform.ScreenCenter);
        Assert.False(d.IsExpanded);
    }

    [Fact]
    public void Near_the_bottom_the_list_opens_upwards_and_a_long_list_scrolls()
    {
        // At -480 with a height of 60 the lower edge is at -510, only 30 units above the bottom of
        // a 1080-unit layout. Not even one item fits below, so the list has to open upwards.
        Dropdown d = MakeDropdown(new Vector2(0f, -480f), options: 8);
        _ui.Click(d.RectTransform.ScreenCenter);
        Assert.True(d.IsExpanded);
        // The visible list is found two levels above an item, so a change to that nesting needs a
        // change here.
        Rect list = d.Items[0].SceneObject.Transform.Parent!.Parent!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(d.RectTransform.ScreenRect.YMax, list.YMin, 1);
        // Six items of 60 units make 360, which is 240 pixels on a 720-pixel screen. The other two
        // are reached by scrolling.
        Assert.Equal(6 * 60f * 720f / 1080f, list.Height, 1);
        // Items beyond the visible six are clipped: a click there does not choose them.
        Assert.DoesNotContain(UiRaycast.RaycastAll(d.Items[7].RectTransform.ScreenCenter), g => g.SceneObject == d.Items[7].SceneObject);
    }

    [Fact]
    public void Keyboard_opens_moves_through_and_chooses_items()
    {
        Dropdown d = MakeDropdown(new Vector2(0f, 100f));
        // Keys go to the selected control, so the dropdown must be selected before Enter can open
        // it.
        d.Select();
        HeadlessHost host = _ui.Host;
        host.PressKey(Key.Enter);
        Assert.True(d.IsExpanded);
        // Opening moves the selection into the list, starting at the current value 0; two Downs
        // then lead to item 2.
        Assert.Same(d.Items[0], _ui.Events.Selected);
        host.PressKey(Key.Down);
        host.PressKey(Key.Down);
        host.PressKey(Key.Enter);
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.Value);
        // Closing gives the selection back to the dropdown, so keyboard use can go on from there.
        Assert.Same(d, _ui.Events.Selected);
    }

    [Fact]
    public void Values_stay_within_the_options_and_hiding_the_dropdown_closes_its_list()
    {
        Dropdown d = MakeDropdown(Vector2.Zero);
        // With three options the valid range is 0 to 2, and values outside it move to the nearest
        // end.
        d.Value = 9;
        Assert.Equal(2, d.Value);
        d.Value = -3;
        Assert.Equal(0, d.Value);
        d.Show();
        Assert.True(d.IsExpanded);
        d.SceneObject.SetActive(false);
        Assert.False(d.IsExpanded);
        // Made active again first, so that Show below is stopped by the empty option list and not
        // by the object being hidden.
        d.SceneObject.SetActive(true);
        d.ClearOptions();
        d.Show();
        Assert.False(d.IsExpanded);
        Assert.Equal("", d.CaptionText!.Value);
    }
}
