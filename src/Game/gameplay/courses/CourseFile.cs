using System.Numerics;

namespace SummitSwing.Game;

/// <summary>
/// A course as stored under resources/levels (see the README there). Plain record for the JSON
/// mapping: field names are the file's keys, and keys a file lacks keep these defaults.
/// </summary>
public sealed class CourseFile
{
    public string id = "";
    public string name = "";
    public CourseMode mode = CourseMode.Race;

    /// <summary>1 is the gentlest.</summary>
    public int difficulty = 1;

    public int lanes = CourseFile.DefaultLanes;
    public float laneSpacing = CourseFile.DefaultLaneSpacing;

    /// <summary>Depth of pieces and zones whose size z is 0: the lanes plus a margin either side.</summary>
    public float depth;

    public Vector3 start;
    public Vector3 end;
    public List<CourseSpawn> spawns = new();
    public List<CoursePiece> pieces = new();
    public List<CourseCheckpoint> checkpoints = new();
    public List<CourseZone> catchZones = new();
    public CourseZone finish = new();
    public List<CourseProp> props = new();
    public CourseTheme theme = new();

    /// <summary>How the bots race here: their steering ranges and set-up, rising with the course.</summary>
    public CourseBots bots = new();

    public const int DefaultLanes = 4;
    public const float DefaultLaneSpacing = 3f;

    /// <summary>The z of a lane's centre line.</summary>
    public float LaneZ(int lane) => lane * laneSpacing;

    /// <summary>The z in the middle of all lanes.</summary>
    public float MiddleZ => (Math.Max(lanes, 1) - 1) * laneSpacing * 0.5f;

    /// <summary>The depth used for pieces and zones that span every lane.</summary>
    public float SpanDepth => depth > 0f ? depth : (Math.Max(lanes, 1) - 1) * laneSpacing + 3f;
}
