/*
 * Starts SummitSwing.dll under the dotnet host with the caller's arguments and environment, then
 * returns its exit code and everything it printed. A run that takes longer than three minutes is
 * killed and reported as a TimeoutException.
 */
using System.Diagnostics;

namespace SummitSwing.MakerServer.Tests;

/// <summary>Runs the built game (copied beside the tests) headless as its own process and collects its log.</summary>
public static class GameProcess
{
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "SummitSwing.dll");

    public static async Task<(int ExitCode, string Log)> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo
        {
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // These are laid over the inherited environment, replacing variables of the same name.
        foreach ((string name, string value) in environment)
        {
            start.Environment[name] = value;
        }
        // The dll comes first because the host takes it as the program to run and hands the later
        // arguments to it.
        start.ArgumentList.Add(AppDll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using Process process = Process.Start(start)!;
        // Both pipes are drained before the wait: a child that fills an unread pipe blocks and
        // would not exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        try
        {
            // A safety net against a hung game, not a speed check.
            await process.WaitForExitAsync(guard.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish.");
        }
        // Standard error follows all of standard output, so the text is not in time order.
        return (process.ExitCode, await output + await errors);
    }
}
