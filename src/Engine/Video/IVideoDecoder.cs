namespace SummitSwing.Engine;

/// <summary>
/// Turns a video file or address into frames. A back end provides one through
/// <see cref="VideoPlayer.DecoderFactory"/>. The player calls every member on the main thread; a
/// decoder may read ahead on a worker thread but hands frames over only inside <see cref="ReadFrame"/>.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>
    /// Opens <paramref name="source"/> (a local path or an http/https address). The task may finish
    /// later; the player polls it each frame. A faulted task, or an invalid <see cref="VideoInfo"/>, is an error.
    /// </summary>
    Task<VideoInfo> OpenAsync(string source, CancellationToken cancellation);

    /// <summary>Writes the next frame in order into <paramref name="rgba"/> (Width × Height × 4 bytes, rows from the top).</summary>
    VideoFrameStatus ReadFrame(Span<byte> rgba);

    /// <summary>Goes back to the first frame (for loops and replays).</summary>
    void Rewind();

    /// <summary>The last error text, for a <see cref="VideoFrameStatus.Failed"/> frame.</summary>
    string? LastError { get; }
}
