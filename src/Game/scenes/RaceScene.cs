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

    /// <summary>
    /// Builds the racing part of a scene on <paramref name="layout"/> (the code course when none):
    /// the player's racer in lane 0 and <paramref name="botCount"/> bots in the lanes behind it.
    /// </summary>
    /// <param name="autopilot">The player's racer steers itself with the bots' circling.</param>
    /// <param name="dressed">Racers wear their models and spawn their hammers; off for bare physics runs.</param>
    /// <param name="playerTuning">The chosen climber's set-up for the player's racer; without it the player climbs like the bots.</param>
    public static RaceTrack Build(int botCount, RacerTuning? tuning = null, bool autopilot = false, RaceLayout? layout = null, bool dressed = true,
        RacerTuning? playerTuning = null)
    {
        GameLayers.Apply();
        layout ??= RaceLayout.Code(Math.Max(4, botCount + 1));
        layout.Build();
        tuning ??= RacerTuning.Default;
        var setup = new Setup(tuning, autopilot, dressed);

        RaceTrack track = new SceneObject("RaceTrack").AddComponent<RaceTrack>(t =>
        {
            t.StartPosition = layout.Built?.StartPosition ?? Mark("Start", layout.Start);
            t.EndPosition = layout.Built?.EndPosition ?? Mark("End", layout.End);
            t.FinishCentre = layout.FinishCentre;
            t.FinishSize = layout.FinishSize;
            t.FloorY = layout.FloorY;
        });

        FinishLine(layout);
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
                m.Hammers = [CharacterWardrobe.HammerTemplate(h =>
                {
                    RacerFactory.AddHeadPhysics(h, tuning);
                    InFrontOfRider(h);
                })]);
        }

        ControlTypes playerControl = autopilot ? ControlTypes.BOT : ControlTypes.PC;
        SceneObject player = CreateRacer(PlayerName, playerControl, isPlayer: true, playerSpawn, playerTuning is null ? setup : setup with { Tuning = playerTuning });
        track.Racers.Add(player.AddComponent<RacerProgress>(p => { p.Track = track; p.LaneZ = playerSpawn.Z; }));
        if (!autopilot)
        {
            player.AddComponent<ControlTypeSwitcher>();
        }
        cameraObject.Transform.Position += tuning.BodyOffset;
        cameraObject.AddComponent<CameraFollow>(f => f.target = CameraTargetOf(player));

        AIManager ai = new SceneObject("AIManager").AddComponent<AIManager>(a =>
        {
            a.MainPlayer = player;
            // Without a race driver in the scene, the bots start with it.
            a.InitializeOnStart = true;
        });
        Setup botSetup = layout.Bots is { } bots ? setup with { Tuning = bots.ApplyTo(tuning) } : setup;
        for (int i = 0; i < botCount; i++)
        {
            Vector3 spawnAt = layout.SpawnFor(i + 1);
            string name = i < BotNames.Count ? BotNames[i] : $"{BotNames[i % BotNames.Count]} {i / BotNames.Count + 1}";
            var spawn = new SceneObject($"Spawn {name}");
            spawn.Transform.Position = spawnAt;
            SceneObject bot = CreateRacer(name, ControlTypes.BOT, isPlayer: false, spawnAt, botSetup);
            if (layout.Bots is not null && bot.GetComponent<BotInput>() is { } steering)
            {
                layout.Bots.ApplyTo(steering);
            }
            track.Racers.Add(bot.AddComponent<RacerProgress>(p => { p.Track = track; p.LaneZ = spawnAt.Z; }));
            bot.SetActive(false);
            ai.AI.Add(bot);
            ai.spawnPoints.Add(spawn.Transform);
        }

        var hud = new SceneObject("HUD").AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1920f, 1080f));
        JoystickView.Build(hud.Transform);
        return track;
    }

    /// <summary>
    /// What the follow camera tracks on a racer: the hammer's pivot, so the screen centre is the
    /// point the pointer swings the hammer around (and the view shows more of the climb ahead).
    /// </summary>
    public static Transform CameraTargetOf(SceneObject racer) => racer.Transform.Find(CameraTargetName) ?? racer.Transform;

    private const string CameraTargetName = "CameraTarget";

    /// <summary>How far the drawn hammer and its grips stand in front of the rider, towards the camera.</summary>
    public const float HammerFrontOffset = 0.4f;

    /// <summary>
    /// Draws the hammer a little in front of its rider (the camera looks along +z from the front), so a
    /// swing past the body goes in front of it instead of through it. Only the models and the grips
    /// move: the head's collider stays in the racer's plane.
    /// </summary>
    private static void InFrontOfRider(SceneObject hammer)
    {
        foreach (Transform child in hammer.Transform.Children.ToList())
        {
            child.LocalPosition -= new Vector3(0f, 0f, HammerFrontOffset);
        }
    }

    /// <summary>
    /// The finish line's trigger: the one rule for crossing it, in every race scene. A built course has
    /// its finish box; the code course gets one at its finish volume.
    /// </summary>
    private static void FinishLine(RaceLayout layout)
    {
        SceneObject finish;
        if (layout.Built is { } built)
        {
            finish = built.Finish;
        }
        else
        {
            finish = new SceneObject("Finish Line") { Layer = CourseLayers.Trigger };
            finish.Transform.Position = layout.FinishCentre;
            finish.AddComponent<BoxCollider>(c =>
            {
                c.Size = layout.FinishSize;
                c.IsTrigger = true;
            });
        }
        if (finish.GetComponent<FinishTrigger>() is null)
        {
            finish.AddComponent<FinishTrigger>();
        }
    }

    private static Transform Mark(string name, Vector3 position)
    {
        var mark = new SceneObject(name);
        mark.Transform.Position = position;
        return mark.Transform;
    }

    private static SceneObject CreateRacer(string name, ControlTypes control, bool isPlayer, Vector3 spawn, Setup setup)
    {
        if (!setup.Dressed)
        {
            return RacerFactory.CreateBareRacer(name, control, spawn, setup.Tuning, isPlayer);
        }
        SceneObject root = RacerFactory.CreateBody(name, control, spawn, setup.Tuning, isPlayer);
        CharacterWardrobe.Dress(root, isPlayer); // child 0: the models
        // Child 1: the bot's ground test; child 2 is left to the race code's overhead display, which it puts there.
        SceneObject groundCheck = ModelParts.Empty("GroundCheck", root.Transform);
        ModelParts.Empty(CameraTargetName, root.Transform, setup.Tuning.BodyOffset);
        if (root.GetComponent<BotInput>() is { } steering)
        {
            steering.sphereCastPoint = groundCheck.Transform;
        }
        // Shadows of the pot and of the hammer head on the course below them.
        root.AddComponent<BlobShadow>(s =>
        {
            s.Radius = 0.8f;
            s.Strength = 0.6f;
        });
        root.AddComponent<BlobShadow>(s =>
        {
            s.HammerOf = root.GetComponent<CharacterControls>();
            s.Radius = 0.45f;
            s.Strength = 0.5f;
        });
        return root;
    }

    private sealed record Setup(RacerTuning Tuning, bool Autopilot, bool Dressed);
}
