namespace SummitSwing.Engine;

/// <summary>How a grid decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible = 0,

    FixedColumnCount,

    FixedRowCount,
}
