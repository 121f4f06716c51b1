using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>Where a race happens: what builds the course (nothing when it stands already) and the marks the racers need from it.</summary>
public sealed class RaceLayout
{
    public required Action Build { get; init; }

    public Vector3 Start { get; init; }

    public Vector3 End { get; init; }

    /// <summary>Spawn of each lane, lane 0 (the player's) first.</summary>
    public IReadOnlyList<Vector3> Spawns { get; init; } = [];

    public float LaneSpacing { get; init; } = CourseFile.DefaultLaneSpacing;

    public Vector3 FinishCentre { get; init; }

    public Vector3 FinishSize { get; init; }

    public float FloorY { get; init; } = -10f;

    /// <summary>Colours of the course and its backdrop; null for none.</summary>
    public CourseTheme? Theme { get; init; }

    /// <summary>The built course, when it came from a course file.</summary>
    public BuiltCourse? Built { get; init; }

    /// <summary>How the bots race on this course; null races them with their own defaults.</summary>
    public CourseBots? Bots { get; init; }

    /// <summary>The spawn of a lane; lanes past the last spawn reuse it, shifted along z.</summary>
    public Vector3 SpawnFor(int lane)
    {
        if (Spawns.Count == 0)
        {
            return Start + new Vector3(0f, 1f, lane * LaneSpacing);
        }
        return lane < Spawns.Count ? Spawns[lane] : Spawns[^1] with { Z = lane * LaneSpacing };
    }

    /// <summary>The marks of a course built from its file.</summary>
    public static RaceLayout Of(BuiltCourse built)
    {
        Vector3 finishSize = built.Finish.GetComponent<BoxCollider>()?.Size ?? new Vector3(1f, 6f, built.Course.SpanDepth);
        return new RaceLayout
        {
            Build = () => { },
            Start = built.StartPosition.Position,
            End = built.EndPosition.Position,
            Spawns = built.SpawnPoints.Select(s => s.Position).ToList(),
            LaneSpacing = built.Course.laneSpacing,
            FinishCentre = built.Finish.Transform.Position,
            FinishSize = finishSize,
            FloorY = built.FloorY,
            Theme = built.Course.theme,
            Built = built,
            Bots = built.Course.bots,
        };
    }

    /// <summary>The code course across four lanes three apart, built when the race scene is.</summary>
    public static RaceLayout Code(int lanes = 4, float spacing = 3f) => new()
    {
            Build = () => CodeCourse.Build(lanes, spacing),
            Start = CodeCourse.Start,
            End = CodeCourse.End,
            Spawns = Enumerable.Range(0, lanes).Select(i => CodeCourse.Start + new Vector3(0f, 0f, i * spacing)).ToList(),
            LaneSpacing = spacing,
            FinishCentre = CodeCourse.End + new Vector3(0f, 1f, (lanes - 1) * spacing * 0.5f),
            FinishSize = new Vector3(1f, 4f, lanes * spacing),
    };
}
