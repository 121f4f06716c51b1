/*
 * Plays a video by running ffmpeg twice: OpenAsync probes the input and parses the printed
 * description, then StartStream launches a second process whose raw frames a background thread
 * puts into a bounded queue. ReadFrame takes from that queue without waiting, and uses the flags
 * set by the thread to tell pending, end and failure apart. Rewind and Dispose go through
 * StopStream, which ends the process and its thread; Rewind then starts a new process from the
 * beginning. Starting and stopping happen under _gate, while ReadFrame takes no lock.
 */
using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// Decodes video with an <c>ffmpeg</c> process found on PATH: one run of <c>ffmpeg -i</c> learns the size,
/// frame rate and length, a second streams raw RGBA frames at that constant rate, read ahead by a worker
/// thread into a short queue. Without ffmpeg, opening fails with a message the player reports.
/// </summary>
internal sealed partial class FfmpegVideoDecoder : IVideoDecoder
{
    /// <summary>Largest frame accepted; a bigger video is refused rather than eating memory.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// Bounds the memory held by waiting frames: at 1920x1080 a frame is 8,294,400 bytes, so six
    /// take about 50 MB.
    /// </summary>
    private const int QueueDepth = 6;

    private readonly string? _ffmpeg;
    private readonly object _gate = new();
    private string? _source;
    private VideoInfo? _info;
    private Process? _process;
    private Thread? _reader;
    private BlockingCollection<byte[]>? _frames;
    /// <summary>
    /// Written by the reader thread and read by ReadFrame without a lock, hence volatile. The error
    /// is stored before this flag is set, so a caller that sees the flag also sees the error.
    /// </summary>
    private volatile bool _readerDone;
    private volatile string? _readerError;
    private bool _disposed;

    /// <param name="ffmpegPath">The ffmpeg executable; null when there is none, and every open fails saying so.</param>
    public FfmpegVideoDecoder(string? ffmpegPath)
    {
        _ffmpeg = ffmpegPath;
    }

    public string? LastError { get; private set; }

    /// <summary>The ffmpeg on PATH, or null.</summary>
    public static string? FindFfmpeg()
    {
        string exe = OperatingSystem.IsWindows() ? "ffmpeg.exe" : "ffmpeg";
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
            {
                continue;
            }
            string candidate = Path.Combine(dir, exe);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>
    /// Not an async method, so a disposed decoder throws at the call itself, while a missing ffmpeg
    /// comes back as a faulted task.
    /// </summary>
    public Task<VideoInfo> OpenAsync(string source, CancellationToken cancellation)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_ffmpeg is null)
        {
            return Task.FromException<VideoInfo>(new FileNotFoundException("ffmpeg was not found on PATH, so videos cannot be decoded"));
        }
        _source = ToFfmpegInput(source);
        return OpenCore(_ffmpeg, _source, cancellation);
    }

    public VideoFrameStatus ReadFrame(Span<byte> rgba)
    {
        BlockingCollection<byte[]>? frames = _frames;
        if (frames is null || _info is null)
        {
            LastError = "the video is not open";
            return VideoFrameStatus.Failed;
        }
        if (frames.TryTake(out byte[]? frame))
        {
            // Copies the shorter of the two lengths: a small buffer gets the start of the frame,
            // and a larger one keeps its old bytes past the end.
            frame.AsSpan(0, Math.Min(frame.Length, rgba.Length)).CopyTo(rgba);
            return VideoFrameStatus.Ready;
        }
        if (!_readerDone)
        {
            return VideoFrameStatus.Pending;
        }
        // The reader may have queued its last frame and finished between the first take and the
        // flag check. Without this second take that frame would be lost and the end reported too
        // early.
        if (frames.TryTake(out frame))
        {
            frame.AsSpan(0, Math.Min(frame.Length, rgba.Length)).CopyTo(rgba);
            return VideoFrameStatus.Ready;
        }
        // Looked at only once the queue is empty, so frames decoded before a failure are still
        // delivered.
        if (_readerError is { } error)
        {
            LastError = error;
            return VideoFrameStatus.Failed;
        }
        return VideoFrameStatus.EndOfStream;
    }

    /// <summary>
    /// A pipe cannot seek, so going back means a new process. Before an open has completed, or
    /// after disposal, nothing is started.
    /// </summary>
    public void Rewind()
    {
        lock (_gate)
        {
            StopStream();
            if (_info is not null && !_disposed)
            {
                StartStream();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            StopStream();
        }
    }

    /// <summary>Reads size, rate and length from what <c>ffmpeg -i</c> prints about the input.</summary>
    internal static VideoInfo? ParseProbe(string text)
    {
        // Both lines are required. A duration printed without digits, such as "N/A", does not
        // match, so that input is refused.
        Match duration = DurationLine().Match(text);
        Match video = VideoLine().Match(text);
        if (!duration.Success || !video.Success)
        {
            return null;
        }
        // Hours, minutes and seconds are added up: "00:01:30.50" gives 0 + 60 + 30.5 = 90.5.
        double seconds = int.Parse(duration.Groups[1].Value, CultureInfo.InvariantCulture) * 3600
            + int.Parse(duration.Groups[2].Value, CultureInfo.InvariantCulture) * 60
            + double.Parse(duration.Groups[3].Value, CultureInfo.InvariantCulture);
        // Size and rate are searched for only within the first video line, so numbers from other
        // streams cannot be picked up.
        string line = video.Value;
        Match size = SizeInLine().Match(line);
        if (!size.Success)
        {
            return null;
        }
        int width = int.Parse(size.Groups[1].Value, CultureInfo.InvariantCulture);
        int height = int.Parse(size.Groups[2].Value, CultureInfo.InvariantCulture);
        Match fps = FpsInLine().Match(line);
        // Falls back to the "tbr" figure when no "fps" is printed; with neither, the rate is 0 and
        // the check in Probe decides.
        if (!fps.Success)
        {
            fps = TbrInLine().Match(line);
        }
        double rate = fps.Success ? ParseRate(fps.Groups[1].Value) : 0;
        return new VideoInfo(width, height, rate, seconds);
    }

    private static double ParseRate(string value)
    {
        // ffmpeg prints "29.97", "30", or "30k" for large rates.
        double scale = value.EndsWith('k') ? 1000 : 1;
        // The suffix is cut before parsing, so "90k" gives 90 * 1000 = 90000. Text that is still
        // not a number gives 0.
        return double.TryParse(value.TrimEnd('k'), NumberStyles.Float, CultureInfo.InvariantCulture, out double r) ? r * scale : 0;
    }

    private static string ToFfmpegInput(string source)
    {
        if (Uri.TryCreate(source, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return uri.AbsoluteUri;
        }
        // A file URI has to become a plain path first, or GetFullPath would take it for a relative
        // name.
        if (uri is { IsFile: true })
        {
            source = uri.LocalPath;
        }
        // A full path never starts with '-', so ffmpeg cannot mistake it for an option; "file:" stops protocol guessing.
        return "file:" + Path.GetFullPath(source);
    }

    private async Task<VideoInfo> OpenCore(string ffmpeg, string input, CancellationToken cancellation)
    {
        // The probe blocks until ffmpeg exits, so it runs on a pool thread and outside the lock;
        // Rewind and Dispose need not wait for it.
        VideoInfo info = await Task.Run(() => Probe(ffmpeg, input, cancellation), cancellation).ConfigureAwait(false);
        lock (_gate)
        {
            // The decoder may have been disposed during the probe. Checking under the lock keeps a
            // process from being started after Dispose has already done its stopping.
            ObjectDisposedException.ThrowIf(_disposed, this);
            _info = info;
            StartStream();
        }
        return info;
    }

    private static VideoInfo Probe(string ffmpeg, string input, CancellationToken cancellation)
    {
        var start = new ProcessStartInfo(ffmpeg)
        {
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (string a in new[] { "-hide_banner", "-nostdin", "-i", input })
        {
            start.ArgumentList.Add(a);
        }
        using Process process = StartProcess(start);
        using CancellationTokenRegistration stop = cancellation.Register(() => TryKill(process));
        // ffmpeg describes its input on standard error and then complains that no output was named.
        string text = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // Cancelling kills the process, which ends the read above with partial text. Throwing here
        // reports the cancellation instead of a misleading parse failure.
        cancellation.ThrowIfCancellationRequested();
        VideoInfo? info = ParseProbe(text);
        if (info is null)
        {
            // The last non-empty line printed serves as the reason.
            string reason = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "no output";
            throw new InvalidDataException($"ffmpeg found no video stream ({reason})");
        }
        if (!info.IsValid || info.Width > MaxSide || info.Height > MaxSide)
        {
            throw new InvalidDataException($"ffmpeg reported an unusable video ({info.Width}x{info.Height}, {info.FrameRate} fps, {info.Duration} s)");
        }
        return info;
    }

    /// <summary>
    /// Call with _gate held and with _info and _source set; both are used without a check.
    /// </summary>
    private void StartStream()
    {
        VideoInfo info = _info!;
        var start = new ProcessStartInfo(_ffmpeg!)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // The invariant culture keeps a decimal point whatever the system's language; "29,97"
        // would not be a valid argument.
        string rate = info.FrameRate.ToString("R", CultureInfo.InvariantCulture);
        // The constant output rate makes ffmpeg repeat or drop frames, so frame n belongs at n /
        // rate seconds. The rgba format fixes four bytes per pixel, which the frame size below
        // relies on, and the final "-" sends the frames to standard output.
        foreach (string a in new[] { "-hide_banner", "-nostdin", "-v", "error", "-i", _source!, "-an", "-r", rate, "-f", "rawvideo", "-pix_fmt", "rgba", "-" })
        {
            start.ArgumentList.Add(a);
        }
        var errors = new StringBuilder();
        Process process;
        try
        {
            process = StartProcess(start);
        }
        catch (InvalidOperationException e)
        {
            // A failed launch is recorded, not thrown: with an empty queue and the done flag set,
            // ReadFrame returns Failed with this message.
            _readerError = e.Message;
            _readerDone = true;
            _frames = new BlockingCollection<byte[]>(1);
            return;
        }
        // Standard error has to be drained while frames are read; if its pipe filled up, ffmpeg
        // would block and the frames would stop. The handler runs on another thread, so it shares
        // the text with ReadFrames under a lock.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                lock (errors)
                {
                    // Tested before appending, so the text can pass 4000 characters by one line
                    // but does not keep growing.
                    if (errors.Length < 4000)
                    {
                        errors.AppendLine(line);
                    }
                }
            }
        };
        process.BeginErrorReadLine();
        var frames = new BlockingCollection<byte[]>(QueueDepth);
        _process = process;
        _frames = frames;
        // Reset before the thread starts, since a flag left from a finished run would make
        // ReadFrame report the end while frames are still to come.
        _readerDone = false;
        _readerError = null;
        // Fits an int because Probe limits both sides to MaxSide: at most 4096 * 4096 * 4 =
        // 67,108,864.
        int frameBytes = info.Width * info.Height * 4;
        // The thread gets its process and queue as locals, so it keeps working on its own run even
        // after StopStream has cleared the fields.
        _reader = new Thread(() => ReadFrames(process, frames, frameBytes, errors))
        {
            IsBackground = true,
            Name = "ffmpeg frames",
        };
        _reader.Start();
    }

    private void ReadFrames(Process process, BlockingCollection<byte[]> frames, int frameBytes, StringBuilder errors)
    {
        try
        {
            Stream output = process.StandardOutput.BaseStream;
            while (true)
            {
                // A new array for each frame, because the queue holds on to it until ReadFrame
                // takes it.
                byte[] frame = new byte[frameBytes];
                int read = 0;
                // A pipe may return fewer bytes than asked for, so reading goes on until the frame
                // is full or the stream ends.
                while (read < frameBytes)
                {
                    int n = output.Read(frame, read, frameBytes - read);
                    if (n == 0)
                    {
                        break;
                    }
                    read += n;
                }
                // An incomplete frame at the end of the stream is dropped.
                if (read < frameBytes)
                {
                    break;
                }
                // Blocks while the queue is full, which in turn holds ffmpeg back through its
                // pipe. Once StopStream has completed the queue, this throws
                // InvalidOperationException, which ends the loop through the catch below.
                frames.Add(frame);
            }
            process.WaitForExit();
            // A completed queue means StopStream ended this run on purpose, so the exit code of
            // the killed process is not taken as an error.
            if (process.ExitCode != 0 && !frames.IsAddingCompleted)
            {
                lock (errors)
                {
                    string detail = errors.ToString().Trim();
                    _readerError = $"ffmpeg stopped with code {process.ExitCode}" + (detail.Length > 0 ? ": " + detail : "");
                }
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
        {
            // The stream was stopped (rewind or dispose) or the pipe broke; a stop is not an error.
            if (!frames.IsAddingCompleted)
            {
                _readerError = $"reading frames from ffmpeg failed: {e.Message}";
            }
        }
        finally
        {
            // Set on failure as well as at the end; otherwise ReadFrame would answer Pending
            // forever.
            _readerDone = true;
        }
    }

    private void StopStream()
    {
        Process? process = _process;
        BlockingCollection<byte[]>? frames = _frames;
        _process = null;
        if (frames is not null)
        {
            // Comes before the kill, because ReadFrames uses this mark to tell a stop from a
            // broken pipe.
            frames.CompleteAdding();
            // Free the reader if it is blocked on a full queue.
            while (frames.TryTake(out _))
            {
            }
        }
        if (process is not null)
        {
            TryKill(process);
        }
        // The process is disposed only after this wait, since the reader still uses its stream and
        // exit code. The wait is limited to two seconds.
        _reader?.Join(TimeSpan.FromSeconds(2));
        _reader = null;
        process?.Dispose();
        _frames = null;
    }

    private static Process StartProcess(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        }
        catch (Win32Exception e)
        {
            // Converted so that StartStream has a single exception type to catch for a failed
            // launch.
            throw new InvalidOperationException($"ffmpeg could not be started: {e.Message}", e);
        }
    }

    private static void TryKill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                // The process can exit between the check and this call; the exception that causes
                // is swallowed below, as the goal is already reached.
                process.Kill(entireProcessTree: true);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
        }
    }

    [GeneratedRegex(@"Duration:\s*(\d+):(\d{2}):(\d{2}(?:\.\d+)?)")]
    private static partial Regex DurationLine();

    [GeneratedRegex(@"Stream #\d+:\d+.*?: Video: [^\n]*")]
    private static partial Regex VideoLine();

    /// <summary>
    /// The separators on both sides and the limit of five digits keep a codec tag such as
    /// 0x31637661 from matching, while " 1920x1080 " gives 1920 and 1080.
    /// </summary>
    [GeneratedRegex(@"[ ,](\d{1,5})x(\d{1,5})[ ,\]]")]
    private static partial Regex SizeInLine();

    [GeneratedRegex(@"(\d+(?:\.\d+)?k?) fps")]
    private static partial Regex FpsInLine();

    [GeneratedRegex(@"(\d+(?:\.\d+)?k?) tbr")]
    private static partial Regex TbrInLine();
}
