using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>Base of components that place their children in a row, a column or a grid.</summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    public RectOffset Padding { get; set; }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>The size the children need, padding included.</summary>
    public abstract Vector2 CalculatePreferredSize();

    public abstract void ApplyLayout();

    /// <summary>Active children that take part in the layout, in sibling order.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (Transform child in Transform.Children)
        {
            SceneObject o = child.SceneObject;
            if (!o.ActiveSelf || !o.IsAlive || o.IsDestroying)
            {
                continue;
            }
            LayoutElement? e = o.GetComponent<LayoutElement>();
            if (e is not null && e.Enabled && e.IgnoreLayout)
            {
                continue;
            }
            list.Add(RectTransform.Of(o));
        }
        return list;
    }

    /// <summary>Alignment as fractions: x 0 left to 1 right, y 0 top to 1 bottom.</summary>
    protected Vector2 AlignmentFraction => new((int)ChildAlignment % 3 * 0.5f, (int)ChildAlignment / 3 * 0.5f);

    protected override void Awake() => RectTransform.Of(SceneObject);
}
