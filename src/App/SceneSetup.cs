using SummitSwing.App.Showcase;
using SummitSwing.Engine;

namespace SummitSwing.App;

/// <summary>Registers the scenes the app can start in and names the first.</summary>
internal static class SceneSetup
{
    /// <summary>Registers the scenes; returns the first one's name.</summary>
    public static string? Register(Runtime runtime)
    {
        ShowcaseScene.Register(runtime);
        return runtime.Scenes.NameAt(0);
    }
}
