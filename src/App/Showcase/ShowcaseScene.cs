/*
 * Registers and builds a small 3D scene from generated meshes. Register hands Build to the
 * runtime's scene list under a fixed name; Build sets the fog and camera, then adds the course,
 * the glass objects and finally the canvas. Solid and glass objects alike come from Piece, and
 * BuildGlass afterwards alters the materials of the two it makes.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App.Showcase;

/// <summary>
/// The scene the app opens while the game registers none of its own: a lit course piece under fog, a
/// glass ball to roll around (arrow keys, pad or pointer) behind a see-through pane, and a canvas of
/// widgets (<see cref="ShowcaseCanvas"/>).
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
        // Fog takes the sky's colour so distant pieces dissolve into the background; it is copied
        // here, so set the sky colour first.
        RenderSettings.FogColor = RenderSettings.SkyColor;

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 5.5f, -10f);
        // Forward is computed from the position, so the position must be set before it. The camera
        // looks at (0, 0.6, 1.5): the offset (0, -4.9, 11.5) has length 12.5 and normalizes to
        // about (0, -0.39, 0.92).
        camera.Transform.Forward = Vector3.Normalize(new Vector3(0f, 0.6f, 1.5f) - camera.Transform.Position);
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);

        BuildCourse();
        BuildGlass();
        ShowcaseCanvas.Build();
    }

    private static void BuildCourse()
    {
        // The slab is 0.6 thick and centred at -0.3, which puts its top at height 0. Other heights
        // follow from that: Crate A is 1.2 high with its centre at 0.6, and Crate B rests on it at
        // 1.2 + 0.45 = 1.65.
        Piece("Slab", Primitives.CreateBox(new Vector3(9f, 0.6f, 9f)), new Vector3(0f, -0.3f, 0f), Vector3.Zero, new Color(0.35f, 0.62f, 0.33f));
        Piece("Ramp", Primitives.CreateWedge(new Vector3(3f, 1.5f, 3f)), new Vector3(-2.8f, 0.75f, 2.5f), new Vector3(0f, 90f, 0f), new Color(0.78f, 0.55f, 0.32f));
        Piece("Crate A", Primitives.CreateBox(1.2f), new Vector3(2.6f, 0.6f, 2.4f), new Vector3(0f, 20f, 0f), new Color(0.85f, 0.33f, 0.25f));
        Piece("Crate B", Primitives.CreateBox(0.9f), new Vector3(2.4f, 1.65f, 2.3f), new Vector3(0f, -15f, 0f), new Color(0.95f, 0.75f, 0.2f));
        Piece("Pillar", Primitives.CreateCylinder(0.4f, 3f), new Vector3(3.3f, 1.5f, -2.5f), Vector3.Zero, new Color(0.75f, 0.75f, 0.8f));
        Piece("Cone", Primitives.CreateCone(0.6f, 1.2f), new Vector3(-3.2f, 0f, -2.6f), Vector3.Zero, new Color(0.3f, 0.45f, 0.85f));
        // Far pieces fade into the sky.
        for (int i = 0; i < 5; i++)
        {
            // Each step lies further right, higher and deeper than the last, from (-6, 1, 14) to
            // (8, 5.8, 42), turning 12 degrees more each time.
            Piece($"Far step {i}", Primitives.CreateBox(new Vector3(4f, 0.8f, 4f)), new Vector3(-6f + i * 3.5f, 1f + i * 1.2f, 14f + i * 7f),
                new Vector3(0f, i * 12f, 0f), new Color(0.6f, 0.5f, 0.45f));
        }
    }

    private static void BuildGlass()
    {
        // The start height of 1.2 matches the middle of the bobbing in ShowcaseSteer, which
        // overwrites Y on each update.
        var ball = Piece("GlassBall", Primitives.CreateSphere(0.7f), new Vector3(0f, 1.2f, 0f), Vector3.Zero, Color.White);
        // Piece gives each object its own material, so tinting this one leaves the rest alone. The
        // white passed above is only a placeholder.
        Material glass = ball.GetComponent<MeshRenderer>()!.Material;
        glass.Color = new Color(0.55f, 0.85f, 1f, 0.45f);
        glass.SetFloat(Material.SurfaceProperty, 1f);
        ball.AddComponent<ShowcaseSteer>();

        var pane = Piece("Pane", Primitives.CreateBox(new Vector3(2.2f, 1.6f, 0.08f)), new Vector3(1.6f, 0.8f, -1.2f), new Vector3(0f, -25f, 0f), Color.White);
        Material tinted = pane.GetComponent<MeshRenderer>()!.Material;
        tinted.Color = new Color(1f, 0.3f, 0.55f, 0.4f);
        // The pane sets the render queue where the ball sets the surface property, so the scene
        // exercises both settings with an alpha below 1.
        tinted.RenderQueue = Material.TransparentQueue;
    }

    /// <summary>
    /// Rotation is in degrees. The object is returned so callers can add components or reach the
    /// renderer, which BuildGlass relies on being present.
    /// </summary>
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
}
