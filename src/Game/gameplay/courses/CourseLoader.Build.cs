/*
 * Turns a course description into a tree of scene objects under one root. Build repairs the
 * course, creates the root, then fills it with pieces, props, markers, spawns and trigger zones,
 * recording the objects the race code needs in a BuiltCourse as it goes. Checkpoints, catch zones
 * and the finish line share one trigger helper, and in pieces and zones a z size of 0 means the
 * full lane span, centred on the lanes. The fall height comes from the course data alone, so
 * CourseLayouts can ask for it without building.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

public static partial class CourseLoader
{
    /// <summary>
    /// Builds <paramref name="course"/> under <paramref name="parent"/>: pieces with static colliders
    /// on the course layer and lit materials, scenery, start and end markers, lane spawns, checkpoint
    /// gates with their respawn points, catch zones and the finish line (triggers, without behaviour:
    /// the race code adds its own components to them).
    /// </summary>
    public static BuiltCourse Build(CourseFile course, Transform? parent = null)
    {
        // CourseLayouts.For may already have repaired this course, but Build can also be called
        // directly; everything below reads the repaired object.
        Repair(course);
        var root = new SceneObject(course.name.Length > 0 ? course.name : course.id);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }
        var built = new BuiltCourse(course, root);
        // One material serves pieces, flags and banner; their colours go into the meshes instead.
        var material = new Material(Color.White, "Course");

        SceneObject pieces = ModelParts.Empty("Pieces", root.Transform);
        for (int i = 0; i < course.pieces.Count; i++)
        {
            built.Pieces.Add(BuildPiece(course, course.pieces[i], i, pieces.Transform, material));
        }
        built.FloorY = FloorOf(course);

        SceneObject props = ModelParts.Empty("Props", root.Transform);
        foreach (CourseProp prop in course.props)
        {
            SceneObject p = PropModels.Build(prop.kind, props.Transform, course.theme);
            p.Transform.LocalPosition = prop.position;
            p.Transform.LocalRotation = Mathx.Euler(0f, prop.turn, 0f);
            // A scale of zero, below zero, NaN or infinity falls back to 1.
            p.Transform.LocalScale = new Vector3(prop.scale > 0f && float.IsFinite(prop.scale) ? prop.scale : 1f);
        }

        built.StartPosition = ModelParts.Empty("StartPosition", root.Transform, course.start).Transform;
        built.EndPosition = ModelParts.Empty("EndPosition", root.Transform, course.end).Transform;
        // Drops spawns for lanes that do not exist and keeps the first one of each lane: lanes 1,
        // 0, 1 and 9 on a four-lane course give 0 and 1. The order matters because
        // BuiltCourse.SpawnFor uses the lane number as the index into this list.
        foreach (CourseSpawn spawn in course.spawns.Where(s => s.lane >= 0 && s.lane < course.lanes).OrderBy(s => s.lane).DistinctBy(s => s.lane))
        {
            built.SpawnPoints.Add(ModelParts.Empty($"Spawn Lane {spawn.lane}", root.Transform, spawn.position).Transform);
        }

        SceneObject gates = ModelParts.Empty("Checkpoints", root.Transform);
        for (int i = 0; i < course.checkpoints.Count; i++)
        {
            built.Checkpoints.Add(BuildCheckpoint(course, course.checkpoints[i], i + 1, gates.Transform, material));
        }
        SceneObject zones = ModelParts.Empty("Catch Zones", root.Transform);
        for (int i = 0; i < course.catchZones.Count; i++)
        {
            built.CatchZones.Add(Trigger($"Catch Zone {i + 1}", zones.Transform, course, course.catchZones[i].position, course.catchZones[i].size));
        }
        built.Finish = BuildFinish(course, root.Transform, material);
        Log.Info($"Course '{course.id}' built: {course.pieces.Count} pieces, {course.checkpoints.Count} checkpoints, {course.catchZones.Count} catch zones, {built.SpawnPoints.Count} lanes.");
        return built;
    }

    /// <summary>Two below the lowest solid point: a racer beneath it has fallen through the course.</summary>
    public static float FloorOf(CourseFile course)
    {
        // Scenery is ignored. A lowest solid point of -3 gives a floor of -5; with no solid piece
        // the start marker's height is used instead.
        var solid = course.pieces.Where(p => p.solid).Select(CourseSection.Of).ToList();
        return (solid.Count == 0 ? course.start.Y : solid.Min(s => s.MinY)) - 2f;
    }

    /// <summary>Loads and builds in one go.</summary>
    public static BuiltCourse LoadAndBuild(string id, Transform? parent = null) => Build(Load(id), parent);

    private static SceneObject BuildPiece(CourseFile course, CoursePiece piece, int index, Transform parent, Material material)
    {
        bool spans = piece.size.Z <= 0f;
        float depth = spans ? course.SpanDepth : piece.size.Z;
        // A solid piece with layer 0 goes on the course layer; scenery ignores its own layer.
        var obj = new SceneObject($"{piece.shape} {index}")
        {
            Tag = string.IsNullOrEmpty(piece.tag) ? SceneObject.Untagged : piece.tag,
            Layer = piece.solid ? (piece.layer > 0 ? piece.layer : CourseLayers.Course) : CourseLayers.Scenery,
        };
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = spans ? piece.position with { Z = course.MiddleZ } : piece.position;
        obj.Transform.LocalRotation = Mathx.Euler(piece.rotation);
        Color colour = CourseMeshes.StyleColor(course.theme, piece);
        Mesh mesh = CourseMeshes.Piece(piece.shape, piece.size, depth, colour, piece.style == "ground", CourseMeshes.FromTheme(course.theme, "soil"));
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        if (!piece.solid)
        {
            return obj;
        }
        // A box would also fill the empty corner above the slope, so a ramp collides by its mesh.
        if (piece.shape == PieceShape.Ramp)
        {
            // Only the wedge itself collides, not the lip of grass.
            Mesh hull = CourseMeshes.Piece(PieceShape.Ramp, piece.size, depth, colour, earthy: false);
            obj.AddComponent<MeshCollider>(c => c.SetMesh(hull.Vertices, hull.Triangles));
        }
        else
        {
            obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(piece.size.X, piece.size.Y, depth));
        }
        return obj;
    }

    private static SceneObject BuildCheckpoint(CourseFile course, CourseCheckpoint c, int number, Transform parent, Material material)
    {
        SceneObject gate = Trigger($"Checkpoint {number}", parent, course, c.position, c.size);
        // The position is the gate's centre, so its foot is half the height below: centre 6 and
        // height 4 give 4, and the flag sits at local y -2.
        float ground = c.position.Y - c.size.Y * 0.5f;
        Color flagColour = CourseMeshes.FromTheme(course.theme, "accent");
        var flag = new SceneObject("Flag") { Layer = CourseLayers.Scenery };
        flag.Transform.SetParent(gate.Transform, worldPositionStays: false);
        flag.Transform.LocalPosition = new Vector3(0f, ground - c.position.Y, 0f);
        flag.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PropModels.CheckpointFlags(course.SpanDepth, flagColour);
            r.SharedMaterial = material;
        });
        // The respawn point is in course coordinates but hangs under the gate, so the gate's
        // offset is taken off. The gate's actual local position is used because Trigger may have
        // moved its z: with four lanes 3 apart the gate sits at z 4.5, and a respawn at z 0
        // becomes -4.5. This must stay after the flag, as BuiltCourse documents the respawn point
        // as child 1.
        ModelParts.Empty("RespawnPoint", gate.Transform, c.respawn - gate.Transform.LocalPosition);
        return gate;
    }

    private static SceneObject BuildFinish(CourseFile course, Transform parent, Material material)
    {
        SceneObject finish = Trigger("Finish Line", parent, course, course.finish.position, course.finish.size);
        float ground = course.finish.position.Y - course.finish.size.Y * 0.5f;
        var banner = new SceneObject("Banner") { Layer = CourseLayers.Scenery };
        banner.Transform.SetParent(finish.Transform, worldPositionStays: false);
        banner.Transform.LocalPosition = new Vector3(0f, ground - course.finish.position.Y, 0f);
        banner.AddComponent<MeshRenderer>(r =>
        {
            // The arch spans all lanes even if the trigger has a depth of its own.
            r.Mesh = PropModels.Arch(course.SpanDepth, 5f, Color.FromHex("#1F1F24"), Color.White, checkered: true);
            r.SharedMaterial = material;
        });
        return finish;
    }

    /// <summary>A box trigger on the trigger layer; a size z of 0 spans every lane.</summary>
    private static SceneObject Trigger(string name, Transform parent, CourseFile course, Vector3 position, Vector3 size)
    {
        bool spans = size.Z <= 0f;
        var obj = new SceneObject(name) { Layer = CourseLayers.Trigger };
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = spans ? position with { Z = course.MiddleZ } : position;
        // The minimum of 0.01 keeps a zero or negative x or y from giving a box without volume.
        Vector3 full = new(MathF.Max(size.X, 0.01f), MathF.Max(size.Y, 0.01f), spans ? course.SpanDepth : size.Z);
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = full;
            c.IsTrigger = true;
        });
        return obj;
    }
}
