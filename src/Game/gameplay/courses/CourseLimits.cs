namespace SummitSwing.Game;

/// <summary>
/// What a racer with a reach of 2 can reliably climb, measured with the hammer controller:
/// higher ledges and wider gaps turn a course into luck.
/// </summary>
public static class CourseLimits
{
    /// <summary>Highest ledge, in world units.</summary>
    public const float MaxLedge = 2f;

    /// <summary>Widest pit or open-air gap at rim level.</summary>
    public const float MaxGap = 1.5f;

    /// <summary>Steepest ramp or tilted slab, in degrees.</summary>
    public const float MaxSlopeDegrees = 35f;

    /// <summary>Deepest pit: it must be climbable, so never deeper than a ledge.</summary>
    public const float MaxPitDepth = MaxLedge;

    /// <summary>How far the walls at both ends rise above the ground next to them: beyond any reach.</summary>
    public const float MinEndWall = 12f;

    /// <summary>Pieces thinner than this may be tunnelled by a fast body.</summary>
    public const float MinThickness = 0.2f;

    /// <summary>
    /// Largest coordinate or size a course may use. Far beyond any course we build, and small enough
    /// that positions keep their precision and nothing sized from the course overflows.
    /// </summary>
    public const float MaxCoordinate = 10_000f;
}
