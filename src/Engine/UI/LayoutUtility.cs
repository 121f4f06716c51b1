using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>Preferred sizes of UI objects, as layout groups and size fitters see them.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// The size an object would like: a layout element's override, else its layout group's content, else
    /// its graphics' own wish (text at the given width, a sprite's pixels), else its current size.
    /// </summary>
    public static Vector2 GetPreferredSize(RectTransform rt, float availableWidth = float.PositiveInfinity)
    {
        Vector2 size = rt.Size;
        Vector2 wish = new(-1f, -1f);
        LayoutGroup? group = rt.SceneObject.GetComponent<LayoutGroup>();
        if (group is not null && group.Enabled)
        {
            wish = group.CalculatePreferredSize();
        }
        else
        {
            foreach (Component c in rt.SceneObject.Components)
            {
                if (c is Text t && t.Enabled)
                {
                    // Unwrapped width; height at the width the text will get (wrapping lines there).
                    Vector2 measured = TextLayout.Measure(t, availableWidth);
                    wish = Vector2.Max(wish, measured);
                }
                else if (c is Graphic g && g.Enabled)
                {
                    wish = Vector2.Max(wish, g.PreferredSize);
                }
            }
        }
        LayoutElement? element = rt.SceneObject.GetComponent<LayoutElement>();
        if (element is not null && element.Enabled)
        {
            if (element.PreferredWidth >= 0f)
            {
                wish.X = element.PreferredWidth;
            }
            if (element.PreferredHeight >= 0f)
            {
                wish.Y = element.PreferredHeight;
            }
        }
        return new Vector2(wish.X >= 0f ? wish.X : size.X, wish.Y >= 0f ? wish.Y : size.Y);
    }

    /// <summary>A child's share of spare room along an axis (0 when it takes none).</summary>
    public static float GetFlexible(RectTransform rt, RectAxis axis)
    {
        LayoutElement? element = rt.SceneObject.GetComponent<LayoutElement>();
        if (element is null || !element.Enabled)
        {
            return 0f;
        }
        return MathF.Max(0f, axis == RectAxis.Horizontal ? element.FlexibleWidth : element.FlexibleHeight);
    }

    /// <summary>Places a child by its top-left corner inside its parent's rect (top-left anchored).</summary>
    internal static void SetChildAlongAxes(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        child.AnchoredPosition = new Vector2(x + width * child.Pivot.X, -(y + height * (1f - child.Pivot.Y)));
    }
}
