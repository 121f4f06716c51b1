using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>
/// Drives a runtime headless at a fixed frame duration: step frames, move and press the pointer,
/// hold keys. Tests and the app's headless mode both use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameSeconds = 0.02f, int width = 1920, int height = 1080)
    {
        Backend = new NullBackend(width, height);
        Runtime = new Runtime(Backend);
        FrameSeconds = frameSeconds;
    }

    public Runtime Runtime { get; }

    public NullBackend Backend { get; }

    public float FrameSeconds { get; set; }

    public InputFrame Input => Backend.NextInput;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.IsQuitting; i++)
        {
            Runtime.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Moves the pointer (pixels, origin bottom-left) for the coming frames.</summary>
    public void MovePointer(Vector2 position) => Backend.NextInput.Pointer = position;

    public void PointerDown() => Backend.NextInput.PointerHeld = true;

    public void PointerUp() => Backend.NextInput.PointerHeld = false;

    /// <summary>Moves the pointer, presses for one frame and releases on the next.</summary>
    public void Tap(Vector2 position)
    {
        MovePointer(position);
        PointerDown();
        Step();
        PointerUp();
        Step();
    }

    public void HoldKey(Key key, bool held = true)
    {
        if (held)
        {
            Backend.NextInput.Keys.Add(key);
        }
        else
        {
            Backend.NextInput.Keys.Remove(key);
        }
    }

    /// <summary>Presses a key for one frame.</summary>
    public void PressKey(Key key)
    {
        HoldKey(key);
        Step();
        HoldKey(key, false);
        Step();
    }
}
