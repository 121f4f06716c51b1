using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// Reads course files from the resources ("levels/&lt;id&gt;") and builds them into the scene. A missing
/// or unreadable file logs an error and gives a short flat practice course, so a race always has
/// ground, spawns and a finish; a file with mistakes is repaired where it can be and logged.
/// </summary>
public static partial class CourseLoader
{
    public const string Folder = "levels";

    /// <summary>The course with resource id <paramref name="id"/>, or the fallback course.</summary>
    public static CourseFile Load(string id)
    {
        string? text = Resources.LoadText(Folder + "/" + id);
        if (text is null)
        {
            Log.Error($"Course '{id}' was not found under resources/{Folder}; using a flat practice course.");
            return Fallback(id);
        }
        return Parse(text, id);
    }

    /// <summary>Maps course JSON; never throws.</summary>
    public static CourseFile Parse(string json, string id)
    {
        CourseFile? course;
        string error;
        try
        {
            if (!JsonMapper.TryFromJson(json, out course, out error))
            {
                course = null;
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            course = null;
            error = e.Message;
        }
        if (course is null)
        {
            Log.Error($"Course '{id}' could not be read ({error}); using a flat practice course.");
            return Fallback(id);
        }
        if (course.id.Length == 0)
        {
            course.id = id;
        }
        Repair(course);
        foreach (string problem in CourseCheck.Problems(course))
        {
            Log.Warning($"Course '{course.id}': {problem}.");
        }
        return course;
    }

    /// <summary>
    /// Fills what a file left out or got wrong so the course can be built: lists that are null, lanes
    /// and spacing out of range, missing spawns, a missing finish line, pieces without size.
    /// </summary>
    public static void Repair(CourseFile course)
    {
        course.name ??= "";
        course.spawns ??= new();
        course.pieces ??= new();
        course.checkpoints ??= new();
        course.catchZones ??= new();
        course.props ??= new();
        course.theme ??= new CourseTheme();
        course.bots ??= new CourseBots();
        course.spawns.RemoveAll(s => s is null);
        course.pieces.RemoveAll(p => p is null);
        course.checkpoints.RemoveAll(c => c is null);
        course.catchZones.RemoveAll(z => z is null);
        course.props.RemoveAll(p => p is null);
        if (course.lanes < 1 || course.lanes > 8)
        {
            Log.Warning($"Course '{course.id}': {course.lanes} lanes is out of range; using {CourseFile.DefaultLanes}.");
            course.lanes = CourseFile.DefaultLanes;
        }
        if (!(course.laneSpacing > 0.5f) || !float.IsFinite(course.laneSpacing))
        {
            course.laneSpacing = CourseFile.DefaultLaneSpacing;
        }
        if (course.pieces.Count == 0)
        {
            Log.Warning($"Course '{course.id}' has no pieces; adding flat ground.");
            course.pieces.AddRange(Fallback(course.id).pieces);
        }
        foreach (CoursePiece p in course.pieces)
        {
            p.tag ??= SceneObject.Untagged;
            p.style ??= "ground";
            p.color ??= "";
            if (!Enum.IsDefined(p.shape))
            {
                p.shape = PieceShape.Box;
            }
            p.size = new Vector3(PositiveOr(p.size.X, 1f), PositiveOr(p.size.Y, 1f), p.size.Z > 0f && float.IsFinite(p.size.Z) ? p.size.Z : 0f);
        }
        if (!(course.end.X > course.start.X))
        {
            course.end = course.start + new Vector3(40f, 0f, 0f);
        }
        for (int lane = 0; lane < course.lanes; lane++)
        {
            if (!course.spawns.Any(s => s.lane == lane))
            {
                course.spawns.Add(new CourseSpawn { lane = lane, position = new Vector3(course.start.X, course.start.Y + 1f, course.LaneZ(lane)) });
            }
        }
        course.finish ??= new CourseZone();
        if (!(course.finish.size.X > 0f && course.finish.size.Y > 0f))
        {
            course.finish = new CourseZone { position = course.end + new Vector3(0f, 3f, 0f), size = new Vector3(1f, 6f, 0f) };
        }
    }

    /// <summary>A flat 40-unit practice course with a spawn per lane and a finish line.</summary>
    public static CourseFile Fallback(string id)
    {
        var course = new CourseFile
        {
            id = id,
            name = "Practice Field",
            start = new Vector3(2f, 0f, 0f),
            end = new Vector3(42f, 0f, 0f),
            finish = new CourseZone { position = new Vector3(42f, 3f, 0f), size = new Vector3(1f, 6f, 0f) },
        };
        course.pieces.Add(new CoursePiece { position = new Vector3(-17f, 10f, 0f), size = new Vector3(2f, 40f, 0f), tag = "Hurdle" });
        course.pieces.Add(new CoursePiece { position = new Vector3(16f, -5f, 0f), size = new Vector3(64f, 10f, 0f) });
        course.pieces.Add(new CoursePiece { position = new Vector3(49f, 10f, 0f), size = new Vector3(2f, 40f, 0f), tag = "Hurdle" });
        for (int lane = 0; lane < course.lanes; lane++)
        {
            course.spawns.Add(new CourseSpawn { lane = lane, position = new Vector3(2f, 1f, course.LaneZ(lane)) });
        }
        course.catchZones.Add(new CourseZone { position = new Vector3(18f, -18f, 0f), size = new Vector3(100f, 4f, 0f) });
        return course;
    }

    private static float PositiveOr(float v, float fallback) => v > 0f && float.IsFinite(v) ? v : fallback;
}
