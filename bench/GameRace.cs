using System.Numerics;
using SummitSwing.Engine;
using SummitSwing.Game;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Bench;

/// <summary>
/// The real race scene in a headless runtime: course 1 with the race around it (driver, ranking,
/// labels, cameras, screens, level controller), widened so every racer has a lane on it, and every
/// racer steering itself (the player on autopilot). Frames last 0.02 s, one physics step each.
/// </summary>
internal static class GameRace
{
    public const string SceneName = "Bench Race";

    public static HeadlessHost Start(int racers)
    {
        Log.WriteToConsole = false;
        string data = Path.Combine(Path.GetTempPath(), "summitswing-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.SetPersistentDataPath(data);
        LaunchOptions.Current = new LaunchOptions { Headless = true, Autopilot = true, DataDir = data };
        var host = new HeadlessHost(0.02f);
        Rng.Seed(1);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Register(SceneName, () => Build(racers));
        host.Runtime.Scenes.LoadNow(SceneName);
        return host;
    }

    /// <summary>
    /// Runs the race for <paramref name="frames"/> frames and returns, per racer, the hammer offset its controller
    /// acted on in each step (null where it did not act): the input <see cref="BareRace"/> replays.
    /// </summary>
    public static List<Vector2?[]> RecordOffsets(int racers, int frames)
    {
        HeadlessHost host = Start(racers);
        IReadOnlyList<RacerProgress> inRace = RaceTrack.Current!.Racers;
        var offsets = inRace.Select(_ => new Vector2?[frames]).ToList();
        int frame = 0;
        for (int i = 0; i < inRace.Count; i++)
        {
            Vector2?[] mine = offsets[i];
            inRace[i].Controls!.StepTaken += (_, step) => mine[frame] = new Vector2(step.OffsetX, step.OffsetY);
        }
        for (; frame < frames; frame++)
        {
            host.Step();
        }
        return offsets;
    }

    /// <summary>Sum of the racers' heights: a bench whose racers fell off the course shows it here.</summary>
    public static float SummedHeight() =>
        RaceTrack.Current?.Racers.Sum(r => r.SceneObject.Transform.Position.Y) ?? float.NaN;

    /// <summary>Pieces and zones spanning the lanes are made deep enough for <paramref name="racers"/> lanes (a course file holds at most 8).</summary>
    private static void Widen(CourseFile file, int racers)
    {
        if (racers <= file.lanes)
        {
            return;
        }
        float depth = (racers - 1) * file.laneSpacing + 3f;
        float middle = (racers - 1) * file.laneSpacing * 0.5f;
        foreach (CoursePiece piece in file.pieces.Where(p => p.size.Z <= 0f))
        {
            piece.size.Z = depth;
            piece.position.Z = middle;
        }
        foreach (CourseZone zone in file.catchZones.Append(file.finish).Where(z => z.size.Z <= 0f))
        {
            zone.size.Z = depth;
            zone.position.Z = middle;
        }
        foreach (CourseCheckpoint gate in file.checkpoints.Where(c => c.size.Z <= 0f))
        {
            gate.size.Z = depth;
            gate.position.Z = middle;
        }
    }

    private static void Build(int racers)
    {
        int level = RaceLevels.FirstRaceLevel;
        CourseFile file = CourseLoader.Load(RaceLevels.CourseFor(level));
        Widen(file, racers);
        BuiltCourse course = CourseLoader.Build(file);
        RaceTrack track = RaceScene.Build(botCount: racers - 1, autopilot: true, layout: RaceSetup.LayoutOf(course),
            playerTuning: PlayableCharacters.PlayerTuning(GameManager.Instance.CurrentPlayer));
        RaceSetup.Complete(track, course, level, timeTrial: false);
    }
}
