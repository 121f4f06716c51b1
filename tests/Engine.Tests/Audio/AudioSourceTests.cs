/*
 * Checks how audio sources keep their position and what they add to the mixed output, without a
 * sound device. Time moves in one of two ways: stepping the headless host advances sources by real
 * time until something calls AudioSystem.Mix, after which positions follow the mixed frames and
 * host steps no longer move them. Tests therefore step first and mix later, or detach the output
 * again. Source builds a silent-until-played source, Mix pulls interleaved stereo, Settled first
 * mixes past the start-up ramp, and Out turns an expected sum of samples into the level that
 * leaves the mixer.
 */
using SummitSwing.Engine;
using SummitSwing.Engine.Tests.Data;

namespace SummitSwing.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 frames a second one frame is one millisecond, so frame counts and clip positions can
    /// be compared by eye.
    /// </summary>
    private const int Rate = 1000;
    /// <summary>
    /// One host step is 0.02 s. xUnit creates the test class anew for each test, so no test
    /// continues on another's host.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    /// <summary>
    /// The length is cut to whole frames and then multiplied by the channel count, as samples are
    /// interleaved: 0.015 s in mono gives 15 samples.
    /// </summary>
    private static AudioClip Constant(float value, float seconds, int channels = 1, string name = "tone")
    {
        var samples = new float[(int)(seconds * Rate) * channels];
        Array.Fill(samples, value);
        return AudioClip.Create(name, samples, channels, Rate);
    }

    /// <summary>
    /// The settings go in through the AddComponent callback because that runs before the component
    /// wakes. Setting PlayOnAwake afterwards would be too late to keep the clip from starting. The
    /// caller's own settings come last and can override these.
    /// </summary>
    private static AudioSource Source(AudioClip? clip, Action<AudioSource>? configure = null) =>
        new SceneObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = clip;
            configure?.Invoke(s);
        });

    // Frames a voice's gain takes to ramp fully at the test rate.
    private static readonly int RampFrames = (int)MathF.Round(AudioVoice.RampSeconds * Rate);

    /// <summary>What a sum of sources comes out as, after the mix's headroom and limiter.</summary>
    private static float Out(float sum) => AudioSystem.Limit(sum * AudioSystem.Headroom);

    /// <summary>Mixes past the start-up ramp, then <paramref name="frames"/> more.</summary>
    private static float[] Settled(int frames)
    {
        // These frames are thrown away, but they still move the playing sources on by RampFrames,
        // which position checks have to count.
        Mix(RampFrames);
        return Mix(frames);
    }

    /// <summary>
    /// Returns left and right samples in turn, so frame i is at i * 2 and i * 2 + 1. A call
    /// continues where the one before ended, and it also switches positions from the host's clock
    /// to mixed frames.
    /// </summary>
    private static float[] Mix(int frames, int rate = Rate)
    {
        var buffer = new float[frames * 2];
        AudioSystem.Current.Mix(buffer, rate);
        return buffer;
    }

    /// <summary>
    /// The clip lasts 1 s. Without a loop, 1.1 s runs past the end, so the source stops and its
    /// time returns to 0; with a loop the position wraps, 1.1 to 0.1 and 3.5 to 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, true, 0.5f)]
    [InlineData(false, 1.1f, false, 0f)]
    [InlineData(true, 1.1f, true, 0.1f)]
    [InlineData(true, 3.5f, true, 0.5f)]
    public void Headless_playback_follows_real_time_and_ends_or_loops(bool loop, float seconds, bool playing, float time)
    {
        AudioSource s = Source(Constant(0.1f, 1f), s => s.Loop = loop);
        s.Play();
        _host.StepSeconds(seconds);
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(time, s.Time, 2);
    }

    [Fact]
    public void Playback_ignores_the_time_scale()
    {
        AudioSource s = Source(Constant(0.1f, 1f));
        Time.TimeScale = 0f;
        s.Play();
        _host.StepSeconds(0.5f);
        Assert.Equal(0.5f, s.Time, 2);
    }

    /// <summary>
    /// Builds the source directly, as the Source helper turns PlayOnAwake off. Nothing sets it
    /// here, so this also pins its default to on.
    /// </summary>
    [Fact]
    public void Play_on_awake_starts_the_clip_when_enabled()
    {
        AudioSource s = new SceneObject("music").AddComponent<AudioSource>(s => s.Clip = Constant(0.1f, 1f));
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Pause_keeps_the_position_and_stop_rewinds()
    {
        AudioSource s = Source(Constant(0.1f, 2f));
        s.Play();
        _host.StepSeconds(0.5f);
        s.Pause();
        _host.StepSeconds(0.5f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 2);

        // UnPause goes on from the held 0.5 s, so another half second gives 1 s; the half second
        // spent paused is not made up.
        s.UnPause();
        _host.StepSeconds(0.5f);
        Assert.True(s.IsPlaying);
        Assert.Equal(1f, s.Time, 2);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        s.Play();
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Time_set_on_a_stopped_source_is_where_play_starts()
    {
        AudioSource s = Source(Constant(0.1f, 2f));
        s.Time = 1.5f;
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.Equal(1.5f, s.Time, 3);
        // 1.5 + 0.6 passes the 2 s end. Had Play started from 0, the source would still be
        // playing.
        _host.StepSeconds(0.6f);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The clip's samples are 0.5, so the first row is 0.5 * 1 * 0.5 * 0.5 = 0.125 and the third
    /// 0.5 * 0.5 * 1 * 0.5, the same product with the source turned down in place of the listener.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f, 0.125f)]
    [InlineData(1f, 0f, 0.5f, 0f)]
    [InlineData(0.5f, 1f, 0.5f, 0.125f)]
    public void Mix_applies_source_volume_group_gain_and_listener_volume(float volume, float listener, float groupGain, float expected)
    {
        var mixer = new AudioMixer();
        AudioMixerGroup group = mixer.AddGroup("SFX");
        mixer.ExposeVolume("SFXVolume", group, Decibels.FromLinear(groupGain));
        AudioSource s = Source(Constant(0.5f, 1f), s =>
        {
            s.Volume = volume;
            s.OutputMixerGroup = group;
        });
        AudioListener.Volume = listener;
        s.Play();
        float[] outBuffer = Settled(10);
        Assert.All(outBuffer, v => Assert.Equal(Out(expected), v, 3));
    }

    [Fact]
    public void One_shots_mix_on_top_of_the_clip_and_the_sum_is_limited_below_full_scale()
    {
        AudioSource s = Source(Constant(0.5f, 1f));
        s.Play();
        // Brings the clip to full level first, so that in the next buffer only the one-shots are
        // still ramping.
        Settled(1);
        s.PlayOneShot(Constant(0.25f, 0.015f, name: "click"));
        s.PlayOneShot(Constant(0.5f, 0.03f, name: "thud"), volumeScale: 0.5f);
        Assert.Equal(2, s.PlayingOneShots);

        float[] buffer = Mix(40);
        // Frame RampFrames is the first place to look, as the one-shots have a start-up ramp of
        // their own. The click lasts 15 frames and the thud 30, so frames 20 and 35 fall just
        // after their ends.
        Assert.Equal(Out(1f), buffer[RampFrames * 2], 4); // 0.5 + 0.25 + 0.25
        Assert.Equal(Out(0.75f), buffer[20 * 2], 4); // the click has ended
        Assert.Equal(Out(0.5f), buffer[35 * 2], 4);
        Assert.Equal(0, s.PlayingOneShots);
        Assert.True(s.IsPlaying);

        // With the clip still running the sum is 0.5 + 0.9 + 0.9 = 2.3, well over full scale,
        // which the limiter has to hold under its ceiling.
        s.PlayOneShot(Constant(0.9f, 0.05f));
        s.PlayOneShot(Constant(0.9f, 0.05f));
        Assert.All(Mix(30), v => Assert.True(v < AudioSystem.LimiterCeiling, $"{v} reaches full scale"));
    }

    /// <summary>
    /// IsPlaying speaks for the source's clip alone; one-shots have their own count. Stop ends both
    /// kinds.
    /// </summary>
    [Fact]
    public void One_shot_alone_does_not_count_as_playing_and_stop_cuts_it()
    {
        AudioSource s = Source(null);
        s.PlayOneShot(Constant(0.5f, 1f));
        Assert.False(s.IsPlaying);
        Assert.Equal(1, s.PlayingOneShots);
        s.Stop();
        Assert.Equal(0, s.PlayingOneShots);
        Assert.Equal(0f, Mix(4)[0]);
    }

    [Fact]
    public void A_disabled_source_refuses_to_play_and_stops_when_disabled()
    {
        AudioSource s = Source(Constant(0.5f, 1f));
        s.Play();
        s.Enabled = false;
        Assert.False(s.IsPlaying);

        using var log = new LogCapture();
        s.Play();
        s.PlayOneShot(Constant(0.5f, 1f));
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.PlayingOneShots);
        // One line for Play and one for PlayOneShot.
        Assert.Equal(2, log.Count("disabled audio source"));

        // Enabling alone is not relied on to resume the clip, so Play is called again.
        s.Enabled = true;
        s.Play();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void One_shot_without_a_clip_is_logged_and_ignored()
    {
        AudioSource s = Source(null);
        using var log = new LogCapture();
        s.PlayOneShot(null);
        Assert.Equal(0, s.PlayingOneShots);
        Assert.Equal(1, log.Count("PlayOneShot"));
    }

    [Fact]
    public void Listener_pause_holds_every_source_except_those_ignoring_it()
    {
        AudioSource music = Source(Constant(0.25f, 2f));
        AudioSource ui = Source(Constant(0.5f, 2f), s => s.IgnoreListenerPause = true);
        music.Play();
        ui.Play();

        // The half second is stepped before any mixing, while the host's clock still drives
        // positions: the paused music stays at 0 and the exempt source reaches 0.5 s.
        AudioListener.Pause = true;
        _host.StepSeconds(0.5f);
        Assert.Equal(0f, music.Time, 3);
        Assert.Equal(0.5f, ui.Time, 2);
        Assert.Equal(Out(0.5f), Settled(1)[0], 4);

        // The pull above made the mixer device-driven: from here positions follow mixed frames.
        AudioListener.Pause = false;
        // Settled(495) mixes RampFrames + 495 frames. With a ramp of 5 frames that is 500, which
        // puts the music at 0.5 s.
        Assert.Equal(Out(0.75f), Settled(495)[0], 4);
        Assert.Equal(0.5f, music.Time, 2);
        // The exempt source also ran through the earlier Settled(1), which is the RampFrames + 1
        // in the sum; the 500 is the pull just above.
        Assert.Equal(0.5f + (RampFrames + 1 + 500) / (float)Rate, ui.Time, 3);
    }

    [Fact]
    public void Resampling_interpolates_between_samples()
    {
        // At 250 samples a second against an output of 1000, one clip sample spans four output
        // frames, so going from 0 to 1 passes 0.25, 0.5 and 0.75.
        AudioClip ramp = AudioClip.Create("ramp", new[] { 0f, 1f, 0f }, 1, 250);
        AudioSource s = Source(ramp);
        s.Play();
        // Uses Mix and not Settled, since skipping the ramp would also skip the first samples
        // being compared.
        float[] buffer = Mix(8);
        float[] left = Enumerable.Range(0, 8).Select(i => buffer[i * 2]).ToArray();
        // The start fades in over the ramp; under it the samples are interpolated.
        float[] expected = new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f }
            .Select((v, i) => Out(v * MathF.Min(1f, (i + 1f) / RampFrames))).ToArray();
        Assert.Equal(expected, left, new Tolerance(1e-5f));
    }

    [Fact]
    public void Stereo_clips_keep_their_channels()
    {
        // Twenty frames of one left and one right value, enough to outlast the start-up ramp that
        // Settled skips.
        AudioClip clip = AudioClip.Create("stereo", Enumerable.Repeat(new[] { 0.25f, -0.5f }, 20).SelectMany(f => f).ToArray(), 2, Rate);
        Source(clip).Play();
        float[] buffer = Settled(1);
        Assert.Equal(Out(0.25f), buffer[0], 5);
        Assert.Equal(Out(-0.5f), buffer[1], 5);
    }

    [Fact]
    public void Once_a_device_pulls_positions_follow_the_mixed_frames_only()
    {
        AudioSource s = Source(Constant(0.1f, 2f), s => s.Pitch = 2f);
        s.Play();
        // 250 frames are 0.25 s of output; at pitch 2 they use up 0.5 s of the clip.
        Mix(250);
        Assert.Equal(0.5f, s.Time, 3);
        _host.StepSeconds(0.5f);
        Assert.Equal(0.5f, s.Time, 3);

        // Detaching the output gives positions back to the host's clock: 10 steps of 0.02 s at
        // pitch 2 add 0.4 s, from 0.5 to 0.9.
        AudioSystem.Current.OutputAttached = false;
        _host.Step(10);
        Assert.Equal(0.9f, s.Time, 2);
    }

    [Fact]
    public void Muted_sources_advance_silently()
    {
        AudioSource s = Source(Constant(0.5f, 1f), s => s.Mute = true);
        s.Play();
        Assert.All(Mix(100), v => Assert.Equal(0f, v));
        Assert.Equal(0.1f, s.Time, 3);
    }

    /// <summary>
    /// Five samples do not divide into stereo frames, and one is NaN and one above full scale. The
    /// clip must still hold whole frames, with values between -1 and 1, a positive rate and at
    /// least one channel.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, -5)]
    public void Bad_clip_arguments_give_a_usable_clip(int channels, int frequency)
    {
        using var log = new LogCapture();
        AudioClip clip = AudioClip.Create("bad", new[] { 0.1f, 0.2f, 0.3f, float.NaN, 5f }, channels, frequency);
        Assert.True(clip.Channels >= 1);
        Assert.True(clip.Frequency > 0);
        Assert.Equal(clip.Samples * clip.Channels, clip.Data.Length);
        Assert.All(clip.Data.ToArray(), v => Assert.InRange(v, -1f, 1f));
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void A_destroyed_source_leaves_the_mixer()
    {
        AudioSource s = Source(Constant(0.5f, 1f));
        s.Play();
        EngineObject.Destroy(s.SceneObject);
        // Destroying takes effect at the end of a frame, so the source is counted out only after a
        // step.
        _host.Step();
        Assert.Equal(0, AudioSystem.Current.SourceCount);
        Assert.Equal(0f, Mix(4)[0]);
    }

    [Fact]
    public void A_deferred_clip_plays_silence_until_its_samples_are_made_then_plays_them_where_it_has_got_to()
    {
        int decoded = 0;
        var pcm = new short[Rate];
        Array.Fill(pcm, (short)16384);
        AudioClip clip = AudioClip.CreateDeferred("later", Rate, 1, Rate, () =>
        {
            decoded++;
            return pcm;
        });
        Assert.False(clip.IsReady);
        // The length comes from the declared frame count and rate, so it is known before there are
        // any samples.
        Assert.Equal(1f, clip.Length);
        AudioSource s = Source(clip);
        s.Play();
        Assert.All(Mix(250), v => Assert.Equal(0f, v));
        Assert.Equal(0.25f, s.Time, 3);
        // Mixing must not make the samples itself: it played silence and moved on by 250 frames
        // without calling the factory.
        Assert.Equal(0, decoded);

        clip.Decode();
        float[] heard = Mix(250);
        // The start-up ramp ran its course in the silence: the samples come out at once at full level.
        Assert.All(heard, v => Assert.Equal(Out(16384f / 32767f), v, 4));
        Assert.Equal(0.5f, s.Time, 3);
        Assert.Equal(16384f / 32767f, clip.Data[0], 5);
        // Reading Data after Decode uses the samples already made, so the factory ran once.
        Assert.Equal(1, decoded);
    }

    /// <summary>Samples in memory handed out a stretch at a time, as a file would; null samples: every read fails.</summary>
    private sealed class ArrayStream(short[]? samples, int channels) : IPcmStream
    {
        public int Reads { get; private set; }

        /// <summary>
        /// Takes a start in frames and a buffer in samples, and returns frames. The count is cut to
        /// what is left: with 10 stereo frames, a read at frame 8 into a buffer of 8 samples
        /// returns 2, not 4.
        /// </summary>
        public int Read(int frame, Span<short> destination)
        {
            Reads++;
            if (samples is null)
            {
                throw new IOException("gone");
            }
            int frames = Math.Min(destination.Length / channels, samples.Length / channels - frame);
            samples.AsSpan(frame * channels, frames * channels).CopyTo(destination);
            return frames;
        }
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(2, 0.37f)]
    public void A_streamed_clip_sounds_as_its_samples_held_in_memory_across_reads_and_the_loops_seam(int channels, float pitch)
    {
        // Longer than one stretch read from the stream, played round its end more than once.
        int frames = AudioVoice.WindowFrames * 2 + 1234;
        var pcm = new short[frames * channels];
        for (int i = 0; i < pcm.Length; i++)
        {
            // Neighbouring samples lie far apart, so a frame that is dropped, repeated or shifted
            // where two reads meet shows up in the comparison.
            pcm[i] = (short)(((i * 7919) % 60000) - 30000);
        }
        float[] Heard(AudioClip clip)
        {
            AudioSource s = Source(clip, s =>
            {
                s.Loop = true;
                s.Pitch = pitch;
            });
            s.Play();
            // At pitch 1 this goes round the clip three times; at 0.37 it covers 1.11 lengths,
            // still enough to cross the seam.
            float[] heard = Mix(frames * 3);
            // The source is destroyed and the frame finished so that it cannot sound in the next
            // call's mix.
            EngineObject.Destroy(s.SceneObject);
            _host.Step();
            return heard;
        }
        var stream = new ArrayStream(pcm, channels);
        // The factory throws, so both playback and the later Decode have to get their samples from
        // the stream.
        AudioClip streamed = AudioClip.CreateDeferred("streamed", frames, channels, Rate, () => throw new InvalidOperationException("never decoded"));
        streamed.StreamFrom(stream);

        float[] fromMemory = Heard(AudioClip.Create("held", pcm, channels, Rate));
        float[] fromStream = Heard(streamed);

        Assert.True(streamed.IsReady && streamed.IsStreamed);
        Assert.Equal(fromMemory, fromStream);
        // More than a few reads shows the clip is fetched in stretches; the upper limit keeps it
        // from being fetched frame by frame. Counted before Decode, which would add reads of its
        // own.
        Assert.InRange(stream.Reads, 3, 60);
        Assert.Equal(pcm, streamed.Decode());
    }

    [Fact]
    public void A_stream_that_cannot_be_read_plays_silence()
    {
        AudioClip clip = AudioClip.CreateDeferred("lost", 3 * AudioVoice.WindowFrames, 2, Rate, () => new short[6 * AudioVoice.WindowFrames]);
        clip.StreamFrom(new ArrayStream(null, 2));
        AudioSource s = Source(clip);
        s.Play();

        // Two windows out of three are mixed, so the clip has not reached its end and must still
        // count as playing. The stream's IOException must not come out of Mix.
        Assert.All(Mix(2 * AudioVoice.WindowFrames), v => Assert.Equal(0f, v));
        Assert.True(s.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_deferred_clip_whose_samples_cannot_be_made_stays_silent_and_says_why(bool throws)
    {
        using var log = new LogCapture();
        // 100 stereo frames need 200 samples. The factory either throws or returns 10, and both
        // count as failure.
        AudioClip clip = AudioClip.CreateDeferred("broken", 100, 2, Rate, () => throws ? throw new InvalidOperationException("no synth") : new short[10]);
        Source(clip).Play();
        // Reading Data is what asks for the samples, and the failed clip still has its declared
        // size, filled with silence.
        Assert.Equal(200, clip.Data.Length);
        Assert.All(Mix(50), v => Assert.Equal(0f, v));
        Assert.Contains(log.Lines, l => l.Message.Contains("broken", StringComparison.Ordinal) && l.Message.Contains("silent", StringComparison.Ordinal));
    }

    [Fact]
    public void Volume_steps_pauses_and_stops_ramp_instead_of_jumping()
    {
        AudioSource s = Source(Constant(0.8f, 5f), s => s.Loop = true);
        s.Play();
        float[] start = Mix(RampFrames + 2);
        Assert.True(start[0] < Out(0.8f) / 2f, "the loop starts at full level");
        // The steepest change allowed is silence to full level spread over the ramp, plus a little
        // for rounding.
        float maxStep = Out(0.8f) / RampFrames + 1e-4f;

        s.Volume = 0.1f;
        AssertSmooth(Mix(20), maxStep);
        s.Pause();
        float[] paused = Mix(20);
        AssertSmooth(paused, maxStep);
        // Index ^2 is the left sample of the last frame. Twenty frames outlast the ramp, so the
        // fade must have reached exact silence.
        Assert.Equal(0f, paused[^2]);
        s.UnPause();
        AssertSmooth(Mix(20), maxStep);
        s.Stop();
        float[] stopped = Mix(20);
        AssertSmooth(stopped, maxStep);
        Assert.Equal(0f, stopped[^2]);
    }

    /// <summary>
    /// Asserts only that mixing on one thread does not throw while another changes the sources;
    /// what is heard is not checked, as it depends on timing.
    /// </summary>
    [Fact]
    public void The_device_thread_can_pull_while_the_game_changes_its_sources()
    {
        AudioSystem system = AudioSystem.Current;
        AudioSource[] sources = Enumerable.Range(0, 4).Select(_ => Source(Constant(0.2f, 0.05f))).ToArray();
        Exception? failure = null;
        using var stop = new CancellationTokenSource();
        var device = new Thread(() =>
        {
            var buffer = new float[256];
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    system.Mix(buffer, Rate);
                }
            }
            catch (Exception e)
            {
                // An exception left to escape a thread would end the whole test process, so it is
                // kept and asserted after Join.
                failure = e;
            }
        });
        device.Start();
        for (int i = 0; i < 3000; i++)
        {
            // Four sources against five actions: the pairs repeat after 20 turns, so within that
            // span all four sources get all five actions.
            AudioSource s = sources[i % sources.Length];
            switch (i % 5)
            {
                case 0: s.Play(); break;
                case 1: s.PlayOneShot(Constant(0.1f, 0.01f)); break;
                case 2: s.Pause(); break;
                case 3: s.UnPause(); break;
                default: s.Stop(); break;
            }
        }
        stop.Cancel();
        device.Join();

        Assert.Null(failure);
    }

    /// <summary>
    /// Compares left samples of neighbouring frames within one buffer; the first frame only serves
    /// as the start.
    /// </summary>
    private static void AssertSmooth(float[] stereo, float maxStep)
    {
        for (int i = 2; i < stereo.Length; i += 2)
        {
            Assert.True(MathF.Abs(stereo[i] - stereo[i - 2]) <= maxStep, $"a jump of {stereo[i] - stereo[i - 2]} at frame {i / 2}");
        }
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= epsilon;

        /// <summary>
        /// Values within epsilon count as equal and must then share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
