/*
 * Checks that a log file which cannot be written costs only the file sink: lines must still reach
 * Logged subscribers, and stderr gets one notice rather than one per line.
 */
using SummitSwing.Engine;

namespace SummitSwing.Engine.Tests.Data;

public class LogFileTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_turns_the_file_sink_off_and_logging_goes_on()
    {
        using var folder = new TempFolder();
        // Opening /dev/full succeeds but writes to it fail for lack of space, so the link stands
        // in for a full disk on Linux.
        File.CreateSymbolicLink(folder.File("Player.log"), "/dev/full");
        using var capture = new LogCapture();
        var stderr = new StringWriter();
        TextWriter oldError = Console.Error;
        Console.SetError(stderr);
        try
        {
            Log.OpenFile(folder.Path);
            Log.Info("first line after the disk filled");
            Log.Warning("still logging");
            Log.CloseFile();
        }
        finally
        {
            Console.SetError(oldError);
            // Repeated so that the static log is also closed when a call above throws.
            Log.CloseFile();
        }

        Assert.False(Log.FileOpen);
        Assert.True(capture.Has(LogLevel.Info, "first line after the disk filled"));
        Assert.True(capture.Has(LogLevel.Warning, "still logging"));
        string[] errors = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(errors);
        Assert.Contains("Player.log could not be written", errors[0], StringComparison.Ordinal);
    }
}
