/*
 * Tests FfmpegVideoDecoder at two levels. ParseProbe is fed sample text and needs no ffmpeg, while
 * the FfmpegFact tests decode real files and are skipped when ffmpeg is not on PATH. For those,
 * MakeClip has ffmpeg generate a one-second test pattern, and ReadAll drains the decoder into one
 * hash per frame, so that two passes can be compared.
 */
using System.Diagnostics;
using SummitSwing.Engine;
using SummitSwing.Engine.Raylib;

namespace SummitSwing.App.Tests;

public class FfmpegVideoDecoderTests
{
    /// <summary>
    /// The first text holds "0x31637661", which must not be taken for the 64x48 size. The second
    /// puts an audio stream before the video and has hours in its length: 1 h + 2 min + 3.5 s =
    /// 3600 + 120 + 3.5 = 3723.5 s. The third has no fps figure, so the rate comes from "25 tbr".
    /// </summary>
    [Theory]
    [InlineData(
        "  Duration: 00:00:01.00, start: 0.000000, bitrate: 22 kb/s\n  Stream #0:0[0x1](und): Video: h264 (High) (avc1 / 0x31637661), yuv420p(progressive), 64x48 [SAR 1:1 DAR 4:3], 14 kb/s, 10 fps, 10 tbr, 10240 tbn (default)",
        64, 48, 10.0, 1.0)]
    [InlineData(
        "  Duration: 01:02:03.50, start: 0.0\n  Stream #0:1(eng): Audio: aac\n  Stream #0:0: Video: vp9 (Profile 0), yuv420p(tv), 1920x1080, SAR 1:1 DAR 16:9, 29.97 fps, 29.97 tbr, 1k tbn",
        1920, 1080, 29.97, 3723.5)]
    [InlineData(
        "  Duration: 00:00:02.00\n  Stream #0:0: Video: mjpeg, yuvj420p(pc), 320x240, 25 tbr, 25 tbn",
        320, 240, 25.0, 2.0)]
    public void What_ffmpeg_prints_about_a_video_gives_its_size_rate_and_length(string text, int w, int h, double fps, double seconds)
    {
        VideoInfo? info = FfmpegVideoDecoder.ParseProbe(text);

        Assert.NotNull(info);
        Assert.Equal((w, h), (info.Width, info.Height));
        Assert.Equal(fps, info.FrameRate, 3);
        Assert.Equal(seconds, info.Duration, 3);
    }

    /// <summary>
    /// Covers no text, a file with sound only, and an ffmpeg error message. ParseProbe must answer
    /// null to them and not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  Duration: 00:00:01.00\n  Stream #0:0: Audio: mp3, 44100 Hz")]
    [InlineData("/tmp/x: Invalid data found when processing input")]
    public void Output_without_a_video_stream_gives_nothing(string text)
    {
        Assert.Null(FfmpegVideoDecoder.ParseProbe(text));
    }

    [Fact]
    public async Task Without_ffmpeg_opening_fails_and_says_why()
    {
        // Null stands for "no ffmpeg found". Construction has to succeed; the failure belongs to
        // OpenAsync, so this test also runs on machines that have ffmpeg.
        using var decoder = new FfmpegVideoDecoder(null);

        Exception e = await Assert.ThrowsAnyAsync<Exception>(() => decoder.OpenAsync("clip.mp4", CancellationToken.None));

        Assert.Contains("ffmpeg", e.Message);
    }

    [FfmpegFact]
    public async Task A_short_clip_decodes_every_frame_then_ends_and_rewinds_to_the_first()
    {
        using var temp = new TempFolder();
        string clip = MakeClip(temp.File("clip.mp4"));
        using var decoder = new FfmpegVideoDecoder(FfmpegVideoDecoder.FindFfmpeg());

        VideoInfo info = await decoder.OpenAsync(clip, CancellationToken.None);
        var frames = ReadAll(decoder, info, out VideoFrameStatus last);
        // Rewinding happens after the stream has ended, so the decoder must be able to start again
        // from there and deliver the full count once more.
        decoder.Rewind();
        var again = ReadAll(decoder, info, out _);

        Assert.Equal((64, 48, 10.0), (info.Width, info.Height, info.FrameRate));
        Assert.Equal(VideoFrameStatus.EndOfStream, last);
        Assert.Equal(10, frames.Count);
        Assert.NotEqual(frames[0], frames[^1]);      // the test pattern moves
        Assert.Equal(frames[0], again[0]);
        Assert.Equal(frames.Count, again.Count);
    }

    [FfmpegFact]
    public async Task A_file_that_is_not_a_video_fails_to_open()
    {
        using var temp = new TempFolder();
        // The name ends in .mp4 on purpose: the content has to decide, not the extension.
        File.WriteAllText(temp.File("clip.mp4"), "this is not a video");
        using var decoder = new FfmpegVideoDecoder(FfmpegVideoDecoder.FindFfmpeg());

        Exception e = await Assert.ThrowsAnyAsync<Exception>(() => decoder.OpenAsync(temp.File("clip.mp4"), CancellationToken.None));

        Assert.Contains("no video", e.Message);
    }

    /// <summary>
    /// Reads until a status other than Ready or Pending, which is handed back in last. Frames are
    /// kept as hashes because the one buffer is overwritten by each read.
    /// </summary>
    private static List<string> ReadAll(FfmpegVideoDecoder decoder, VideoInfo info, out VideoFrameStatus last)
    {
        var frames = new List<string>();
        // Four bytes per pixel: 64 x 48 x 4 = 12288 bytes for the test clip.
        byte[] buffer = new byte[info.Width * info.Height * 4];
        // If the attempts run out, last keeps the status of the final read, and the caller's
        // EndOfStream assertion fails instead of the test hanging.
        last = VideoFrameStatus.Pending;
        // Bounded by attempts, not by time: the reader thread may lag behind for a while.
        for (int attempts = 0; attempts < 100_000; attempts++)
        {
            last = decoder.ReadFrame(buffer);
            if (last == VideoFrameStatus.Ready)
            {
                frames.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(buffer)));
            }
            else if (last == VideoFrameStatus.Pending)
            {
                Thread.Sleep(1);
            }
            else
            {
                break;
            }
        }
        return frames;
    }

    private static string MakeClip(string path)
    {
        // FindFfmpeg cannot be null here, since the caller is an FfmpegFact test.
        var start = new ProcessStartInfo(FfmpegVideoDecoder.FindFfmpeg()!)
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // One second at 10 frames a second gives the 10 frames the decoding test expects.
        // ArgumentList passes each item whole, so a path with spaces needs no quoting.
        foreach (string a in new[] { "-hide_banner", "-nostdin", "-v", "error", "-f", "lavfi", "-i", "testsrc=size=64x48:rate=10", "-t", "1", "-pix_fmt", "yuv420p", "-y", path })
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        // The error pipe is drained before waiting: a process that filled it would block, and
        // WaitForExit would then never return.
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors);
        return path;
    }
}
