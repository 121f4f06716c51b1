using SummitSwing.App.Showcase;
using SummitSwing.Engine;
using SummitSwing.Game;

namespace SummitSwing.App;

/// <summary>Registers the scenes the app can start in and names the first.</summary>
internal static class SceneSetup
{
    /// <summary>Registers the scenes; returns the first one's name.</summary>
    public static string? Register(Runtime runtime)
    {
        // The game's scenes first: build index 0 is the game's first scene.
        GameScenes.Register(runtime);
        ShowcaseScene.Register(runtime);
        return runtime.Scenes.NameAt(0);
    }
}
