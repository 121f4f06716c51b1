namespace SummitSwing.Engine;

/// <summary>A back end with no window, no audio and no drawing; input comes from <see cref="NextInput"/>.</summary>
public sealed class NullBackend : IBackend
{
    public NullBackend(int width = 1920, int height = 1080)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public bool IsHeadless => true;

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool CloseRequested { get; set; }

    /// <summary>The input the next frames read; tests and replays change it between frames.</summary>
    public InputFrame NextInput { get; set; } = new();

    /// <summary>Frames rendered so far (nothing is drawn).</summary>
    public int FramesRendered { get; private set; }

    public InputFrame PollInput() => NextInput;

    public void Render(Runtime runtime) => FramesRendered++;
}
