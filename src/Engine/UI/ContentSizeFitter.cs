/*
 * Measures a rect's content through LayoutUtility and writes the result back to the rect on the
 * axes set to PreferredSize, leaving the other axes untouched.
 */
namespace SummitSwing.Engine;

/// <summary>Sizes its own rect to its content's preferred size: a scroll list's content grows with its rows.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    public void ApplyLayout()
    {
        RectTransform rt = RectTransform.Of(SceneObject);
        // An axis being fitted is measured without a width limit; otherwise the current width is
        // passed, so the preferred height is the one for that width.
        float width = HorizontalFit == FitMode.PreferredSize ? float.PositiveInfinity : rt.Size.X;
        var preferred = LayoutUtility.GetPreferredSize(rt, width);
        if (HorizontalFit == FitMode.PreferredSize)
        {
            rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, preferred.X);
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, preferred.Y);
        }
    }

    protected override void Awake() => RectTransform.Of(SceneObject);
}
