/*
 * Checks how nested CanvasGroups combine into the state that applies to a graphic below them. The
 * same state is read in three ways, directly from CanvasGroup, through the button and through the
 * render list, and these must agree so that drawing and input do not drift apart.
 */
using System.Numerics;

namespace SummitSwing.Engine.Tests.UI;

public class CanvasGroupTests
{
    private readonly UiFixture _ui = new();

    // Outer and inner groups: (alpha, interactable, blocks), whether the inner ignores its parents,
    // and the effective alpha, interactable and blocks at the leaf.
    [Theory]
    [InlineData(0.5f, true, true, 0.5f, true, true, false, 0.25f, true, true)]
    [InlineData(0.5f, false, true, 1f, true, true, false, 0.5f, false, true)]
    [InlineData(1f, true, false, 1f, true, true, false, 1f, true, false)]
    [InlineData(0f, false, false, 0.8f, true, true, true, 0.8f, true, true)]
    public void Groups_multiply_alpha_and_combine_flags_down_the_tree(
        float outerAlpha, bool outerInteractable, bool outerBlocks,
        float innerAlpha, bool innerInteractable, bool innerBlocks, bool ignoreParents,
        float alpha, bool interactable, bool blocks)
    {
        CanvasGroup outer = _ui.Panel("Outer");
        CanvasGroup inner = _ui.Panel("Inner", outer.Transform);
        Button button = _ui.Button("Leaf", Vector2.Zero, inner.Transform, new Vector2(50f, 50f));
        Image leaf = button.GetComponent<Image>()!;
        Assert.True(button.IsInteractable()); // asked before the groups change: the answer must follow them
        outer.Alpha = outerAlpha;
        outer.Interactable = outerInteractable;
        outer.BlocksRaycasts = outerBlocks;
        inner.Alpha = innerAlpha;
        inner.Interactable = innerInteractable;
        inner.BlocksRaycasts = innerBlocks;
        inner.IgnoreParentGroups = ignoreParents;

        Assert.Equal(new GroupState(alpha, interactable, blocks), CanvasGroup.EffectiveFor(leaf.SceneObject));
        Assert.Equal(interactable, button.IsInteractable());
        // Single also requires that the leaf appears in the list exactly once.
        UiDrawItem item = UiRenderList.Build(_ui.Host.Runtime).Single(i => i.Graphic == leaf);
        Assert.Equal(alpha, item.Alpha, 4);
        Assert.Equal(interactable, item.Interactable);
        Assert.Equal(blocks, item.BlocksRaycasts);
    }

    [Fact]
    public void A_disabled_group_component_has_no_effect_and_alpha_is_kept_in_range()
    {
        CanvasGroup g = _ui.Panel("P");
        g.Alpha = 3f;
        Assert.Equal(1f, g.Alpha);
        g.Alpha = -1f;
        Assert.Equal(0f, g.Alpha);
        // The group now has alpha 0 and blocks nothing, so the default state below can only appear
        // if the disabled component is skipped.
        g.BlocksRaycasts = false;
        g.Enabled = false;
        Assert.Equal(GroupState.Default, CanvasGroup.EffectiveFor(g.SceneObject));
    }
}
