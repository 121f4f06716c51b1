using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The physics layers of the race. Racers and hammers touch only the course, so racers in their
/// lanes never bump each other and a body never trips on its own hammer.
/// </summary>
public static class GameLayers
{
    /// <summary>Every racer's body; the finish line recognises racers by this layer.</summary>
    public const int Racer = 6;

    /// <summary>Every hammer head.</summary>
    public const int Hammer = 7;

    /// <summary>The solid pieces of a course.</summary>
    public const int Course = 8;

    /// <summary>What a hammer head and the grounded tests can touch.</summary>
    public const int CourseMask = 1 << Course;

    /// <summary>Names the layers and keeps racers and hammers apart in the current runtime's physics.</summary>
    public static void Apply()
    {
        Layers.SetName(Racer, "Racer");
        Layers.SetName(Hammer, "Hammer");
        Layers.SetName(Course, "Course");
        Physics.IgnoreLayerCollision(Racer, Racer);
        Physics.IgnoreLayerCollision(Racer, Hammer);
        Physics.IgnoreLayerCollision(Hammer, Hammer);
    }
}
