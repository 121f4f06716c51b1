/*
 * Turns the runtime's frame-read event into lines of a recording file. Start opens the file and
 * writes the header before the constructor subscribes, so the header precedes any frame; from then
 * on OnFrameRead writes one line per event. Dispose ends the subscription and closes the writer,
 * which flushes the lines still buffered.
 */
namespace SummitSwing.Engine;

/// <summary>Writes every frame's input, as the runtime read it, to a recording file.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly Runtime _runtime;
    /// <summary>
    /// Null once recording has ended, through Dispose or a failed write; OnFrameRead ignores frames
    /// from then on.
    /// </summary>
    private StreamWriter? _writer;

    private InputRecorder(Runtime runtime, StreamWriter writer)
    {
        _runtime = runtime;
        _writer = writer;
        runtime.Input.FrameRead += OnFrameRead;
    }

    /// <summary>
    /// Counts lines the writer accepted; the last ones may sit in its buffer until Dispose.
    /// </summary>
    public int FramesWritten { get; private set; }

    /// <summary>Starts recording into <paramref name="path"/>; null (with a log line) when the file cannot be made.</summary>
    public static InputRecorder? Start(Runtime runtime, string path, int seed, string scene)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            var writer = new StreamWriter(path, append: false) { NewLine = "\n" };
            writer.Write(InputRecording.HeaderLines(seed, scene));
            return new InputRecorder(runtime, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not record input to {path}: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        // Unsubscribing first keeps frames from reaching a closed writer. A second Dispose does
        // nothing, as the handler is gone and the writer null.
        _runtime.Input.FrameRead -= OnFrameRead;
        try
        {
            _writer?.Dispose();
        }
        catch (IOException e)
        {
            Log.Error($"Could not finish the input recording: {e.Message}");
        }
        _writer = null;
    }

    private void OnFrameRead(int frameCount, InputFrame frame)
    {
        if (_writer is null)
        {
            return;
        }
        var recorded = new RecordedFrame(_runtime.Clock.UnscaledDeltaTime, _runtime.Backend.ScreenWidth, _runtime.Backend.ScreenHeight, frame);
        try
        {
            _writer.WriteLine(InputRecording.FormatFrame(recorded));
            FramesWritten++;
        }
        catch (IOException e)
        {
            // A failed write ends the recording but not the game: the error is logged once and
            // later frames are skipped.
            Log.Error($"Input recording stopped: {e.Message}");
            _writer.Dispose();
            _writer = null;
        }
    }
}
