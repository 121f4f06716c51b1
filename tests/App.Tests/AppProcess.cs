using System.Diagnostics;

namespace SummitSwing.App.Tests;

/// <summary>Runs the built app (copied beside the tests) as its own process and collects what it printed.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string All => Output + Errors;
    }

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "SummitSwing.dll");

    /// <summary>True when a window can be opened: a display is set, or Xvfb can make one.</summary>
    public static bool CanOpenWindow => HasDisplay || VirtualDisplay.ServerPath is not null;

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <param name="environment">Variables to set for the app; a null value removes the variable.</param>
    public static Result Run(IEnumerable<string> args, bool window = false, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        start.FileName = dotnet;
        if (window && !HasDisplay)
        {
            start.Environment["DISPLAY"] = VirtualDisplay.Name;
        }
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        start.ArgumentList.Add(AppDll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        // A safety net against a hung window, not a speed check.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The app did not finish.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

}
