/*
 * Clicks toggles through the fixture and checks their state, checkmark and group behaviour.
 * MakeToggle builds a clickable square with a checkmark image and joins it to a group if one is
 * given. The group then coordinates its members: turning one on turns the other off, and its
 * switch-off setting decides whether the active one can be cleared by a click.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

public class ToggleTests
{
    private readonly UiFixture _ui = new();

    private Toggle MakeToggle(string name, Vector2 position, ToggleGroup? group = null)
    {
        RectTransform rt = _ui.Rect(name, position, new Vector2(80f, 80f));
        rt.SceneObject.AddComponent<Image>();
        RectTransform mark = RectTransform.Create("Checkmark", rt.Transform);
        // The mark takes no raycasts, so clicks land on the square's own image.
        Image check = mark.SceneObject.AddComponent<Image>(i => i.RaycastTarget = false);
        return rt.SceneObject.AddComponent<Toggle>(t =>
        {
            t.Checkmark = check;
            t.Group = group;
        });
    }

    [Fact]
    public void Clicks_flip_a_toggle_and_its_checkmark()
    {
        Toggle sound = MakeToggle("Sound", Vector2.Zero);
        var seen = new List<bool>();
        sound.OnValueChanged.AddListener(seen.Add);
        _ui.Host.Step();
        Assert.False(sound.Checkmark!.Enabled);
        _ui.Click(sound.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(sound.IsOn);
        Assert.True(sound.Checkmark.Enabled);
        _ui.Click(sound.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void In_a_group_one_toggle_is_on_and_the_one_that_is_on_stays_on()
    {
        ToggleGroup group = new SceneObject("Tabs").AddComponent<ToggleGroup>();
        Toggle a = MakeToggle("A", new Vector2(-200f, 0f), group);
        Toggle b = MakeToggle("B", new Vector2(200f, 0f), group);
        a.IsOn = true;
        _ui.Click(b.GetComponent<RectTransform>()!.ScreenCenter);
        // The click on B has to clear A as well, although A received no input.
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        _ui.Click(b.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(b.IsOn);
        Assert.Same(b, group.ActiveToggle);
        // The same click that left B on a moment ago now turns it off, leaving the group with no
        // active toggle.
        group.AllowSwitchOff = true;
        _ui.Click(b.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Null(group.ActiveToggle);
    }
}
