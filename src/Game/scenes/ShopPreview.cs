using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The shop's preview character: every body, pot, hammer and helmet of the catalogue on one rig,
/// all hidden until the shop shows one of each, holding its hammer ready across the chest. It stands
/// far below the world on a layer of its own, filmed by a camera that draws into a texture the shop
/// puts on screen, and turns gently from side to side.
/// </summary>
public sealed class ShopPreview
{
    /// <summary>Only the preview camera draws this layer.</summary>
    public const int Layer = 9;

    public static readonly Vector3 Place = new(0f, -500f, 0f);

    // The hammer head up by the right shoulder, the handle across the chest and down to the left.
    private static readonly Vector3 HandleDirection = Vector3.Normalize(new Vector3(-1f, -0.35f, 0f));
    private static readonly Vector3 RightHand = new(0.25f, 0.6f, -0.3f);
    private static readonly Vector3 LookAt = new(0.4f, 0.55f, 0f);

    private ShopPreview(SceneObject root, materialInitlization materials, Camera camera, List<SceneObject> bodies, List<SceneObject> pots,
        List<SceneObject> hammers, List<SceneObject> helmets)
    {
        Root = root;
        Materials = materials;
        Camera = camera;
        Bodies = bodies;
        Pots = pots;
        Hammers = hammers;
        Helmets = helmets;
    }

    public SceneObject Root { get; }

    public materialInitlization Materials { get; }

    public Camera Camera { get; }

    /// <summary>What the camera films; a raw image shows it.</summary>
    public CameraTexture Texture => Camera.TargetTexture!;

    /// <summary>The models of each kind, in catalogue order, each named as the catalogue names it.</summary>
    public List<SceneObject> Bodies { get; }

    public List<SceneObject> Pots { get; }

    public List<SceneObject> Hammers { get; }

    public List<SceneObject> Helmets { get; }

    public static ShopPreview Build(int textureWidth = 560, int textureHeight = 640)
    {
        var root = new SceneObject("Preview Character");
        root.Transform.Position = Place;
        SceneObject models = ModelParts.Empty("Models", root.Transform);
        SceneObject potHolder = ModelParts.Empty("Pots", models.Transform);
        SceneObject bodyHolder = ModelParts.Empty("Characters", models.Transform);
        // Every body's head sits at the same neck: one set of helmets serves them all.
        SceneObject helmetHolder = ModelParts.Empty("Helmets", models.Transform, BodyModels.Neck);
        SceneObject hammer = HammerHolder(models.Transform);

        List<SceneObject> pots = ModelCatalog.Pots.Select(p => Hidden(p.Build(potHolder.Transform))).ToList();
        List<SceneObject> bodies = ModelCatalog.Bodies.Select(b => Hidden(Body(b.Build(bodyHolder.Transform, isPlayer: true), hammer))).ToList();
        List<SceneObject> hammers = ModelCatalog.Hammers.Select(h => Hidden(h.Build(hammer.Transform.Find("Models")!))).ToList();
        List<SceneObject> helmets = ModelCatalog.Helmets.Select(h => Hidden(h.Build(helmetHolder.Transform))).ToList();
        SetLayer(root.Transform);

        materialInitlization materials = root.AddComponent<materialInitlization>();
        root.AddComponent<PreviewTurntable>();

        var cameraObject = new SceneObject("Preview Camera");
        cameraObject.Transform.Position = Place + new Vector3(LookAt.X, 0.75f, -5.6f);
        cameraObject.Transform.LookAt(Place + LookAt);
        Camera camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 30f;
            c.NearClip = 0.5f;
            c.FarClip = 20f;
            c.CullingMask = 1 << Layer;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.ClearColor = Color.Clear;
            c.TargetTexture = new CameraTexture(textureWidth, textureHeight, "Shop Preview");
        });
        return new ShopPreview(root, materials, camera, bodies, pots, hammers, helmets);
    }

    /// <summary>Keeps the screen's cameras from drawing the preview's layer.</summary>
    public static void HideFromOtherCameras()
    {
        foreach (Camera c in Camera.AllCameras)
        {
            if (c.TargetTexture is null)
            {
                c.CullingMask &= ~(1 << Layer);
            }
        }
    }

    private static SceneObject HammerHolder(Transform parent)
    {
        SceneObject holder = ModelParts.Empty("Hammer", parent, RightHand - HandleDirection * -HammerModels.RightGrip.X);
        float angle = MathF.Atan2(-HandleDirection.Y, -HandleDirection.X);
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        ModelParts.Empty("Models", holder.Transform);
        ModelParts.Empty("HandleRight", holder.Transform, HammerModels.RightGrip);
        ModelParts.Empty("HandleLeft", holder.Transform, HammerModels.LeftGrip);
        return holder;
    }

    /// <summary>
    /// A catalogue body made ready for the preview: its own helmets and head aiming go (the shop
    /// shows the helmet), and its arms reach for the hammer's grips.
    /// </summary>
    private static SceneObject Body(SceneObject body, SceneObject hammer)
    {
        if (body.GetComponent<HeadIK>() is { } head)
        {
            EngineObject.DestroyImmediate(head);
        }
        if (body.Transform.Find("Head/Helmets") is { } ownHelmets)
        {
            EngineObject.DestroyImmediate(ownHelmets.SceneObject);
        }
        Transform right = hammer.Transform.Find("HandleRight")!;
        Transform left = hammer.Transform.Find("HandleLeft")!;
        foreach (TwoBoneIK arm in body.GetComponentsInChildren<TwoBoneIK>(includeInactive: true))
        {
            bool isRight = arm.SceneObject.Name.Contains("right", StringComparison.OrdinalIgnoreCase);
            Vector3 pole = CharacterWardrobe.RightPolePosition with { X = CharacterWardrobe.RightPolePosition.X * (isRight ? 1 : -1) };
            arm.Target = isRight ? right : left;
            arm.Pole = ModelParts.Empty(isRight ? "RightPole" : "LeftPole", body.Transform, pole).Transform;
            arm.Reinitialize();
        }
        return body;
    }

    private static SceneObject Hidden(SceneObject model)
    {
        model.SetActive(false);
        return model;
    }

    private static void SetLayer(Transform t)
    {
        t.SceneObject.Layer = Layer;
        foreach (Transform child in t.Children)
        {
            SetLayer(child);
        }
    }
}
