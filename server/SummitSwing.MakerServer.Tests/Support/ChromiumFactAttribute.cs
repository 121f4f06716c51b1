namespace SummitSwing.MakerServer.Tests;

/// <summary>A test that drives Debian's chromium: skipped, saying why, only when it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public const string Executable = "/usr/bin/chromium";

    public ChromiumFactAttribute()
    {
        if (!File.Exists(Executable))
        {
            Skip = $"No {Executable}: install Debian's chromium package (.ci/run does) to run the browser tests.";
        }
    }
}
