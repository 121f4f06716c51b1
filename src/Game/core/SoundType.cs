namespace TorvelInteractive.BaseKit.Generic;

/// <summary>Index of a one-shot sound of the sound-effects controller.</summary>
public enum SoundType
{
    GameSplash = 0,
    MenusMusic = 1,
    GamePlayMusic = 2,
    LevelComplete = 3,
    LevelFailed = 4,
    ButtonPressed = 5,
    CountDown = 6,
    VirtualItemPurchased = 7,
}
