using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App.Showcase;

/// <summary>
/// The scene the app opens while the game registers none of its own: a lit course piece under fog, a
/// glass ball to roll around (arrow keys, pad or pointer) behind a see-through pane, and a canvas with
/// text (a CJK line among it), a button, a progress bar and a radial timer.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    private static void Build()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogDensity = 0.035f;
        RenderSettings.SkyColor = new Color(0.55f, 0.76f, 0.93f);
        RenderSettings.FogColor = RenderSettings.SkyColor;

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 5.5f, -10f);
        camera.Transform.Forward = Vector3.Normalize(new Vector3(0f, 0.6f, 1.5f) - camera.Transform.Position);
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);

        BuildCourse();
        BuildGlass();
        BuildCanvas();
    }

    private static void BuildCourse()
    {
        Piece("Slab", Primitives.CreateBox(new Vector3(9f, 0.6f, 9f)), new Vector3(0f, -0.3f, 0f), Vector3.Zero, new Color(0.35f, 0.62f, 0.33f));
        Piece("Ramp", Primitives.CreateWedge(new Vector3(3f, 1.5f, 3f)), new Vector3(-2.8f, 0.75f, 2.5f), new Vector3(0f, 90f, 0f), new Color(0.78f, 0.55f, 0.32f));
        Piece("Crate A", Primitives.CreateBox(1.2f), new Vector3(2.6f, 0.6f, 2.4f), new Vector3(0f, 20f, 0f), new Color(0.85f, 0.33f, 0.25f));
        Piece("Crate B", Primitives.CreateBox(0.9f), new Vector3(2.4f, 1.65f, 2.3f), new Vector3(0f, -15f, 0f), new Color(0.95f, 0.75f, 0.2f));
        Piece("Pillar", Primitives.CreateCylinder(0.4f, 3f), new Vector3(3.3f, 1.5f, -2.5f), Vector3.Zero, new Color(0.75f, 0.75f, 0.8f));
        Piece("Cone", Primitives.CreateCone(0.6f, 1.2f), new Vector3(-3.2f, 0f, -2.6f), Vector3.Zero, new Color(0.3f, 0.45f, 0.85f));
        // Far pieces fade into the sky.
        for (int i = 0; i < 5; i++)
        {
            Piece($"Far step {i}", Primitives.CreateBox(new Vector3(4f, 0.8f, 4f)), new Vector3(-6f + i * 3.5f, 1f + i * 1.2f, 14f + i * 7f),
                new Vector3(0f, i * 12f, 0f), new Color(0.6f, 0.5f, 0.45f));
        }
    }

    private static void BuildGlass()
    {
        var ball = Piece("GlassBall", Primitives.CreateSphere(0.7f), new Vector3(0f, 1.2f, 0f), Vector3.Zero, Color.White);
        Material glass = ball.GetComponent<MeshRenderer>()!.Material;
        glass.Color = new Color(0.55f, 0.85f, 1f, 0.45f);
        glass.SetFloat(Material.SurfaceProperty, 1f);
        ball.AddComponent<ShowcaseSteer>();

        var pane = Piece("Pane", Primitives.CreateBox(new Vector3(2.2f, 1.6f, 0.08f)), new Vector3(1.6f, 0.8f, -1.2f), new Vector3(0f, -25f, 0f), Color.White);
        Material tinted = pane.GetComponent<MeshRenderer>()!.Material;
        tinted.Color = new Color(1f, 0.3f, 0.55f, 0.4f);
        tinted.RenderQueue = Material.TransparentQueue;
    }

    private static SceneObject Piece(string name, Mesh mesh, Vector3 position, Vector3 euler, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(color, name);
        });
        return obj;
    }

    private static void BuildCanvas()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1920f, 1080f));
        Transform root = canvas.Transform;

        Label("Title", root, "<b>Summit Swing</b>  <color=#FFE27A>desktop</color>", 72, new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(1100f, 100f), TextAnchor.UpperLeft);
        Label("Dialog line", root, "好 · 取消 · 你确定要购买 <color=#FFB0C0>?</color>", 52, new Vector2(0f, 1f), new Vector2(40f, -130f), new Vector2(1100f, 80f), TextAnchor.UpperLeft);
        Label("Hint", root, "Arrow keys, a pad or the pointer roll the glass ball.", 34, new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(1200f, 50f), TextAnchor.LowerLeft);

        RectTransform button = Rect("PlayButton", root, new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(320f, 110f));
        button.SceneObject.AddComponent<Image>(i => i.Color = new Color(0.15f, 0.55f, 0.3f));
        button.SceneObject.AddComponent<Button>(b => b.OnClick.AddListener(() => Log.Info("Showcase: the button was pressed")));
        Label("Label", button.Transform, "<b>好</b>  OK", 54, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f), TextAnchor.MiddleCenter);

        RectTransform barBack = Rect("Progress", root, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(520f, 44f));
        barBack.SceneObject.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0.45f));
        RectTransform barFill = Rect("Fill", barBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 28f));
        barFill.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 0.8f, 0.2f);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0.65f;
        });

        RectTransform timer = Rect("Timer", root, new Vector2(1f, 1f), new Vector2(-60f, -140f), new Vector2(120f, 120f));
        timer.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.3f, 0.8f, 1f, 0.9f);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = 2;
            i.FillAmount = 0.7f;
        });
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = RectTransform.Create(name, parent);
        rt.Place(anchor, size, position);
        return rt;
    }

    private static Text Label(string name, Transform parent, string value, int size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment)
    {
        RectTransform rt = Rect(name, parent, anchor, position, box);
        return rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Alignment = alignment;
            t.Color = Color.White;
            t.RaycastTarget = false;
        });
    }
}
