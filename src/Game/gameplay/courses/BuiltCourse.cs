using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>The scene objects of a course built by <see cref="CourseLoader.Build"/>.</summary>
public sealed class BuiltCourse
{
    public BuiltCourse(CourseFile course, SceneObject root)
    {
        Course = course;
        Root = root;
    }

    public CourseFile Course { get; }

    /// <summary>The level's root object, named after the course.</summary>
    public SceneObject Root { get; }

    public Transform StartPosition { get; internal set; } = null!;

    public Transform EndPosition { get; internal set; } = null!;

    /// <summary>Spawn point of each lane, lane 0 (the player's) first.</summary>
    public List<Transform> SpawnPoints { get; } = new();

    /// <summary>Solid pieces in file order.</summary>
    public List<SceneObject> Pieces { get; } = new();

    /// <summary>Checkpoints in course order; each carries its trigger, child 0 its flag, child 1 its respawn point.</summary>
    public List<SceneObject> Checkpoints { get; } = new();

    public List<SceneObject> CatchZones { get; } = new();

    /// <summary>The finish line's trigger object.</summary>
    public SceneObject Finish { get; internal set; } = null!;

    /// <summary>Below this height a racer has fallen off or through the course.</summary>
    public float FloorY { get; internal set; }

    /// <summary>The spawn of a lane; lanes past the course's last one reuse the last spawn, shifted along z.</summary>
    public Vector3 SpawnFor(int lane)
    {
        if (SpawnPoints.Count == 0)
        {
            return StartPosition.Position + new Vector3(0f, 1f, Course.LaneZ(lane));
        }
        if (lane >= 0 && lane < SpawnPoints.Count)
        {
            return SpawnPoints[lane].Position;
        }
        return SpawnPoints[^1].Position with { Z = Course.LaneZ(lane) };
    }
}
