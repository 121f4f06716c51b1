/*
 * Checks the sound controller, which plays looped music on one audio source and effects on
 * another. SoundRig.Place puts a controller in the scene, the host steps to let sound and fades
 * advance, and the tests read the clip, time and volume from the two sources. Initialized ties the
 * music calls together: stopping the loop or starting a cross-fade clears it, and the menu music
 * can be started afresh after a stop.
 */
using SummitSwing.Engine;
using TorvelInteractive.BaseKit.Economy;
using TorvelInteractive.BaseKit.Framework;
using TorvelInteractive.BaseKit.Generic;

namespace SummitSwing.Game.Tests;

public sealed class SoundControllerTests
{
    [Fact]
    public void The_menu_music_starts_once_and_again_only_after_a_stop()
    {
        using var fx = new GameFixture();
        BK_SFXController sfx = SoundRig.Place();
        AudioSource music = sfx.BGAudioSource!;

        sfx.PlayMusicLoop(SoundType.MenusMusic);
        fx.Host.StepSeconds(1f);
        float playedFor = music.Time;
        // An odd volume used as a marker: the ignored second start must leave it alone, while the
        // start after a stop sets the menu volume again.
        music.Volume = 0.3f;
        sfx.PlayMusicLoop(SoundType.MenusMusic);

        Assert.True(playedFor > 0.9f);
        Assert.True(music.Time >= playedFor, "a second start must not rewind the menu music");
        Assert.Equal(0.3f, music.Volume);

        sfx.StopMusicLoop();
        Assert.False(music.IsPlaying);
        Assert.False(sfx.Initialized);
        sfx.PlayMusicLoop(SoundType.MenusMusic);

        Assert.True(music.IsPlaying);
        Assert.Same(sfx.MenusMusic, music.Clip);
        Assert.Equal(sfx.MenusMusicVolume, music.Volume);
        Assert.Equal(0f, music.Time, 3);
    }

    /// <summary>
    /// All three time scales expect the same result, so a paused or slowed game does not hold up
    /// the fade.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(1f)]
    public void A_cross_fade_runs_on_real_time_down_switch_and_up(float timeScale)
    {
        using var fx = new GameFixture();
        BK_SFXController sfx = SoundRig.Place();
        AudioSource music = sfx.BGAudioSource!;
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        fx.Host.Step();
        Time.TimeScale = timeScale;

        sfx.CrossFadeMusicLoop(SoundType.GamePlayMusic);
        Assert.False(sfx.Initialized);
        // Half a fade in, the old clip must still be playing at a reduced volume; the range of 20
        // to 80 percent leaves room for frame steps.
        fx.Host.StepSeconds(sfx.SoundFadeDuration / 2);
        float halfwayDown = music.Volume;
        Assert.Same(sfx.MenusMusic, music.Clip);

        // Goes slightly past the end of the fade-out, so that the clip has switched but the new
        // one is still quiet.
        fx.Host.StepSeconds(sfx.SoundFadeDuration / 2 + 0.06f);
        Assert.Contains(music.Clip, sfx.GamePlayMusics);
        Assert.Same(sfx.GamePlayMusic, music.Clip);
        Assert.True(music.IsPlaying);
        float startOfFadeIn = music.Volume;

        fx.Host.StepSeconds(sfx.SoundFadeDuration + 0.1f);

        Assert.InRange(halfwayDown, 0.2f * sfx.MenusMusicVolume, 0.8f * sfx.MenusMusicVolume);
        Assert.InRange(startOfFadeIn, 0f, 0.35f * sfx.GamePlayVolume);
        Assert.Equal(sfx.GamePlayVolume, music.Volume);
        Assert.True(music.IsPlaying);
        Assert.Equal(timeScale, Time.TimeScale);
    }

    [Fact]
    public void A_cross_fade_to_the_menu_music_lands_on_it()
    {
        using var fx = new GameFixture();
        BK_SFXController sfx = SoundRig.Place();
        sfx.PlayMusicLoop(SoundType.GamePlayMusic);
        fx.Host.Step();

        sfx.CrossFadeMusicLoop(SoundType.MenusMusic);
        // One duration down and one up, plus a little slack for the last frame.
        fx.Host.StepSeconds(2 * sfx.SoundFadeDuration + 0.1f);

        Assert.Same(sfx.MenusMusic, sfx.BGAudioSource!.Clip);
        // A cross-fade ends at the gameplay volume even for the menu music, whereas PlayMusicLoop
        // uses MenusMusicVolume.
        Assert.Equal(sfx.GamePlayVolume, sfx.BGAudioSource.Volume);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_gameplay_track_can_be_drawn_and_only_those(int tracks)
    {
        using var fx = new GameFixture();
        BK_SFXController sfx = SoundRig.Place(tracks);
        var drawn = new HashSet<AudioClip>();

        // The track is drawn at random. With three equally likely tracks, the chance that sixty
        // draws miss a given one is (2/3)^60, about 3 in 100 billion.
        for (int i = 0; i < 60; i++)
        {
            sfx.PlayMusicLoop(SoundType.GamePlayMusic);
            drawn.Add(sfx.BGAudioSource!.Clip!);
            Assert.Same(sfx.GamePlayMusic, sfx.BGAudioSource.Clip);
        }

        // Comparing sets checks both directions: no track is left out and no other clip slips in.
        Assert.Equal(sfx.GamePlayMusics.ToHashSet(), drawn);
    }

    public static TheoryData<SoundType, string> Effects => new()
    {
        { SoundType.GameSplash, "Splash" },
        { SoundType.LevelComplete, "Complete" },
        { SoundType.LevelFailed, "Failed" },
        { SoundType.ButtonPressed, "Click" },
        { SoundType.CountDown, "Countdown" },
        { SoundType.VirtualItemPurchased, "Coin" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_its_own_clip_from_the_start_cutting_the_last(SoundType type, string clip)
    {
        using var fx = new GameFixture();
        BK_SFXController sfx = SoundRig.Place();
        AudioSource effects = sfx.SFXAudioSource!;
        // Gives the next effect something to cut off. In the LevelFailed case the same clip has to
        // restart from 0.
        sfx.PlaySingleSFX(SoundType.LevelFailed);
        fx.Host.StepSeconds(0.05f);

        sfx.PlaySingleSFX(type);

        Assert.Equal(clip, effects.Clip!.Name);
        Assert.True(effects.IsPlaying);
        Assert.Equal(0f, effects.Time, 3);
        // One-shots would overlap, so none may be playing: an effect replaces the clip on the
        // source.
        Assert.Equal(0, effects.PlayingOneShots);
    }

    /// <summary>
    /// The effects have no clip for a music type, so the last one stays in place and starts again
    /// from 0, and the music source is not touched.
    /// </summary>
    [Theory]
    [InlineData(SoundType.MenusMusic)]
    [InlineData(SoundType.GamePlayMusic)]
    public void A_music_type_asked_of_the_effects_replays_the_last_effect(SoundType type)
    {
        using var fx = new GameFixture();
        BK_SFXController sfx = SoundRig.Place();
        sfx.PlaySingleSFX(SoundType.CountDown);
        fx.Host.StepSeconds(0.1f);

        sfx.PlaySingleSFX(type);

        Assert.Equal("Countdown", sfx.SFXAudioSource!.Clip!.Name);
        Assert.Equal(0f, sfx.SFXAudioSource.Time, 3);
        Assert.False(sfx.BGAudioSource!.IsPlaying);
    }

    /// <summary>
    /// Gain follows the stored value directly and is clamped to 0 to 1: 3 gives 1 and -1 gives 0.
    /// Effects are stored at half, so 3 becomes 1.5 and is clamped to 1 as well.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void Stored_volumes_reach_the_mixer_as_linear_gain(float stored, float gain)
    {
        using var fx = new GameFixture();
        SaveData.Instance = new SaveData { MusicVolume = stored, SFXVolume = stored / 2 };
        BK_SFXController sfx = SoundRig.Place();
        // With both sources at full volume, the effective gain shows the stored volume alone.
        sfx.BGAudioSource!.Volume = 1f;
        sfx.SFXAudioSource!.Volume = 1f;

        sfx.Initialize();

        Assert.Equal(gain, sfx.BGAudioSource.EffectiveGain, 3);
        Assert.Equal(Math.Clamp(stored / 2, 0f, 1f), sfx.SFXAudioSource.EffectiveGain, 3);
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_outlives_scene_loads()
    {
        using var fx = new GameFixture();
        fx.Runtime.Scenes.Register("Next", () => new SceneObject("Scenery"));
        BK_SFXController first = SoundRig.Place();

        BK_SFXController copy = SoundRig.Place();
        SceneLoader.LoadScene("Next");
        // The frame lets both the copy's removal and the scene load take effect before the
        // asserts.
        fx.Host.Step();

        Assert.Same(first, BK_SFXController.Instance);
        Assert.True(GameManager.Instance.IsSFXControllerAvailable());
        Assert.False(copy.IsAlive);
        Assert.Single(Component.FindObjectsOfType<BK_SFXController>());
        Assert.True(first.BGAudioSource.Exists());
    }
}
