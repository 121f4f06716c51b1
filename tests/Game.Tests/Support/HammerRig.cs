using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game.Tests;

/// <summary>One racer with a bare hammer head, a main camera 10 in front of the play plane, and helpers to read it.</summary>
public sealed class HammerRig
{
    public HammerRig(ControlTypes control, Vector3 position, RacerTuning? tuning = null, string name = "YOU", bool botSteering = false)
    {
        Tuning = tuning ?? RacerTuning.Default;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);
        camera.Transform.Position = new Vector3(position.X, position.Y, -10f);
        Camera = camera.GetComponent<Camera>()!;
        Root = RacerFactory.CreateBareRacer(name, control, position, Tuning);
        if (!botSteering && Root.GetComponent<BotInput>() is { } steering)
        {
            // Controller tests feed the bot vector by hand.
            EngineObject.DestroyImmediate(steering);
        }
        Controls = Root.GetComponent<CharacterControls>()!;
        Input = Root.GetComponent<PlayerInput>()!;
        Body = Root.GetComponent<Rigidbody>()!;
        Head = Controls.hammerHead!.SceneObject.GetComponent<Rigidbody>()!;
    }

    public RacerTuning Tuning { get; }

    public Camera Camera { get; }

    public SceneObject Root { get; }

    public CharacterControls Controls { get; }

    public PlayerInput Input { get; }

    public Rigidbody Body { get; }

    public Rigidbody Head { get; }

    public Vector3 HeadPosition => Controls.hammerHead!.Position;

    /// <summary>Where the head sits relative to the anchor.</summary>
    public Vector3 HeadOffset => HeadPosition - Controls.Anchor;

    /// <summary>Pixels per world unit on the play plane for this camera.</summary>
    public float PixelsPerUnit => Camera.PixelsPerUnitAt(10f);

    /// <summary>A flat static box on the course layer, top at <paramref name="topY"/>, spanning x0..x1.</summary>
    public static SceneObject Ground(float x0, float x1, float topY, float thickness = 2f, string tag = SceneObject.Untagged) =>
        CodeCourse.Box(null, "Ground", new Vector3((x0 + x1) / 2f, topY - thickness / 2f, 0f), new Vector3(x1 - x0, thickness, 4f), tag: tag);
}
