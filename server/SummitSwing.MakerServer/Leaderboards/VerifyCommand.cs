using System.Text.Json;
using SummitSwing.Engine;
using SummitSwing.Game;

namespace SummitSwing.MakerServer;

/// <summary>
/// "verify": re-runs one recorded run headless with this build of the game and prints the verdict
/// as JSON. The server runs it as a child process per report, so a run's replay keeps the game's
/// process-wide state to itself, and one that hangs or crashes takes only itself down.
/// </summary>
public static class VerifyCommand
{
    public const string Word = "verify";

    /// <summary>Reads the recording (base64) from <paramref name="input"/>; the verdict goes to <paramref name="output"/>.</summary>
    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output)
    {
        Log.WriteToConsole = false;
        string work = Path.Combine(Path.GetTempPath(), "summitswing-verify-" + Environment.ProcessId);
        Application.SetPersistentDataPath(work);
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == "--resources")
            {
                // Extra course files (tests add their own short courses this way).
                Resources.AddRoot(args[i + 1]);
            }
        }
        RunVerdict verdict;
        RunRecording? run = null;
        try
        {
            byte[] bytes = Convert.FromBase64String(input.ReadToEnd().Trim());
            run = RunRecording.FromBytes(bytes, out string? error);
            verdict = run is null ? new RunVerdict { Reason = "not a recording: " + error } : RunVerifier.Verify(run);
        }
        catch (FormatException)
        {
            verdict = new RunVerdict { Reason = "not a recording: not base64" };
        }
        finally
        {
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
                // A temp folder left behind is harmless.
            }
        }
        output.WriteLine(JsonSerializer.Serialize(new VerifyOutcome(verdict.Accepted, verdict.Reason, verdict.FinishSteps, verdict.Time, verdict.Digest)));
        return 0;
    }
}
