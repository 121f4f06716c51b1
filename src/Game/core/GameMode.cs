namespace TorvelInteractive.BaseKit.Generic;

/// <summary>Mode of play. Races against bots are played in <see cref="LevelMode"/>; the time trial is <see cref="TimerMode"/>.</summary>
public enum GameMode
{
    LevelMode = 0,
    SurvivalMode = 1,
    SandboxMode = 2,
    TimerMode = 3,
}
