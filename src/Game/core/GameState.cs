namespace TorvelInteractive.BaseKit.Generic;

/// <summary>State of play in the gameplay scene.</summary>
public enum GameState
{
    None = 0,
    GamePaused = 1,
    GameResumed = 2,
    GameWin = 3,
    GameLoose = 4,
}
