namespace SummitSwing.Engine;

/// <summary>
/// What the runtime needs from a platform: the window size, each frame's raw input, and drawing.
/// The null back end runs everything headless; the desktop back end opens a window.
/// </summary>
public interface IBackend
{
    bool IsHeadless { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The raw input of the frame that is starting.</summary>
    InputFrame PollInput();

    /// <summary>Draws the loaded scenes (3D, then UI) for this frame.</summary>
    void Render(Runtime runtime);
}
