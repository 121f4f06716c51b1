namespace SummitSwing.App.Tests;

/// <summary>A test that needs a real window: skipped, saying why, only when neither a display nor Xvfb exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!AppProcess.CanOpenWindow)
        {
            Skip = "No display (DISPLAY is empty) and no Xvfb on PATH: install xvfb to run the window tests.";
        }
    }
}
