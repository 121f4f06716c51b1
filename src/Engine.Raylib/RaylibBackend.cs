using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture2D = SummitSwing.Engine.Texture2D;

namespace SummitSwing.Engine.Raylib;

/// <summary>
/// The desktop back end: a resizable raylib window (F11 toggles fullscreen), the 3D pass with the lit
/// shader, the UI pass on top, mouse/keyboard/gamepad input, the audio device and screenshots.
/// Frames are paced to the runtime's target frame rate.
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    // The smallest window opened, resized to or dragged to.
    private const int MinWidth = 320;
    private const int MinHeight = 180;

    private readonly FrameRenderer _renderer;
    private readonly AudioOutput? _audio;
    private readonly Func<IVideoDecoder?> _decoderFactory;
    private readonly Func<byte[], DecodedImage?> _decoder;
    private readonly Func<string, int, bool, float> _measure;
    private readonly Func<string, bool> _clipboard;
    private AudioSystem? _mixing;
    private int _pacedFps = int.MinValue;
    private bool _minimized;
    private bool _everFocused;
    private string? _screenshotPath;
    private bool _disposed;

    private RaylibBackend(DesktopOptions options)
    {
        SetExitKey(KeyboardKey.Null);
        ClickLatch.Install();
        SetWindowMinSize(MinWidth, MinHeight);
        if (options.Fullscreen)
        {
            ToggleBorderlessWindowed();
        }
        _renderer = new FrameRenderer(options.FontFolder ?? FontLibrary.DefaultFolder);
        string renderer = GlNative.RendererName();
        QualitySettings.SoftwareRenderer = GlNative.IsSoftware(renderer);
        Log.Info(QualitySettings.SoftwareRenderer
            ? $"Graphics: {renderer} (software rendering: anti-aliasing only at the top quality level)"
            : $"Graphics: {renderer}");
        if (options.Audio)
        {
            _audio = new AudioOutput();
        }
        string? ffmpeg = FfmpegVideoDecoder.FindFfmpeg();
        if (ffmpeg is null)
        {
            Log.Warning("ffmpeg is not on PATH; videos will not play.");
        }
        _decoderFactory = () => new FfmpegVideoDecoder(ffmpeg);
        VideoPlayer.DecoderFactory = _decoderFactory;
        _decoder = TextureCache.Decode;
        EngineTexture2D.Decoder = _decoder;
        _measure = (text, size, bold) => _renderer.Fonts.Measure(text, size, bold);
        TextLayout.MeasureWidth = _measure;
        _clipboard = text =>
        {
            SetClipboardText(text);
            return true;
        };
        Clipboard.Writer = _clipboard;
    }

    /// <summary>Opens the window; null with <paramref name="error"/> when there is no display to open it on.</summary>
    public static RaylibBackend? TryCreate(DesktopOptions options, out string? error)
    {
        error = DisplayProbe.Check(out IDisposable? probe);
        if (error is not null)
        {
            return null;
        }
        using (probe)
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
            // No multisampled window: the 3D pass multisamples into a framebuffer of its own when the
            // quality level asks (see MultisampleTarget).
            SetConfigFlags(ConfigFlags.ResizableWindow);
            InitWindow(Math.Max(options.Width, MinWidth), Math.Max(options.Height, MinHeight), options.Title);
        }
        if (!IsWindowReady())
        {
            error = "Could not open a window (no display?). Run with --headless, or under xvfb-run.";
            return null;
        }
        return new RaylibBackend(options);
    }

    public bool IsHeadless => false;

    public int ScreenWidth => GetScreenWidth();

    public int ScreenHeight => GetScreenHeight();

    public bool CloseRequested => WindowShouldClose();

    /// <summary>Never pace frames, whatever the game's frame cap (measurements).</summary>
    public bool Uncapped { get; set; }

    /// <summary>A line drawn over the top-left corner of every frame (after any screenshot), or null.</summary>
    public string? Overlay { get; set; }

    /// <summary>True once the last requested screenshot was written.</summary>
    public bool LastScreenshotWritten { get; private set; }

    /// <summary>A screenshot was asked for and the next frame drawn will write it.</summary>
    public bool ScreenshotPending => _screenshotPath is not null;

    /// <summary>Screenshots that could not be written this run (each logged as an error).</summary>
    public int FailedScreenshots { get; private set; }

    /// <summary>Resizes the window (a replay asks for the size it was recorded at).</summary>
    public void Resize(int width, int height)
    {
        if (width >= MinWidth && height >= MinHeight && (width != GetScreenWidth() || height != GetScreenHeight()) && !IsWindowFullscreen())
        {
            SetWindowSize(width, height);
        }
    }

    /// <summary>Writes a PNG of the next frame drawn.</summary>
    public void RequestScreenshot(string path)
    {
        _screenshotPath = path;
        LastScreenshotWritten = false;
    }

    public InputFrame PollInput()
    {
        if (IsKeyPressed(KeyboardKey.F11))
        {
            ToggleBorderlessWindowed();
        }
        return InputMapper.Read();
    }

    public void Render(Runtime runtime)
    {
        PaceTo(runtime.Clock.TargetFrameRate);
        TrackMinimized(runtime);
        if (_audio is { IsPlaying: true } && _mixing != runtime.Audio)
        {
            _mixing = runtime.Audio;
            _audio.Attach(Mix);
        }
        BeginDrawing();
        try
        {
            _renderer.Draw(runtime);
            if (_screenshotPath is { } path)
            {
                _screenshotPath = null;
                LastScreenshotWritten = Screenshot.Write(path);
                if (!LastScreenshotWritten)
                {
                    FailedScreenshots++;
                }
            }
            if (Overlay is { Length: > 0 } overlay)
            {
                DrawRectangle(4, 4, MeasureText(overlay, 20) + 12, 28, new Raylib_cs.Color(0, 0, 0, 160));
                DrawText(overlay, 10, 8, 20, Raylib_cs.Color.White);
            }
        }
        finally
        {
            EndDrawing();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _renderer.Dispose();
        _audio?.Dispose();
        QualitySettings.SoftwareRenderer = false;
        if (_mixing is not null)
        {
            _mixing.OutputAttached = false;
        }
        // Hand the engine back its headless behaviour: nothing here works once the window is gone.
        if (VideoPlayer.DecoderFactory == _decoderFactory)
        {
            VideoPlayer.DecoderFactory = null;
        }
        if (EngineTexture2D.Decoder == _decoder)
        {
            EngineTexture2D.Decoder = null;
        }
        if (TextLayout.MeasureWidth == _measure)
        {
            TextLayout.MeasureWidth = null;
        }
        if (Clipboard.Writer == _clipboard)
        {
            Clipboard.Writer = null;
        }
        CloseWindow();
    }

    private void Mix(Span<float> stereo, int sampleRate) => _mixing?.Mix(stereo, sampleRate);

    private void PaceTo(int targetFrameRate)
    {
        int fps = targetFrameRate > 0 && !Uncapped ? targetFrameRate : 0;
        if (fps != _pacedFps)
        {
            _pacedFps = fps;
            SetTargetFPS(fps);
        }
    }

    // The app counts as paused (in the background) while minimised or while another window has the
    // focus; a window that never had the focus (a bare X server) is not taken as left.
    private void TrackMinimized(Runtime runtime)
    {
        bool focused = IsWindowFocused();
        _everFocused |= focused;
        bool paused = IsWindowMinimized() || (_everFocused && !focused);
        if (paused != _minimized)
        {
            _minimized = paused;
            runtime.SetApplicationPaused(paused);
        }
    }
}
