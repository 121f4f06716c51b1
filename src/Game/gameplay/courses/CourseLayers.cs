namespace SummitSwing.Game;

/// <summary>The physics layers a course uses.</summary>
public static class CourseLayers
{
    /// <summary>Racers (with the tags "Player" and "Bot").</summary>
    public const int Racer = 6;

    /// <summary>Solid course pieces: what the hammer and the grounded tests touch.</summary>
    public const int Course = 8;

    /// <summary>Checkpoint gates, catch zones and the finish line: left out of the hammer's mask.</summary>
    public const int Trigger = 2;

    /// <summary>Scenery that is only drawn.</summary>
    public const int Scenery = 0;

    /// <summary>The mask of <see cref="Course"/>, for the controller's collision layer.</summary>
    public const int CourseMask = 1 << Course;
}
