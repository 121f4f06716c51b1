namespace SummitSwing.Engine;

/// <summary>What text does at the top and bottom of its rect.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drop lines that do not fit.</summary>
    Truncate = 0,

    /// <summary>Draw every line, past the rect if need be.</summary>
    Overflow,
}
