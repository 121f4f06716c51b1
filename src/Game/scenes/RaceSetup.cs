namespace SummitSwing.Game;

/// <summary>What a race scene is built with.</summary>
public sealed record RaceSetup
{
    /// <summary>The course file to race on (resource id under "levels/").</summary>
    public string CourseId { get; init; } = CourseCatalog.ForLevel(1);

    /// <summary>Builds the course instead of <see cref="CourseId"/> (tests and tools).</summary>
    public Func<RaceLayout>? Course { get; init; }

    public int BotCount { get; init; } = 3;

    public RacerTuning Tuning { get; init; } = RacerTuning.Default;

    /// <summary>The player's racer steers itself with the bots' circling.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Racers wear their models; off for bare physics runs.</summary>
    public bool Dressed { get; init; } = true;
}
