/*
 * Checks that a warning reaches both the console and Player.log as plain text, with known markup
 * tags removed and unknown ones left alone.
 */
namespace SummitSwing.Engine.Tests;

public class LogTests
{
    [Theory]
    [InlineData("<color=#00FF00>Checkpoint # </color>1", "Checkpoint # 1")]
    [InlineData("<b>Reward</b> <size=20>3</size>", "Reward 3")]
    [InlineData("a < b and <unknown> stays", "a < b and <unknown> stays")]
    public void The_console_and_the_file_get_plain_text(string message, string plain)
    {
        string folder = Path.Combine(Path.GetTempPath(), "summitswing-log-" + Guid.NewGuid().ToString("N"));
        var console = new StringWriter();
        TextWriter before = Console.Out;
        Console.SetOut(console);
        try
        {
            // The test never creates the folder, so opening the log has to.
            Log.OpenFile(folder);
            Log.Warning(message);
            Log.CloseFile();
        }
        finally
        {
            Console.SetOut(before);
            // Repeats the close for when an assertion-free step above throws; closing twice must
            // be harmless.
            Log.CloseFile();
        }

        Assert.Equal("[warning] " + plain, File.ReadAllText(Path.Combine(folder, "Player.log")).TrimEnd());
        Assert.Equal("[warning] " + plain, console.ToString().TrimEnd());
        Directory.Delete(folder, recursive: true);
    }
}
