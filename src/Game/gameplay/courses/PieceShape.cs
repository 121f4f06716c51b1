namespace SummitSwing.Game;

/// <summary>The kinds of solid piece a course is made of.</summary>
public enum PieceShape
{
    /// <summary>A block: ground, steps, ledges, walls.</summary>
    Box,

    /// <summary>A wedge whose top rises from its left (−x) edge to its right (+x) edge.</summary>
    Ramp,

    /// <summary>A thin plank or stone slab, usually tilted about z into a slope or a bridge.</summary>
    Slab,
}
