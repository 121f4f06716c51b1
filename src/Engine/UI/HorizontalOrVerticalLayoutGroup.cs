/*
 * Lays children along a main axis, which the subclass picks through IsVertical, and aligns or
 * stretches them on the cross axis. The size query adds up the children's sizes, which asks nested
 * layout groups in turn. Placement measures the children first, shares out the spare main-axis
 * room, then walks a cursor from child to child. It reads the group's own rect, so that size has
 * to be settled before it runs.
 */
using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>Children one after another along one axis, with spacing, optionally sized by the group.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>The group sets its children's widths (otherwise it keeps them).</summary>
    public bool ChildControlWidth { get; set; } = true;

    public bool ChildControlHeight { get; set; } = true;

    /// <summary>Controlled children share the spare width (or fill the width across a column).</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Last child first.</summary>
    public bool ReverseArrangement { get; set; }

    protected abstract bool IsVertical { get; }

    public override Vector2 CalculatePreferredSize()
    {
        List<RectTransform> children = LayoutChildren();
        float main = 0f, cross = 0f;
        // A column measures text at its inner width, since wrapping there decides the height; a
        // row measures it unwrapped.
        float crossAvailable = IsVertical ? MathF.Max(0f, RectTransform.Size.X - Padding.Horizontal) : float.PositiveInfinity;
        foreach (RectTransform c in children)
        {
            Vector2 size = ChildSize(c, crossAvailable);
            main += IsVertical ? size.Y : size.X;
            cross = MathF.Max(cross, IsVertical ? size.X : size.Y);
        }
        main += Spacing * Math.Max(0, children.Count - 1);
        return IsVertical
            ? new Vector2(cross + Padding.Horizontal, main + Padding.Vertical)
            : new Vector2(main + Padding.Horizontal, cross + Padding.Vertical);
    }

    public override void ApplyLayout()
    {
        List<RectTransform> children = LayoutChildren();
        if (ReverseArrangement)
        {
            // LayoutChildren builds a new list on each call, so reversing it leaves the sibling
            // order alone.
            children.Reverse();
        }
        Vector2 own = RectTransform.Size;
        float innerMain = IsVertical ? own.Y - Padding.Vertical : own.X - Padding.Horizontal;
        float innerCross = IsVertical ? own.X - Padding.Horizontal : own.Y - Padding.Vertical;
        bool controlMain = IsVertical ? ChildControlHeight : ChildControlWidth;
        bool controlCross = IsVertical ? ChildControlWidth : ChildControlHeight;
        bool expandMain = IsVertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        bool expandCross = IsVertical ? ChildForceExpandWidth : ChildForceExpandHeight;
        RectAxis mainAxis = IsVertical ? RectAxis.Vertical : RectAxis.Horizontal;
        RectAxis crossAxis = IsVertical ? RectAxis.Horizontal : RectAxis.Vertical;

        // X holds the main-axis size and Y the cross-axis size, whichever way the group runs.
        var sizes = new List<Vector2>(children.Count);
        float used = Spacing * Math.Max(0, children.Count - 1);
        float flexibleTotal = 0f;
        foreach (RectTransform c in children)
        {
            float crossForChild = controlCross && (expandCross || LayoutUtility.GetFlexible(c, crossAxis) > 0f) ? innerCross : float.PositiveInfinity;
            // The height of text in a column depends on the width it is measured at: the inner
            // width for a child that will be stretched, else its current width.
            Vector2 preferred = ChildSize(c, IsVertical ? (float.IsFinite(crossForChild) ? crossForChild : c.Size.X) : float.PositiveInfinity);
            float m = IsVertical ? preferred.Y : preferred.X;
            float x = IsVertical ? preferred.X : preferred.Y;
            if (controlCross)
            {
                x = expandCross || LayoutUtility.GetFlexible(c, crossAxis) > 0f ? innerCross : x;
            }
            else
            {
                x = IsVertical ? c.Size.X : c.Size.Y;
            }
            if (!controlMain)
            {
                m = IsVertical ? c.Size.Y : c.Size.X;
            }
            sizes.Add(new Vector2(m, x));
            used += m;
            if (controlMain)
            {
                // The total stays 0 when the group does not control the main axis, so those
                // children are never stretched along it. Force-expand gives each child a weight of
                // at least 1.
                flexibleTotal += expandMain ? MathF.Max(1f, LayoutUtility.GetFlexible(c, mainAxis)) : LayoutUtility.GetFlexible(c, mainAxis);
            }
        }
        // Floored at 0: children that need more than the room are not shrunk.
        float spare = MathF.Max(0f, innerMain - used);
        if (flexibleTotal > 0f && spare > 0f)
        {
            for (int i = 0; i < children.Count; i++)
            {
                // Has to match the weight summed above, or the shares would not add up to the
                // spare: 90 spare with weights 1 and 2 adds 30 and 60.
                float weight = expandMain ? MathF.Max(1f, LayoutUtility.GetFlexible(children[i], mainAxis)) : LayoutUtility.GetFlexible(children[i], mainAxis);
                sizes[i] = sizes[i] with { X = sizes[i].X + spare * weight / flexibleTotal };
            }
            // The children now fill the room, so alignment must not shift them as well.
            spare = 0f;
        }
        Vector2 align = AlignmentFraction;
        float cursor = (IsVertical ? Padding.Top : Padding.Left) + spare * (IsVertical ? align.Y : align.X);
        for (int i = 0; i < children.Count; i++)
        {
            float m = sizes[i].X, x = sizes[i].Y;
            // A stretched child leaves no cross room, so it starts at the padding whatever the
            // alignment.
            float crossOffset = (IsVertical ? Padding.Left : Padding.Top) + (innerCross - x) * (IsVertical ? align.X : align.Y);
            if (IsVertical)
            {
                LayoutUtility.SetChildAlongAxes(children[i], crossOffset, cursor, x, m);
            }
            else
            {
                LayoutUtility.SetChildAlongAxes(children[i], cursor, crossOffset, m, x);
            }
            cursor += m + Spacing;
        }
    }

    private Vector2 ChildSize(RectTransform child, float widthForText)
    {
        Vector2 preferred = LayoutUtility.GetPreferredSize(child, widthForText);
        // On an axis the group does not control, the child's current size counts instead of its
        // preferred one.
        return new Vector2(ChildControlWidth ? preferred.X : child.Size.X, ChildControlHeight ? preferred.Y : child.Size.Y);
    }
}
