/*
 * Parses the command line, then either prints the usage text or hands the options to AppHost and
 * returns its result as the exit code. Exit code 2 means a bad command line, and 1 an exception
 * that escaped the host.
 */
using SummitSwing.Engine;

namespace SummitSwing.App;

internal static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions? options = CommandLine.Parse(args, out bool help, out string? error);
        // Tested before help, because help can be true even when parsing failed.
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.FullUsage);
            return 2;
        }
        if (help)
        {
            Console.WriteLine(CommandLine.FullUsage);
            return 0;
        }
        try
        {
            return new AppHost(options).Run();
        }
        catch (Exception e)
        {
            // Start-up and shut-down faults land here; the frame loop catches its own.
            Console.Error.WriteLine($"Summit Swing stopped on an unexpected error: {e}");
            return 1;
        }
    }
}
