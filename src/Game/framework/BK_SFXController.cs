using System.Collections;
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Generic;

namespace TorvelInteractive.BaseKit.Framework;

/// <summary>
/// The persistent sound controller: one looping music source, one source for one-shot effects, and
/// a mixer whose "MusicVolume" and "SFXVolume" the settings screen drives. Created in the first
/// scene; a copy that a later scene brings along removes itself.
/// </summary>
public partial class BK_SFXController : Component
{
    public const string MusicVolumeParameter = "MusicVolume";
    public const string SFXVolumeParameter = "SFXVolume";

    public enum FadeType
    {
        In = 0,
        Out = 1,
    }

    public static BK_SFXController? Instance { get; private set; }

    /// <summary>Seconds of each half of a cross-fade.</summary>
    public float SoundFadeDuration = 0.5f;

    public AudioClip? SplashScreen;

    public AudioClip? MenusMusic;

    public AudioClip[] GamePlayMusics = [];

    /// <summary>The gameplay track drawn last.</summary>
    public AudioClip? GamePlayMusic;

    /// <summary>Music-source volume when the menu music starts.</summary>
    public float MenusMusicVolume = 1f;

    /// <summary>Music-source volume every cross-fade ends at.</summary>
    public float GamePlayVolume = 1f;

    public AudioClip? LevelComplete;

    public AudioClip? LevelFailed;

    public AudioClip? CountDown;

    public AudioClip? ButtonPress;

    public AudioClip? VirtualItemPurchase;

    public AudioSource? BGAudioSource;

    public AudioSource? SFXAudioSource;

    public AudioMixer? SoundMixer;

    /// <summary>The menu music has been started and not stopped since.</summary>
    public bool Initialized;

    private Routine? _crossFade;

    /// <summary>The music source is playing, or a cross-fade is about to start its new track.</summary>
    public bool IsMusicPlaying => BGAudioSource.Exists() && (BGAudioSource!.IsPlaying || _crossFade is { IsRunning: true });

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    public void Initialize() => LoadDefaultVolumes();

    /// <summary>Sets the mixer to the volumes kept in the save data.</summary>
    public void LoadDefaultVolumes()
    {
        SaveData? save = SaveData.Instance;
        if (save is null)
        {
            Log.Warning("BK_SFXController: there is no save data yet; the mixer keeps full volume.");
            SetMusicVolume(1f);
            SetSFXVolume(1f);
            return;
        }
        SetMusicVolume(save.MusicVolume);
        SetSFXVolume(save.SFXVolume);
    }

    public void PlayMusicLoop(SoundType audioType)
    {
        switch (audioType)
        {
            case SoundType.GamePlayMusic:
                SetRandomGameplayMusic();
                PlayOnMusicSource(GamePlayMusic);
                break;
            case SoundType.MenusMusic:
                // Coming back to a menu must not restart the menu music that is already playing.
                if (Initialized)
                {
                    return;
                }
                Initialized = true;
                if (BGAudioSource.Exists())
                {
                    BGAudioSource!.Volume = MenusMusicVolume;
                }
                PlayOnMusicSource(MenusMusic);
                break;
        }
    }

    public void PauseMusicLoop()
    {
        if (BGAudioSource.Exists())
        {
            BGAudioSource!.Pause();
        }
    }

    public void ResumMusicLoop()
    {
        if (BGAudioSource.Exists())
        {
            BGAudioSource!.UnPause();
        }
    }

    public void StopMusicLoop()
    {
        Initialized = false;
        if (BGAudioSource.Exists())
        {
            BGAudioSource!.Stop();
        }
    }

    /// <summary>Fades the music down, switches to the track of <paramref name="audioType"/> and fades it up, in real time.</summary>
    public void CrossFadeMusicLoop(SoundType audioType)
    {
        AudioClip? next = null;
        switch (audioType)
        {
            case SoundType.GamePlayMusic:
                SetRandomGameplayMusic();
                next = GamePlayMusic;
                Initialized = false;
                break;
            case SoundType.MenusMusic:
                next = MenusMusic;
                break;
        }
        _crossFade = StartRoutine(FadeSwitchAudio(SoundFadeDuration, FadeType.Out, next));
    }

    /// <summary>Plays the effect of <paramref name="audioType"/> from its start, cutting the one playing.</summary>
    public void PlaySingleSFX(SoundType audioType)
    {
        if (!SFXAudioSource.Exists())
        {
            Log.Warning($"BK_SFXController: there is no effects source to play {audioType}.");
            return;
        }
        AudioClip? clip = audioType switch
        {
            SoundType.GameSplash => SplashScreen,
            SoundType.LevelComplete => LevelComplete,
            SoundType.LevelFailed => LevelFailed,
            SoundType.ButtonPressed => ButtonPress,
            SoundType.CountDown => CountDown,
            SoundType.VirtualItemPurchased => VirtualItemPurchase,
            // The music types are not effects: the source replays what it holds.
            _ => SFXAudioSource!.Clip,
        };
        if (clip is null)
        {
            Log.Warning($"BK_SFXController: no sound is set for {audioType}.");
            return;
        }
        SFXAudioSource!.Clip = clip;
        SFXAudioSource.Stop();
        SFXAudioSource.Play();
    }

    /// <summary>Mixer "MusicVolume" from a linear volume, 0 (silent) to 1 (full).</summary>
    public void SetMusicVolume(float volume) => SetMixerVolume(MusicVolumeParameter, volume);

    /// <summary>Mixer "SFXVolume" from a linear volume, 0 (silent) to 1 (full).</summary>
    public void SetSFXVolume(float volume) => SetMixerVolume(SFXVolumeParameter, volume);

    internal static void ResetInstance() => Instance = null;

    private void SetRandomGameplayMusic()
    {
        if (GamePlayMusics.Length == 0)
        {
            Log.Warning("BK_SFXController: there are no gameplay tracks to choose from.");
            GamePlayMusic = null;
            return;
        }
        GamePlayMusic = GamePlayMusics[Rng.Range(0, GamePlayMusics.Length)];
    }

    private void PlayOnMusicSource(AudioClip? clip)
    {
        if (!BGAudioSource.Exists() || clip is null)
        {
            Log.Warning("BK_SFXController: the music source or its track is missing.");
            return;
        }
        BGAudioSource!.Clip = clip;
        BGAudioSource.Play();
    }

    // The mixer's exposed parameters are in decibels; the settings speak in linear volume.
    private void SetMixerVolume(string parameter, float volume)
    {
        if (SoundMixer is null)
        {
            Log.Warning($"BK_SFXController: there is no mixer for {parameter}.");
            return;
        }
        if (!float.IsFinite(volume))
        {
            Log.Warning($"BK_SFXController: {volume} is not a volume; {parameter} is left as it is.");
            return;
        }
        SoundMixer.SetFloat(parameter, Decibels.FromLinear(Mathx.Clamp01(volume)));
    }

    /// <summary>
    /// One half of a cross-fade, on real time so it finishes while the game is paused. The fade-out
    /// runs from the music's current volume to silence, then the new track starts and fades in from
    /// silence to <see cref="GamePlayVolume"/>.
    /// </summary>
    private IEnumerator FadeSwitchAudio(float timer, FadeType fadeType, AudioClip? audio)
    {
        if (!BGAudioSource.Exists())
        {
            yield break;
        }
        AudioSource source = BGAudioSource!;
        float start = fadeType == FadeType.In ? 0f : source.Volume;
        float target = fadeType == FadeType.In ? GamePlayVolume : 0f;
        float i = 0f;
        if (timer > 0f && float.IsFinite(timer))
        {
            float step = 1f / timer;
            while (i <= 1f)
            {
                i += step * Time.UnscaledDeltaTime;
                if (!source.Exists())
                {
                    yield break;
                }
                source.Volume = start + Mathx.Clamp01(i) * (target - start);
                yield return null;
            }
        }
        if (!source.Exists())
        {
            yield break;
        }
        source.Volume = target;
        if (fadeType == FadeType.Out)
        {
            if (audio is null)
            {
                // Cross-fading to no track is fading out.
                source.Stop();
                yield break;
            }
            source.Clip = audio;
            source.Stop();
            source.Play();
            StartRoutine(FadeSwitchAudio(SoundFadeDuration, FadeType.In, audio));
        }
    }
}
