using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

/// <summary>
/// A short course for recorded-run tests: flat ground, a low step, a checkpoint, a catch zone out of
/// reach and the finish line a few seconds of climbing from the start.
/// </summary>
public static class SprintCourse
{
    public const string Id = "ghost-sprint";
    public const string OtherId = "ghost-sprint-long";

    /// <summary>Writes both courses under <paramref name="root"/>/levels, for a process that reads resources from files.</summary>
    public static void WriteTo(string root)
    {
        Directory.CreateDirectory(Path.Combine(root, CourseLoader.Folder));
        File.WriteAllText(Path.Combine(root, CourseLoader.Folder, Id + ".json"), Json(Id, finishX: 11f));
        File.WriteAllText(Path.Combine(root, CourseLoader.Folder, OtherId + ".json"), Json(OtherId, finishX: 13f));
    }

    public static void Register()
    {
        Resources.Register(CourseLoader.Folder + "/" + Id, Json(Id, finishX: 11f));
        Resources.Register(CourseLoader.Folder + "/" + OtherId, Json(OtherId, finishX: 13f));
    }

    private static string Json(string id, float finishX) => $$$"""
        {
          "id": "{{{id}}}", "name": "Sprint", "mode": "TimeTrial", "difficulty": 1, "lanes": 4, "laneSpacing": 3,
          "start": {"x": 2, "y": 0, "z": 0}, "end": {"x": {{{finishX}}}, "y": 0.5, "z": 0},
          "spawns": [{"lane": 0, "position": {"x": 2, "y": 1, "z": 0}}],
          "pieces": [
            {"shape": "Box", "position": {"x": -8, "y": 10}, "size": {"x": 2, "y": 40}, "tag": "Hurdle", "style": "ground"},
            {"shape": "Box", "position": {"x": 15, "y": -5}, "size": {"x": 50, "y": 10}, "tag": "Untagged", "style": "ground"},
            {"shape": "Box", "position": {"x": 7, "y": 0.25}, "size": {"x": 1, "y": 0.5}, "tag": "Hurdle", "style": "rock"}
          ],
          "checkpoints": [{"position": {"x": 5, "y": 2}, "size": {"x": 1, "y": 4}, "respawn": {"x": 4.5, "y": 1, "z": 0}}],
          "catchZones": [{"position": {"x": 15, "y": -30}, "size": {"x": 60, "y": 4}}],
          "finish": {"position": {"x": {{{finishX}}}, "y": 3}, "size": {"x": 1, "y": 6}},
          "theme": {}
        }
        """;
}
