using SummitSwing.App.Showcase;
using SummitSwing.Engine;
using SummitSwing.Game;

namespace SummitSwing.App;

/// <summary>
/// Registers the scenes the app can start in and names the first: the game's own scenes in their build
/// order, then the showcase (always reachable with <c>--scene Showcase</c> to look at the back end on
/// its own, and the first scene if the game's registration fails).
/// </summary>
internal static class SceneSetup
{
    /// <summary>Registers the scenes; returns the first one's name.</summary>
    public static string? Register(Runtime runtime)
    {
        RegisterGame(runtime);
        ShowcaseScene.Register(runtime);
        // Events an earlier run could not deliver go out now, before anything new is recorded.
        Game.Platform.AnalyticsPipeline.Start();
        return runtime.Scenes.NameAt(0);
    }

    private static void RegisterGame(Runtime runtime)
    {
        try
        {
            GameScenes.Register(runtime);
        }
        catch (Exception e)
        {
            Log.Error($"Registering the game's scenes failed: {e}");
        }
    }
}
