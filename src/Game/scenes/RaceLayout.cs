using System.Numerics;

namespace SummitSwing.Game;

/// <summary>Where a race happens: the course builder and the marks the racing code needs from it.</summary>
public sealed class RaceLayout
{
    public required Action Build { get; init; }

    public Vector3 Start { get; init; }

    public Vector3 End { get; init; }

    /// <summary>Spawn of each lane, lane 0 (the player's) first.</summary>
    public IReadOnlyList<Vector3> Spawns { get; init; } = [];

    public Vector3 FinishCentre { get; init; }

    public Vector3 FinishSize { get; init; }

    public float FloorY { get; init; } = -10f;

    /// <summary>The code course, across four lanes three apart.</summary>
    public static RaceLayout Code(int lanes = 4, float spacing = 3f) => new()
    {
        Build = () => CodeCourse.Build(lanes, spacing),
        Start = CodeCourse.Start,
        End = CodeCourse.End,
        Spawns = Enumerable.Range(0, lanes).Select(i => CodeCourse.Start + new Vector3(0f, 0f, i * spacing)).ToList(),
        FinishCentre = CodeCourse.End + new Vector3(0f, 1f, (lanes - 1) * spacing * 0.5f),
        FinishSize = new Vector3(1f, 4f, lanes * spacing),
    };
}
