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
        if (!Sane(course.start) || !Sane(course.end))
        {
            // Without usable markers nothing else in the file can be placed.
            Log.Error($"Course '{id}' has a start or end that is not a number within ±{CourseLimits.MaxCoordinate:0}; using a flat practice course.");
            return Fallback(id);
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
        DropBroken(course, "spawn", course.spawns, s => Sane(s.position));
        DropBroken(course, "piece", course.pieces, p => Sane(p.position) && Sane(p.size) && Sane(p.rotation));
        DropBroken(course, "checkpoint", course.checkpoints, c => Sane(c.position) && Sane(c.size) && Sane(c.respawn));
        DropBroken(course, "catch zone", course.catchZones, z => Sane(z.position) && Sane(z.size));
        DropBroken(course, "prop", course.props, p => Sane(p.position) && Sane(p.scale) && Sane(p.turn));
        if (course.finish is not null && !(Sane(course.finish.position) && Sane(course.finish.size)))
        {
            Log.Warning($"Course '{course.id}': the finish line has numbers out of range; placing it at the end marker.");
            course.finish = new CourseZone { size = Vector3.Zero };
        }
        if (!Sane(course.depth) || course.depth < 0f)
        {
            course.depth = 0f;
        }
        CourseBots b = course.bots;
        if (!new[] { b.turnsMin, b.turnsMax, b.reachMin, b.reachMax, b.pauseMin, b.pauseMax, b.activeMin, b.activeMax, b.speedCap, b.pushForce, b.hammerLerp, b.pivotHeight }
            .All(v => Sane(v) && v >= 0f))
        {
            Log.Warning($"Course '{course.id}': the bots' settings have numbers out of range; the bots race with their own.");
            course.bots = new CourseBots();
        }
        if (course.lanes < 1 || course.lanes > 8)
        {
            Log.Warning($"Course '{course.id}': {course.lanes} lanes is out of range; using {CourseFile.DefaultLanes}.");
            course.lanes = CourseFile.DefaultLanes;
        }
        if (!(course.laneSpacing > 0.5f) || !(course.laneSpacing <= MaxLaneSpacing))
        {
            Log.Warning($"Course '{course.id}': a lane spacing of {course.laneSpacing} is out of range; using {CourseFile.DefaultLaneSpacing}.");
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

    // Lanes further apart than this leave the camera's view.
    private const float MaxLaneSpacing = 100f;

    private static bool Sane(float v) => float.IsFinite(v) && MathF.Abs(v) <= CourseLimits.MaxCoordinate;

    private static bool Sane(Vector3 v) => Sane(v.X) && Sane(v.Y) && Sane(v.Z);

    // Removes missing entries silently (a trailing comma's worth) and ones with unusable numbers with a warning.
    private static void DropBroken<T>(CourseFile course, string what, List<T> items, Func<T, bool> usable)
        where T : class
    {
        items.RemoveAll(item => item is null);
        int dropped = items.RemoveAll(item => !usable(item));
        if (dropped > 0)
        {
            Log.Warning($"Course '{course.id}': {dropped} {what}(s) with a number that is not finite or beyond ±{CourseLimits.MaxCoordinate:0} left out.");
        }
    }

    private static float PositiveOr(float v, float fallback) => v > 0f && float.IsFinite(v) ? v : fallback;
}
