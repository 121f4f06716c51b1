namespace SummitSwing.Engine;

/// <summary>What text does at the sides of its rect.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines to fit the width.</summary>
    Wrap = 0,

    /// <summary>Keep lines whole and let them run past the sides.</summary>
    Overflow,
}
