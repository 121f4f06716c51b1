using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App.Showcase;

/// <summary>
/// The scene the app opens while the game registers none of its own: a lit course piece, a glass
/// ball to roll around, and a canvas with text (a CJK line among it), a button and a slider.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    private static void Build()
    {
        var ball = new SceneObject("GlassBall");
        ball.Transform.Position = new Vector3(0f, 1.2f, 0f);
        ball.AddComponent<ShowcaseSteer>();
    }
}
