namespace SummitSwing.Engine;

/// <summary>
/// A component that sizes or places rect transforms (layout groups, size fitters). The layout pass asks
/// each one, parents before children, to apply itself before pointer hits are tested and before drawing.
/// </summary>
public interface ILayoutController
{
    void ApplyLayout();
}
