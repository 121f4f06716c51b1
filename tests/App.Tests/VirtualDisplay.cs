using System.Diagnostics;

namespace SummitSwing.App.Tests;

/// <summary>
/// One Xvfb server for the whole test run, started on first use and stopped when the run ends. Xvfb
/// picks a free display itself and names it only once it accepts connections (-displayfd), so apps
/// started on it never race its start-up, as two xvfb-run -a started together on a loaded machine do.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly Lazy<string> Display = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? _server;

    public static string? ServerPath => FindOnPath("Xvfb");

    /// <summary>The DISPLAY value of the shared server.</summary>
    public static string Name => Display.Value;

    private static string Start()
    {
        var start = new ProcessStartInfo(ServerPath ?? throw new InvalidOperationException("No display and no Xvfb."))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(a);
        }
        Process server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromMinutes(1)) || !int.TryParse(line.Result, out int number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report a display.");
        }
        _server = server;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Stop()
    {
        try
        {
            _server?.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
