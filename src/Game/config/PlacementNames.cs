namespace TorvelInteractive.Shared;

/// <summary>The screens that ask for an advert. Names match the server's placement rows.</summary>
public enum PlacementNames
{
    MainMenu = 0,
    LevelSelection = 1,
    PlayerSelection = 2,
    LoadingScreen = 3,
    PauseScreen = 4,
    LevelComplete = 5,
    LevelFailed = 6,
}
