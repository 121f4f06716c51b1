using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// What the race scenes share: the course, the camera that follows the player, the backdrop, the
/// hammer templates, the racers in their lanes, the bot manager, the on-screen joystick and the
/// track watch the race code and the end-of-run report read.
/// </summary>
public static class RaceScene
{
    public const string PlayerName = "YOU";

    /// <summary>Bot names in lane order. These three are the names the controller holds to its own speed cap.</summary>
    public static readonly IReadOnlyList<string> BotNames = CharacterControls.CappedNames;

    /// <summary>Distance of the camera in front of the player's lane.</summary>
    public const float CameraDistance = 10f;

    /// <summary>Child index of a racer's overhead display (rank label, progress), shown and hidden by the race code.</summary>
    public const int OverheadChild = 2;

    public static RaceTrack Build(RaceSetup setup)
    {
        GameLayers.Apply();
        RaceLayout layout = setup.Course?.Invoke() ?? RaceLayout.FromCourse(setup.CourseId);
        RacerTuning tuning = setup.Tuning;

        var start = new SceneObject("Start");
        start.Transform.Position = layout.Start;
        var end = new SceneObject("End");
        end.Transform.Position = layout.End;
        RaceTrack track = new SceneObject("RaceTrack").AddComponent<RaceTrack>(t =>
        {
            t.StartPosition = layout.Built?.StartPosition ?? start.Transform;
            t.EndPosition = layout.Built?.EndPosition ?? end.Transform;
            t.FinishCentre = layout.FinishCentre;
            t.FinishSize = layout.FinishSize;
            t.FloorY = layout.FloorY;
        });

        Vector3 playerSpawn = layout.SpawnFor(0);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(playerSpawn.X, playerSpawn.Y, playerSpawn.Z - CameraDistance);
        Camera camera = cameraObject.AddComponent<Camera>(c => c.FieldOfView = 60f);
        if (setup.Dressed && layout.Theme is not null)
        {
            Backdrop.Build(layout.Theme, camera);
        }

        if (setup.Dressed)
        {
            new SceneObject("HammerManager").AddComponent<HammerManager>(m =>
                m.Hammers = [CharacterWardrobe.HammerTemplate(h => RacerFactory.AddHeadPhysics(h, tuning))]);
        }

        ControlTypes playerControl = setup.Autopilot ? ControlTypes.BOT : ControlTypes.PC;
        SceneObject player = CreateRacer(PlayerName, playerControl, isPlayer: true, playerSpawn, setup);
        track.Racers.Add(player.AddComponent<RacerProgress>(p => { p.Track = track; p.LaneZ = playerSpawn.Z; }));
        if (!setup.Autopilot)
        {
            player.AddComponent<ControlTypeSwitcher>();
        }
        cameraObject.AddComponent<CameraFollow>(f => f.target = player.Transform);

        AIManager ai = new SceneObject("AIManager").AddComponent<AIManager>(a =>
        {
            a.MainPlayer = player;
            // Until a race driver starts the race, the bots start with the scene.
            a.InitializeOnStart = true;
        });
        for (int i = 0; i < setup.BotCount; i++)
        {
            Vector3 spawnAt = layout.SpawnFor(i + 1);
            string name = i < BotNames.Count ? BotNames[i] : $"{BotNames[i % BotNames.Count]} {i / BotNames.Count + 1}";
            var spawn = new SceneObject($"Spawn {name}");
            spawn.Transform.Position = spawnAt;
            SceneObject bot = CreateRacer(name, ControlTypes.BOT, isPlayer: false, spawnAt, setup);
            track.Racers.Add(bot.AddComponent<RacerProgress>(p => { p.Track = track; p.LaneZ = spawnAt.Z; }));
            bot.SetActive(false);
            ai.AI.Add(bot);
            ai.spawnPoints.Add(spawn.Transform);
        }

        var hud = new SceneObject("HUD").AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1920f, 1080f));
        JoystickView.Build(hud.Transform);
        return track;
    }

    private static SceneObject CreateRacer(string name, ControlTypes control, bool isPlayer, Vector3 spawn, RaceSetup setup)
    {
        if (!setup.Dressed)
        {
            return RacerFactory.CreateBareRacer(name, control, spawn, setup.Tuning, isPlayer);
        }
        SceneObject root = RacerFactory.CreateBody(name, control, spawn, setup.Tuning, isPlayer);
        CharacterWardrobe.Dress(root, isPlayer); // child 0: the models
        SceneObject groundCheck = ModelParts.Empty("GroundCheck", root.Transform); // child 1
        ModelParts.Empty("Overhead", root.Transform, new Vector3(0f, 2.6f, 0f)); // child 2
        if (root.GetComponent<BotInput>() is { } steering)
        {
            steering.sphereCastPoint = groundCheck.Transform;
        }
        return root;
    }
}
