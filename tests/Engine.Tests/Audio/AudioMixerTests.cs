/*
 * Checks the conversion between decibels and linear gain, and the mixer that applies such levels
 * to its groups. The conversion tests compare fixed values. The mixer tests build a new
 * AudioMixer, add groups, expose a volume under a name, then read the outcome from the group's
 * Gain or from the stored value. Refused calls are checked by their return value and by counting
 * captured log lines.
 */
using SummitSwing.Engine;
using SummitSwing.Engine.Tests.Data;

namespace SummitSwing.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -6.0206 dB gives 0.5. Input above 20 dB is held there, which is why
    /// 20 and 40 both give 10, and NaN comes out as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(20f, 10f)]
    [InlineData(40f, 10f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_to_linear(float db, float linear) =>
        Assert.Equal(linear, Decibels.ToLinear(db), 3);

    /// <summary>
    /// 1e-9 would be -180 dB and 1000 would be 60 dB, so they land on the limits of -80 and 20.
    /// Zero, negative and NaN gains have no usable logarithm and get the floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1e-9f, -80f)]
    [InlineData(1000f, 20f)]
    [InlineData(float.NaN, -80f)]
    public void Linear_to_decibels(float linear, float db) =>
        Assert.Equal(db, Decibels.FromLinear(linear), 3);

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(7f)]
    public void Linear_survives_a_round_trip_through_decibels(float linear) =>
        Assert.Equal(linear, Decibels.ToLinear(Decibels.FromLinear(linear)), 4);

    [Fact]
    public void Exposed_parameter_drives_its_group_and_clears_back_to_the_default()
    {
        var mixer = new AudioMixer();
        AudioMixerGroup music = mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVolume", music, defaultDb: -6.0206f);

        Assert.True(mixer.GetFloat("MusicVolume", out float initial));
        Assert.Equal(-6.0206f, initial, 3);
        Assert.Equal(0.5f, music.Gain, 3);

        Assert.True(mixer.SetFloat("MusicVolume", -20f));
        Assert.True(mixer.GetFloat("MusicVolume", out float set));
        Assert.Equal(-20f, set);
        Assert.Equal(0.1f, music.Gain, 3);

        Assert.True(mixer.ClearFloat("MusicVolume"));
        Assert.Equal(0.5f, music.Gain, 3);
    }

    [Theory]
    [InlineData(100f, true, 20f)]
    [InlineData(-500f, true, -80f)]
    [InlineData(float.NaN, false, -10f)]
    [InlineData(float.PositiveInfinity, false, -10f)]
    public void Out_of_range_values_are_clamped_and_non_finite_ones_refused(float value, bool accepted, float stored)
    {
        var mixer = new AudioMixer();
        mixer.ExposeVolume("SFXVolume", mixer.AddGroup("SFX"));
        mixer.SetFloat("SFXVolume", -10f);

        // Opened after the first SetFloat, so the count covers the call under test: a clamped
        // value logs nothing, a refused one logs one line and leaves -10 dB in place.
        using var log = new LogCapture();
        Assert.Equal(accepted, mixer.SetFloat("SFXVolume", value));
        mixer.GetFloat("SFXVolume", out float now);
        Assert.Equal(stored, now);
        Assert.Equal(accepted ? 0 : 1, log.Count("SFXVolume"));
    }

    [Fact]
    public void Unknown_parameters_are_reported_not_created()
    {
        var mixer = new AudioMixer();
        using var log = new LogCapture();
        Assert.False(mixer.SetFloat("MusicVolume", 0f));
        Assert.False(mixer.GetFloat("MusicVolume", out _));
        Assert.False(mixer.ClearFloat("MusicVolume"));
        Assert.Equal(1, log.Count("MusicVolume"));
    }

    [Fact]
    public void A_group_is_attenuated_by_its_parents()
    {
        var mixer = new AudioMixer();
        AudioMixerGroup music = mixer.AddGroup("Music");
        AudioMixerGroup menu = mixer.AddGroup("Menu", music);
        mixer.Master.VolumeDb = -6.0206f;
        mixer.ExposeVolume("MusicVolume", music, -6.0206f);
        menu.VolumeDb = -6.0206f;

        // Master, Music and Menu multiply: 0.5 * 0.5 * 0.5 = 0.125.
        Assert.Equal(0.125f, menu.Gain, 3);
        Assert.Equal("Master/Music/Menu", menu.Path);
        Assert.Same(menu, Assert.Single(mixer.FindMatchingGroups("Music/Menu")));
        // Menu's path contains "Music" as well, so a plain substring search would return two
        // groups here.
        Assert.Same(music, Assert.Single(mixer.FindMatchingGroups("Music")));
    }
}
