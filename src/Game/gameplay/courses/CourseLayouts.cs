using System.Numerics;

namespace SummitSwing.Game;

/// <summary>Race layouts from course files: the marks the race scene needs, and the build of the course.</summary>
public static class CourseLayouts
{
    /// <summary>
    /// The layout of <paramref name="course"/>; building it builds the course and hands the built
    /// objects to <paramref name="onBuilt"/> (checkpoints, catch zones and finish for the race code).
    /// </summary>
    public static RaceLayout For(CourseFile course, Action<BuiltCourse>? onBuilt = null)
    {
        CourseLoader.Repair(course);
        var spawns = Enumerable.Range(0, course.lanes)
            .Select(lane => course.spawns.FirstOrDefault(s => s.lane == lane)?.position ?? new Vector3(course.start.X, course.start.Y + 1f, course.LaneZ(lane)))
            .ToList();
        Vector3 finishSize = course.finish.size.Z > 0f ? course.finish.size : course.finish.size with { Z = course.SpanDepth };
        Vector3 finishCentre = course.finish.size.Z > 0f ? course.finish.position : course.finish.position with { Z = course.MiddleZ };
        return new RaceLayout
        {
            Build = () =>
            {
                BuiltCourse built = CourseLoader.Build(course);
                onBuilt?.Invoke(built);
            },
            Start = course.start,
            End = course.end,
            Spawns = spawns,
            FinishCentre = finishCentre,
            FinishSize = finishSize,
            FloorY = CourseLoader.FloorOf(course),
        };
    }

    /// <summary>The race course of a level counted from 1.</summary>
    public static RaceLayout ForLevel(int level, Action<BuiltCourse>? onBuilt = null) =>
        For(CourseLoader.Load(CourseCatalog.ForLevel(level)), onBuilt);

    public static RaceLayout TimeTrial(Action<BuiltCourse>? onBuilt = null) =>
        For(CourseLoader.Load(CourseCatalog.TimeTrialCourse), onBuilt);
}
