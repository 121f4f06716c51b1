namespace SummitSwing.Engine;

/// <summary>Whether a size fitter sets one axis of its rect.</summary>
public enum FitMode
{
    Unconstrained = 0,

    /// <summary>The preferred size of the content (a list that grows with its rows).</summary>
    PreferredSize,
}
