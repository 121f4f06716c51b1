using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game;

/// <summary>Registers every scene of the game with a runtime, in build order (index 0 first).</summary>
public static class GameScenes
{
    /// <summary>The scenes of the game in build order; a scene is loaded by exactly this name.</summary>
    public static readonly IReadOnlyList<string> BuildOrder =
        Enum.GetValues<Scenes>().OrderBy(s => (int)s).Select(s => s.ToString()).ToList();

    /// <summary>Where <c>--autopilot</c> starts without <c>--scene</c>: the race scene, on its first race.</summary>
    public const string AutopilotScene = nameof(Scenes.GamePlay);

    public static void Register(Runtime runtime)
    {
        // The sounds take a moment to make: start now, in the background, so they are ready by the time they
        // are heard. A headless run hears nothing, so it makes none (a clip decodes when its data is read).
        if (!LaunchOptions.Current.Headless)
        {
            Audio.GameSounds.Preload();
        }
        RegisterResources();
        foreach (string name in BuildOrder)
        {
            runtime.Scenes.Register(name, BuilderFor(name));
        }
    }

    /// <summary>The view templates and generated textures the scenes load by resource path.</summary>
    public static void RegisterResources()
    {
        FaderViews.Register();
        BrandLogos.Register();
        TorvelAdViews.Register();
        ConsentDialogueViews.Register();
        SummitSwing.Game.Platform.GameAnalyticsSetup.RegisterTemplate();
    }

    private static Action BuilderFor(string name) => name switch
    {
        nameof(Scenes.SplashScreen) => SplashScreen.Build,
        nameof(Scenes.LoadingScreen) => LoadingScreen.Build,
        nameof(Scenes.MainMenu) => MainMenu.Build,
        nameof(Scenes.LevelSelection) => LevelSelection.Build,
        nameof(Scenes.PlayerSelection) => PlayerSelection.Build,
        nameof(Scenes.GamePlay) => GamePlay.Build,
        nameof(Scenes.TimeTrailMode) => TimeTrailMode.Build,
        _ => () => Log.Info($"Scene {name} has no content yet."),
    };
}
