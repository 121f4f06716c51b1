namespace SummitSwing.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record DesktopOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "Summit Swing";

    /// <summary>Open an audio device (the app turns it off for silent runs).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Folder of the shipped fonts; null for resources/fonts beside the executable.</summary>
    public string? FontFolder { get; init; }
}
