using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>What the race scenes share: camera, course, racers in their lanes, the track watch.</summary>
public static class RaceScene
{
    public const string PlayerName = "YOU";

    /// <summary>Bot names, in lane order; the first three are the ones the controller caps.</summary>
    public static readonly IReadOnlyList<string> BotNames = ["FAWN", "DARK ANGEL", "AURA"];

    public const float CameraDistance = 10f;

    /// <summary>Builds the racing part of a scene: the player (and <paramref name="botCount"/> bots) on the code course.</summary>
    public static RaceTrack Build(int botCount, RacerTuning? tuning = null, bool autopilot = false, RaceLayout? layout = null)
    {
        tuning ??= RacerTuning.Default;
        GameLayers.Apply();
        int lanes = Math.Max(1, botCount + 1);
        layout ??= RaceLayout.Code(Math.Max(lanes, 4));
        layout.Build();

        var trackObject = new SceneObject("RaceTrack");
        var start = new SceneObject("Start");
        start.Transform.Position = layout.Start;
        var end = new SceneObject("End");
        end.Transform.Position = layout.End;
        RaceTrack track = trackObject.AddComponent<RaceTrack>(t =>
        {
            t.StartPosition = start.Transform;
            t.EndPosition = end.Transform;
            t.FinishCentre = layout.FinishCentre;
            t.FinishSize = layout.FinishSize;
            t.FloorY = layout.FloorY;
        });

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);
        camera.Transform.Position = layout.Spawns[0] + new Vector3(0f, 1f, -CameraDistance);

        ControlTypes playerControl = autopilot ? ControlTypes.BOT : ControlTypes.PC;
        SceneObject player = RacerFactory.CreateBareRacer(PlayerName, playerControl, layout.Spawns[0], tuning, isPlayer: true);
        if (!autopilot)
        {
            player.AddComponent<ControlTypeSwitcher>();
        }
        track.Racers.Add(player.AddComponent<RacerProgress>(p => { p.Track = track; p.LaneZ = 0f; }));

        var aiObject = new SceneObject("AIManager");
        AIManager ai = aiObject.AddComponent<AIManager>(a => { a.MainPlayer = player; a.InitializeOnStart = true; });
        for (int i = 0; i < botCount; i++)
        {
            Vector3 spawnAt = layout.Spawns[(i + 1) % layout.Spawns.Count];
            float laneZ = spawnAt.Z;
            string name = i < BotNames.Count ? BotNames[i] : $"{BotNames[i % BotNames.Count]} {i / BotNames.Count + 1}";
            var spawn = new SceneObject($"Spawn {i + 1}");
            spawn.Transform.Position = spawnAt;
            SceneObject bot = RacerFactory.CreateBareRacer(name, ControlTypes.BOT, spawn.Transform.Position, tuning);
            track.Racers.Add(bot.AddComponent<RacerProgress>(p => { p.Track = track; p.LaneZ = laneZ; }));
            ai.AI.Add(bot);
            ai.spawnPoints.Add(spawn.Transform);
        }
        return track;
    }
}
