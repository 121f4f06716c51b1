namespace TorvelInteractive.BaseKit.Generic;

/// <summary>The scenes of the game. Scenes are loaded by the member's name, so scene builders carry exactly these names.</summary>
public enum Scenes
{
    SplashScreen = 0,
    LoadingScreen = 1,
    MainMenu = 2,
    LevelSelection = 3,
    PlayerSelection = 4,
    GamePlay = 5,
    TimeTrailMode = 6,
}
