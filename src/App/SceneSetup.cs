using System.Reflection;
using SummitSwing.App.Showcase;
using SummitSwing.Engine;

namespace SummitSwing.App;

/// <summary>
/// Registers the scenes the app can start in and names the first: the game's own scenes in their build
/// order when the game provides them, then the showcase (the first scene only while the game has none,
/// and always reachable with <c>--scene Showcase</c> to look at the back end on its own).
/// </summary>
internal static class SceneSetup
{
    /// <summary>The game's entry point: a public static <c>Register(Runtime)</c> on this type.</summary>
    public const string GameEntryType = "SummitSwing.Game.GameScenes";

    /// <summary>Registers the scenes; returns the first one's name.</summary>
    public static string? Register(Runtime runtime)
    {
        RegisterGame(runtime);
        ShowcaseScene.Register(runtime);
        return runtime.Scenes.NameAt(0);
    }

    private static void RegisterGame(Runtime runtime)
    {
        // Looked up rather than called directly, so the app keeps building while the game's scenes are
        // still being written; once the entry point exists it is used with no change here.
        MethodInfo? entry;
        try
        {
            Assembly game = Assembly.Load(new AssemblyName("SummitSwing.Game"));
            entry = game.GetType(GameEntryType)?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, [typeof(Runtime)]);
        }
        catch (Exception e) when (e is IOException or BadImageFormatException)
        {
            Log.Error($"Could not load the game: {e.Message}");
            return;
        }
        if (entry is null)
        {
            Log.Info("The game registers no scenes yet; starting the showcase.");
            return;
        }
        try
        {
            entry.Invoke(null, [runtime]);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"Registering the game's scenes failed: {e.InnerException}");
        }
    }
}
