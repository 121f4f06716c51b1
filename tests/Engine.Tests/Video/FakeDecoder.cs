using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Video;

/// <summary>A decoder whose frames are solid grey at the level of their index; the test controls timing and failures.</summary>
public sealed class FakeDecoder : IVideoDecoder
{
    private int _next;

    public FakeDecoder(VideoInfo info)
    {
        Info = info;
    }

    public VideoInfo Info { get; }

    /// <summary>Set to hold the open back until the test completes it.</summary>
    public TaskCompletionSource<VideoInfo>? PendingOpen { get; set; }

    public Exception? OpenFailure { get; set; }

    /// <summary>Frames the reader has ready; null means all of them.</summary>
    public int? FramesAvailable { get; set; }

    /// <summary>The stream really ends after this many frames, whatever the duration said.</summary>
    public int? EndsAfter { get; set; }

    /// <summary>Fail when this frame is asked for.</summary>
    public int? FailAt { get; set; }

    public string? OpenedSource { get; private set; }

    public int Rewinds { get; private set; }

    public int FramesRead { get; private set; }

    public bool Disposed { get; private set; }

    public string? LastError { get; private set; }

    public Task<VideoInfo> OpenAsync(string source, CancellationToken cancellation)
    {
        OpenedSource = source;
        if (OpenFailure is not null)
        {
            return Task.FromException<VideoInfo>(OpenFailure);
        }
        return PendingOpen?.Task ?? Task.FromResult(Info);
    }

    public VideoFrameStatus ReadFrame(Span<byte> rgba)
    {
        if (_next == FailAt)
        {
            LastError = "corrupt frame";
            return VideoFrameStatus.Failed;
        }
        if (_next >= Info.FrameCount || _next >= EndsAfter)
        {
            return VideoFrameStatus.EndOfStream;
        }
        if (FramesAvailable is { } available && _next >= available)
        {
            return VideoFrameStatus.Pending;
        }
        rgba.Fill((byte)_next);
        _next++;
        FramesRead++;
        return VideoFrameStatus.Ready;
    }

    public void Rewind()
    {
        Rewinds++;
        _next = 0;
    }

    public void Dispose() => Disposed = true;
}
