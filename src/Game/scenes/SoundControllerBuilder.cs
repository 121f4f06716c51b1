using SummitSwing.Engine;
using SummitSwing.Game.Audio;
using TorvelInteractive.BaseKit.Framework;

namespace SummitSwing.Game;

/// <summary>
/// The persistent sound controller as the first scene places it: the generated sounds, a looping
/// music source and an effects source, each through its own group of a mixer that exposes
/// "MusicVolume" and "SFXVolume".
/// </summary>
public static class SoundControllerBuilder
{
    public const string ObjectName = "BK_SFXController";

    /// <summary>Builds the controller with the game's sounds (rendered on first use, then shared).</summary>
    public static BK_SFXController Place() => Place(GameSounds.Shared);

    public static BK_SFXController Place(GameSounds sounds)
    {
        var mixer = new AudioMixer("SoundMixer");
        AudioMixerGroup music = mixer.AddGroup("Music");
        AudioMixerGroup effects = mixer.AddGroup("SFX");
        mixer.ExposeVolume(BK_SFXController.MusicVolumeParameter, music);
        mixer.ExposeVolume(BK_SFXController.SFXVolumeParameter, effects);

        var root = new SceneObject(ObjectName);
        AudioSource bg = new SceneObject("Music").AddComponent<AudioSource>(a =>
        {
            a.Loop = true;
            a.PlayOnAwake = false;
            a.OutputMixerGroup = music;
        });
        bg.Transform.SetParent(root.Transform, worldPositionStays: false);
        AudioSource sfx = new SceneObject("Effects").AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.OutputMixerGroup = effects;
        });
        sfx.Transform.SetParent(root.Transform, worldPositionStays: false);
        root.AddComponent<GeneratedSoundsLog>();

        return root.AddComponent<BK_SFXController>(c =>
        {
            c.SoundFadeDuration = 0.5f;
            c.SplashScreen = sounds.Splash;
            c.GamePlayMusics = sounds.GameplayMusic.ToArray();
            c.MenusMusicVolume = 0.8f;
            c.GamePlayVolume = 0.7f;
            c.LevelComplete = sounds.LevelComplete;
            c.LevelFailed = sounds.LevelFailed;
            c.CountDown = sounds.CountDown;
            c.ButtonPress = sounds.ButtonClick;
            c.VirtualItemPurchase = sounds.CoinChime;
            c.BGAudioSource = bg;
            c.SFXAudioSource = sfx;
            c.SoundMixer = mixer;
        });
    }
}
