using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Generic;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>The scene controllers' sounds: each plays only while the persistent sound controller is there.</summary>
internal static class FrameworkSound
{
    public static bool Available => GameManager.Instance.IsSFXControllerAvailable();

    /// <summary>A one-shot effect ("ButtonPressed" on every menu button).</summary>
    public static void Play(SoundType sound)
    {
        if (Available)
        {
            BK_SFXController.Instance!.PlaySingleSFX(sound);
        }
    }

    /// <summary>Cross-fades to a gameplay track (the loading screen, before a race).</summary>
    public static void CrossFadeToGameplayMusic()
    {
        if (Available)
        {
            BK_SFXController.Instance!.CrossFadeMusicLoop(SoundType.GamePlayMusic);
        }
    }

    /// <summary>
    /// A race scene's start: the last race's end stopped the music and a retry or next race comes
    /// straight here, so the scene starts a gameplay track itself unless one is already playing.
    /// </summary>
    public static void KeepGameplayMusicPlaying()
    {
        if (!Available)
        {
            return;
        }
        BK_SFXController sound = BK_SFXController.Instance!;
        sound.ResumMusicLoop();
        if (!sound.IsMusicPlaying)
        {
            if (sound.BGAudioSource.Exists())
            {
                sound.BGAudioSource!.Volume = sound.GamePlayVolume;
            }
            sound.PlayMusicLoop(SoundType.GamePlayMusic);
        }
    }

    /// <summary>The main menu's music: resume the loop, then a gameplay track.</summary>
    public static void RestartMenuMusic()
    {
        if (Available)
        {
            BK_SFXController.Instance!.ResumMusicLoop();
            BK_SFXController.Instance!.PlayMusicLoop(SoundType.GamePlayMusic);
        }
    }

    /// <summary>The splash screen's start: the stored volumes into the mixer and the stored graphics quality.</summary>
    public static void LoadStoredSettings()
    {
        // Both belong in the first scene; say so when one is missing rather than run on silently.
        if (Available)
        {
            BK_SFXController.Instance!.LoadDefaultVolumes();
        }
        else
        {
            Log.Warning("The splash screen has no sound controller; the stored volumes are not applied.");
        }
        if (BK_GameSettings.Instance.Exists())
        {
            BK_GameSettings.Instance!.Initialize();
        }
        else
        {
            Log.Warning("The splash screen has no settings screen; the stored graphics quality is not applied.");
        }
    }
}
