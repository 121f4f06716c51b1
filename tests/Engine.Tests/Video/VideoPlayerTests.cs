/*
 * Runs a video player against a fake decoder and checks its events, timing, shown frames and
 * clean-up. The player gets its decoder from a static factory, which the constructor sets and
 * Dispose clears, so a test that needs special behaviour replaces the factory before playback asks
 * for a decoder. Player creates the component, records its events as strings in a shared list and
 * steps the host once. Tests then advance simulated time and compare the recorded events and the
 * player's state. The fake fills a frame with its own index, so a pixel tells which frame is on
 * show.
 */
using SummitSwing.Engine;
using SummitSwing.Engine.Tests.Data;

namespace SummitSwing.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private readonly List<string> _events = new();
    /// <summary>
    /// Assigned when the factory runs, so it is null until a player asks for a decoder and then
    /// holds the latest one. Tests keep a copy when they need an earlier one.
    /// </summary>
    private FakeDecoder? _decoder;

    public VideoPlayerTests()
    {
        // 10 frames at 10 fps: one second of video.
        VideoPlayer.DecoderFactory = () => _decoder = new FakeDecoder(new VideoInfo(4, 2, 10, 1.0));
    }

    /// <summary>
    /// The factory is static and would otherwise carry over into later tests.
    /// </summary>
    public void Dispose() => VideoPlayer.DecoderFactory = null;

    private VideoPlayer Player(string url = "/cache/ad.mp4", bool loop = false)
    {
        VideoPlayer p = new SceneObject("video").AddComponent<VideoPlayer>(p =>
        {
            // Playback must begin when the test asks for it, not during the step below.
            p.PlayOnAwake = false;
            p.Url = url;
            p.IsLooping = loop;
        });
        p.Prepared += _ => _events.Add("prepared");
        p.LoopPointReached += _ => _events.Add("end");
        p.ErrorReceived += (_, e) => _events.Add("error: " + e);
        _host.Step(); // started
        return p;
    }

    /// <summary>
    /// Valid once a frame has been shown, as the texture is null-checked by the compiler alone.
    /// Reading one byte is enough because the fake's frames are uniform.
    /// </summary>
    private static byte Shown(VideoPlayer p) => p.Texture!.Pixels[0];

    [Fact]
    public void Prepare_raises_prepared_from_a_later_update_and_shows_the_first_frame()
    {
        VideoPlayer p = Player();
        p.Prepare();
        Assert.Empty(_events); // a caller may subscribe after asking
        _host.Step();
        Assert.Equal(new[] { "prepared" }, _events);
        Assert.True(p.IsPrepared);
        Assert.False(p.IsPlaying);
        Assert.Equal(1.0, p.Length);
        Assert.Equal(10, p.FrameCount);
        Assert.Equal(0, p.Frame);
        Assert.Equal((4, 2), (p.Texture!.Width, p.Texture.Height));
        // More updates must not raise the event a second time.
        _host.Step(5);
        Assert.Single(_events);
    }

    [Fact]
    public void Playing_to_the_end_raises_the_loop_point_once_and_holds_the_last_frame()
    {
        VideoPlayer p = Player();
        p.Play();
        _host.StepSeconds(0.5f);
        Assert.True(p.IsPlaying);
        // Half a second at 10 fps is about frame 5; the range leaves room for the updates spent on
        // preparing.
        Assert.InRange(p.Frame, 3, 5);
        Assert.Equal((byte)p.Frame, Shown(p));

        _host.StepSeconds(1f);
        Assert.Equal(new[] { "prepared", "end" }, _events);
        Assert.False(p.IsPlaying);
        Assert.Equal(1.0, p.Time);
        // Frames count from 0, so the last of ten is 9, and it stays on show after the end.
        Assert.Equal(9, p.Frame);
        Assert.Equal(9, Shown(p));
    }

    [Fact]
    public void A_looping_video_starts_over_at_each_loop_point()
    {
        VideoPlayer p = Player(loop: true);
        p.Play();
        // 2.3 seconds of a one-second video pass the loop point twice and leave about 0.3 s on the
        // clock.
        _host.StepSeconds(2.3f);
        Assert.Equal(2, _events.Count(e => e == "end"));
        Assert.True(p.IsPlaying);
        Assert.InRange(p.Time, 0.2, 0.4);
        Assert.Equal(2, _decoder!.Rewinds);
        Assert.Equal((byte)p.Frame, Shown(p));
    }

    [Fact]
    public void Play_after_the_end_replays_from_the_start()
    {
        VideoPlayer p = Player();
        p.Play();
        _host.StepSeconds(1.2f);
        Assert.False(p.IsPlaying);
        p.Play();
        Assert.True(p.IsPlaying);
        // Checked before the next step: Play itself must reset the clock and show frame 0 in place
        // of the held frame 9.
        Assert.Equal(0, p.Time);
        Assert.Equal(0, Shown(p));
        _host.StepSeconds(1.2f);
        Assert.Equal(2, _events.Count(e => e == "end"));
    }

    [Fact]
    public void Frames_follow_real_time_while_the_game_is_paused()
    {
        VideoPlayer p = Player();
        // A time scale of 0 stops game time, so the video can advance only on unscaled time.
        Time.TimeScale = 0f;
        p.Play();
        _host.StepSeconds(0.5f);
        Assert.InRange(p.Time, 0.45, 0.55);
        Assert.True(p.Frame >= 4);
    }

    [Fact]
    public void A_slow_reader_never_blocks_and_the_player_catches_up()
    {
        VideoPlayer p = Player();
        p.Play();
        _host.Step();
        // Set after a step because the decoder does not exist before Play. Frames 0 and 1 can be
        // read and later reads answer Pending, so the player stays on frame 1 while its clock runs
        // on.
        _decoder!.FramesAvailable = 2;
        _host.StepSeconds(0.5f);
        Assert.Equal(1, p.Frame);
        Assert.True(p.IsPlaying);
        _decoder.FramesAvailable = null;
        // A single step must read through the backlog to the frame that matches the clock, about
        // 5, and not advance one frame per update.
        _host.Step();
        Assert.InRange(p.Frame, 4, 6);
    }

    [Fact]
    public void Stop_closes_the_video_and_the_next_play_prepares_again()
    {
        VideoPlayer p = Player();
        p.Play();
        _host.StepSeconds(0.3f);
        FakeDecoder first = _decoder!;
        p.Stop();
        Assert.True(first.Disposed);
        Assert.False(p.IsPrepared);
        Assert.Equal(0, p.Time);
        p.Play();
        _host.Step();
        // Stop disposed the first decoder, so the second Play has to ask the factory for a new
        // one, which also raises "prepared" again.
        Assert.NotSame(first, _decoder);
        Assert.True(p.IsPlaying);
        Assert.Equal(2, _events.Count(e => e == "prepared"));
    }

    [Fact]
    public void Preparing_waits_for_a_slow_open_without_blocking()
    {
        var open = new TaskCompletionSource<VideoInfo>();
        // Replaced before the player is created, so the open stays unfinished until the test
        // completes the task.
        VideoPlayer.DecoderFactory = () => _decoder = new FakeDecoder(new VideoInfo(4, 2, 10, 1.0)) { PendingOpen = open };
        VideoPlayer p = Player();
        p.Play();
        _host.Step(3);
        Assert.True(p.IsPreparing);
        Assert.Empty(_events);
        // Completing the task is not enough by itself; the player picks up the result in its next
        // update, and the earlier Play request still holds.
        open.SetResult(_decoder!.Info);
        _host.Step();
        Assert.Equal(new[] { "prepared" }, _events);
        Assert.True(p.IsPlaying);
    }

    [Fact]
    public void Without_a_decoder_the_player_reports_an_error_and_logs_it()
    {
        VideoPlayer.DecoderFactory = null;
        VideoPlayer p = Player();
        using var log = new LogCapture();
        p.Play();
        _host.Step();
        // The prefix "error: " is seven characters long, and Single also proves that no other
        // event was recorded.
        Assert.Equal("error: ", Assert.Single(_events)[..7]);
        Assert.Contains("no video decoder", _events[0], StringComparison.Ordinal);
        Assert.True(log.Has(LogLevel.Warning, "no video decoder"));
        Assert.False(p.IsPrepared);
        Assert.False(p.IsPlaying);
    }

    /// <summary>
    /// Cases without a set-up action fail because of the URL itself. The others fail in the
    /// decoder: one while opening, the other at frame 3, after frames 0 to 2 have been read.
    /// </summary>
    public static TheoryData<string, Action<FakeDecoder>?, string> Failures => new()
    {
        { "", null, "no video source" },
        { "ftp://example.com/ad.mp4", null, "scheme" },
        { "/cache/ad.mp4", d => d.OpenFailure = new IOException("file is gone"), "file is gone" },
        { "/cache/ad.mp4", d => d.FailAt = 3, "corrupt frame" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_reach_the_error_event_and_stop_playback(string url, Action<FakeDecoder>? setUp, string reason)
    {
        VideoPlayer.DecoderFactory = () =>
        {
            _decoder = new FakeDecoder(new VideoInfo(4, 2, 10, 1.0));
            // Applied before the player receives the decoder, so an open failure is already in
            // place when it opens the source.
            setUp?.Invoke(_decoder);
            return _decoder;
        };
        VideoPlayer p = Player(url);
        using var log = new LogCapture();
        p.Play();
        _host.StepSeconds(1f);
        string error = Assert.Single(_events, e => e.StartsWith("error", StringComparison.Ordinal));
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.True(log.Has(LogLevel.Error, reason));
        Assert.False(p.IsPlaying);
        // A video that breaks off must not be reported as finished.
        Assert.DoesNotContain("end", _events);
    }

    /// <summary>
    /// File URLs lose their scheme and are unescaped, so %20 becomes a space; plain paths, relative
    /// paths and web addresses pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("file:///tmp/cache/a%20b.mp4", "/tmp/cache/a b.mp4")]
    [InlineData("/tmp/cache/ad.mp4", "/tmp/cache/ad.mp4")]
    [InlineData("https://cdn.example.com/ad.mp4", "https://cdn.example.com/ad.mp4")]
    [InlineData("videos/ad.mp4", "videos/ad.mp4")]
    public void Sources_reach_the_decoder_as_paths_or_web_addresses(string url, string expected)
    {
        VideoPlayer p = Player(url);
        p.Prepare();
        // Read without a step, so Prepare has to open the source during the call.
        Assert.Equal(expected, _decoder!.OpenedSource);
    }

    [Fact]
    public void A_smaller_target_texture_gets_the_frame_scaled_into_it()
    {
        // Half the video's 4 by 2 size in both directions. Scaling a uniform frame keeps its grey
        // level, so the pixel still gives the frame index.
        var target = new RenderTexture(2, 1);
        VideoPlayer p = Player();
        p.TargetTexture = target;
        p.Play();
        _host.StepSeconds(0.35f);
        Assert.Same(target, p.Texture);
        Assert.Equal((byte)p.Frame, target.Pixels[0]);
        target.Release();
        Assert.False(target.IsCreated);
        // Two more frames fall due in 0.2 s, and drawing them has to create the released texture
        // again.
        _host.StepSeconds(0.2f);
        Assert.True(target.IsCreated);
    }

    [Fact]
    public void A_stream_shorter_than_announced_ends_at_its_last_real_frame()
    {
        // Ten frames are announced but the stream ends after six, so the last real frame is index
        // 5 and the end must be raised without waiting for frame 9.
        VideoPlayer.DecoderFactory = () => _decoder = new FakeDecoder(new VideoInfo(4, 2, 10, 1.0)) { EndsAfter = 6 };
        VideoPlayer p = Player();
        p.Play();
        _host.StepSeconds(1.5f);
        Assert.Equal(new[] { "prepared", "end" }, _events);
        Assert.False(p.IsPlaying);
        Assert.Equal(5, p.Frame);
        Assert.Equal(5, Shown(p));
    }

    [Fact]
    public void Destroying_the_player_closes_its_decoder()
    {
        VideoPlayer p = Player();
        p.Play();
        _host.Step(2);
        EngineObject.Destroy(p.SceneObject);
        // The decoder is checked after a step, which gives the destruction time to be carried out.
        _host.Step();
        Assert.True(_decoder!.Disposed);
    }

    [Fact]
    public void Changing_the_source_stops_the_old_video()
    {
        VideoPlayer p = Player();
        p.Play();
        _host.Step(3);
        FakeDecoder first = _decoder!;
        // No step follows: assigning the URL must itself close the old decoder and reset the
        // player.
        p.Url = "/cache/next.mp4";
        Assert.True(first.Disposed);
        Assert.False(p.IsPlaying);
        Assert.False(p.IsPrepared);
    }
}
