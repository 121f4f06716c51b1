using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>A course standing in the scene, with the marks the racing code needs from it.</summary>
public sealed class RaceLayout
{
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

    /// <summary>The spawn of a lane; lanes past the last spawn reuse it, shifted along z.</summary>
    public Vector3 SpawnFor(int lane)
    {
        if (Spawns.Count == 0)
        {
            return Start + new Vector3(0f, 1f, lane * LaneSpacing);
        }
        return lane < Spawns.Count ? Spawns[lane] : Spawns[^1] with { Z = lane * LaneSpacing };
    }

    /// <summary>Builds a course file's course and reads its marks.</summary>
    public static RaceLayout FromCourse(string courseId)
    {
        BuiltCourse built = CourseLoader.LoadAndBuild(courseId);
        Vector3 finishSize = built.Finish.GetComponent<BoxCollider>()?.Size ?? new Vector3(1f, 6f, built.Course.SpanDepth);
        return new RaceLayout
        {
            Start = built.StartPosition.Position,
            End = built.EndPosition.Position,
            Spawns = built.SpawnPoints.Select(s => s.Position).ToList(),
            LaneSpacing = built.Course.laneSpacing,
            FinishCentre = built.Finish.Transform.Position,
            FinishSize = finishSize,
            FloorY = built.FloorY,
            Theme = built.Course.theme,
            Built = built,
        };
    }

    /// <summary>Builds the code course across four lanes three apart.</summary>
    public static RaceLayout Code(int lanes = 4, float spacing = 3f)
    {
        CodeCourse.Build(lanes, spacing);
        return new RaceLayout
        {
            Start = CodeCourse.Start,
            End = CodeCourse.End,
            Spawns = Enumerable.Range(0, lanes).Select(i => CodeCourse.Start + new Vector3(0f, 0f, i * spacing)).ToList(),
            LaneSpacing = spacing,
            FinishCentre = CodeCourse.End + new Vector3(0f, 1f, (lanes - 1) * spacing * 0.5f),
            FinishSize = new Vector3(1f, 4f, lanes * spacing),
        };
    }
}
