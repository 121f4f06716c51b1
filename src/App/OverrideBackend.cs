using SummitSwing.Engine;

namespace SummitSwing.App;

/// <summary>
/// Wraps the real back end so a replay or a script can stand in for the devices: while
/// <see cref="Input"/> is set the game reads it instead of the mouse and keyboard, and while a screen
/// size is set the game sees that size (a replay repeats the recorded one). Drawing is untouched.
/// </summary>
internal sealed class OverrideBackend : IBackend
{
    public OverrideBackend(IBackend inner)
    {
        Inner = inner;
    }

    public IBackend Inner { get; }

    public InputFrame? Input { get; set; }

    public int? Width { get; set; }

    public int? Height { get; set; }

    public bool IsHeadless => Inner.IsHeadless;

    public int ScreenWidth => Width ?? Inner.ScreenWidth;

    public int ScreenHeight => Height ?? Inner.ScreenHeight;

    public bool CloseRequested => Inner.CloseRequested;

    public InputFrame PollInput()
    {
        // The devices are still read so the window keeps its own keys (F11) working.
        InputFrame device = Inner.PollInput();
        return Input ?? device;
    }

    public void Render(Runtime runtime) => Inner.Render(runtime);
}
