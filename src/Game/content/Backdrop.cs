using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The parallax scenery behind a course: sky, far mountains, hills and drifting clouds, in the
/// course theme's colours, all generated. Layers stand far behind the lanes (z 50 to 95 with the
/// camera looking along +z) and follow the camera by less the farther they are.
/// </summary>
public static class Backdrop
{
    /// <summary>
    /// Builds the backdrop for a camera and sets the scene's sky, fog and light to match the theme.
    /// Returns the "Backdrop" object.
    /// </summary>
    public static SceneObject Build(CourseTheme theme, Camera camera, int seed = 1)
    {
        Color skyTop = Parse(theme.skyTop, new Color(0.23f, 0.48f, 0.85f));
        Color skyBottom = Parse(theme.skyBottom, new Color(0.75f, 0.89f, 0.97f));
        var root = new SceneObject("Backdrop") { Layer = CourseLayers.Scenery };
        Transform cam = camera.Transform;
        Vector3 c = cam.Position;

        // The sky: a tall gradient card that never moves relative to the camera.
        Layer(root, "Sky", BackdropArt.Sky(skyTop, skyBottom), 1f / 1.6f, new Vector3(c.X, c.Y + 6f, 95f), new Vector3(64f, 0.8f, 1f), cam, 1f, 1f, repeat: false, order: -40);
        Layer(root, "Mountains", BackdropArt.Mountains(Parse(theme.mountains, new Color(0.5f, 0.56f, 0.7f)), seed), 1024f / 240f, new Vector3(c.X, c.Y + 4f, 85f), Vector3.One, cam, 0.94f, 0.9f, repeat: true, order: -30);
        Layer(root, "Hills", BackdropArt.Hills(Parse(theme.hills, new Color(0.45f, 0.7f, 0.37f)), seed + 1), 1024f / 180f, new Vector3(c.X, c.Y - 8f, 60f), Vector3.One, cam, 0.82f, 0.75f, repeat: true, order: -20);

        Color cloud = Parse(theme.clouds, Color.White);
        for (int i = 0; i < 2; i++)
        {
            var strip = new SceneObject($"Cloud Strip {i + 1}") { Layer = CourseLayers.Scenery };
            strip.Transform.SetParent(root.Transform, worldPositionStays: false);
            float effect = 0.96f - i * 0.04f;
            strip.Transform.Position = new Vector3(c.X * (1f - effect), c.Y + 14f + i * 9f, 75f - i * 8f);
            strip.AddComponent<Parallex>(p =>
            {
                p.cam = cam.SceneObject;
                p.parallexEffect = effect;
            });
            strip.AddComponent<BackdropFollow>(f =>
            {
                f.cam = cam;
                f.verticalEffect = 0.9f;
            });
            var speed = new MovementSpeedType { speed = 0.6f + i * 0.5f };
            Texture2D art = BackdropArt.Clouds(cloud, seed + 10 + i);
            var first = new SceneObject("Clouds") { Layer = CourseLayers.Scenery };
            first.Transform.SetParent(strip.Transform, worldPositionStays: false);
            first.Transform.LocalPosition = new Vector3(-90f + i * 20f, 0f, 0f);
            first.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = Sprite.Create(art, 512f / 48f);
                r.SortingOrder = -10 + i;
            });
            first.AddComponent<SpriteMovement>(m => m.movementSpeedType = speed);
            first.AddComponent<SpriteDuplicator>(d => d.poolSize = 6);
        }

        RenderSettings.SkyColor = skyBottom;
        RenderSettings.FogColor = skyBottom;
        RenderSettings.Fog = true;
        RenderSettings.FogDensity = 0.006f;
        RenderSettings.AmbientColor = Color.Lerp(new Color(0.56f, 0.57f, 0.6f), skyTop, 0.25f);
        // Light from the upper left, behind the camera: the risers a racer climbs (facing −x) catch it.
        RenderSettings.LightDirection = new Vector3(0.5f, -1f, 0.6f);
        camera.ClearColor = skyBottom;
        return root;
    }

    private static void Layer(SceneObject root, string name, Texture2D art, float pixelsPerUnit, Vector3 position, Vector3 scale, Transform cam, float effect, float vertical, bool repeat, int order)
    {
        var layer = new SceneObject(name) { Layer = CourseLayers.Scenery };
        layer.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The parallax adds camera x × effect to where the layer starts: start it so it sits on the camera.
        layer.Transform.Position = position with { X = position.X * (1f - effect) };
        layer.Transform.LocalScale = scale;
        var sprite = Sprite.Create(art, pixelsPerUnit);
        layer.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = order;
        });
        if (repeat)
        {
            // Copies either side so the layer can jump a whole width without a seam showing.
            float width = sprite.Bounds.Size.X * scale.X;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var copy = new SceneObject(name) { Layer = CourseLayers.Scenery };
                copy.Transform.SetParent(layer.Transform, worldPositionStays: false);
                copy.Transform.LocalPosition = new Vector3(side * width / scale.X, 0f, 0f);
                copy.AddComponent<SpriteRenderer>(r =>
                {
                    r.Sprite = sprite;
                    r.SortingOrder = order;
                });
            }
        }
        layer.AddComponent<Parallex>(p =>
        {
            p.cam = cam.SceneObject;
            p.parallexEffect = effect;
        });
        layer.AddComponent<BackdropFollow>(f =>
        {
            f.cam = cam;
            f.verticalEffect = vertical;
        });
    }

    private static Color Parse(string hex, Color fallback) =>
        CourseColors.TryParse(hex, out var c) ? new Color(c.R, c.G, c.B) : fallback;
}
