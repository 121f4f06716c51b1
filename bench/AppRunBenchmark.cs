using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace SummitSwing.Bench;

/// <summary>
/// The app itself, as a player or a tool runs it, one process per run (the JIT's warm-up and the start-up
/// included): the first start on an empty data folder, headless and in the window (which needs a display:
/// run the bench under xvfb-run), a warm headless start (its save written), each to the end of its first frame, and a whole headless race of 9,000 frames of 0.02 s (three minutes). The
/// "Game time" column gives the race's seconds of game time per second, net of the warm start.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 7, invocationCount: 1)]
[Config(typeof(Columns))]
public class AppRunBenchmark
{
    public const int RaceFrames = 9000;
    public const float RaceFrameSeconds = 0.02f;

    private string _app = "";
    private string _warm = "";
    private string _fresh = "";

    [GlobalSetup]
    public void Setup()
    {
        string root = RepoRoot();
        Run("dotnet", $"build \"{Path.Combine(root, "src", "App")}\" -c Release -v q -nologo", root);
        _app = Path.Combine(root, "src", "App", "bin", "Release", "net10.0", "SummitSwing.dll");
        _warm = Path.Combine(Path.GetTempPath(), "summitswing-bench", "warm-" + Guid.NewGuid().ToString("N"));
        // The first run writes the sound cache and the save; later runs start warm.
        Start(_warm);
    }

    [IterationSetup(Targets = [nameof(FirstStart), nameof(FirstStartWindow)])]
    public void FreshFolder() => _fresh = Path.Combine(Path.GetTempPath(), "summitswing-bench", "fresh-" + Guid.NewGuid().ToString("N"));

    [IterationCleanup(Targets = [nameof(FirstStart), nameof(FirstStartWindow)])]
    public void DropFreshFolder() => Directory.Delete(_fresh, recursive: true);

    [Benchmark]
    public void FirstStart() => Start(_fresh);

    [Benchmark]
    public void FirstStartWindow() => Run("dotnet", $"\"{_app}\" --data-dir \"{_fresh}\" --frames 1");

    [Benchmark(Baseline = true)]
    public void WarmStart() => Start(_warm);

    [Benchmark]
    public void Race() => Run("dotnet", $"\"{_app}\" --headless --data-dir \"{_warm}\" --scene GamePlay --seed 1 --fixed-dt {RaceFrameSeconds} --frames {RaceFrames}");

    private void Start(string data) => Run("dotnet", $"\"{_app}\" --headless --data-dir \"{data}\" --frames 1");

    private static void Run(string file, string arguments, string? directory = null)
    {
        var info = new ProcessStartInfo(file, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = directory ?? Environment.CurrentDirectory,
        };
        using Process process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {arguments} exited with {process.ExitCode}: {errors}");
        }
    }

    private static string RepoRoot()
    {
        for (string? dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "SummitSwing.slnx")))
            {
                return dir;
            }
        }
        throw new InvalidOperationException("The bench runs from inside the repository (SummitSwing.slnx not found above " + AppContext.BaseDirectory + ").");
    }

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new GameTimeColumn());
    }

    /// <summary>Seconds of game time per second of the race run, its warm start taken off.</summary>
    private sealed class GameTimeColumn : IColumn
    {
        public string Id => nameof(GameTimeColumn);
        public string ColumnName => "Game time";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Seconds of game time per second of the headless race, net of a warm start";

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            if (benchmarkCase.Descriptor.WorkloadMethod.Name != nameof(Race))
            {
                return "-";
            }
            double? race = MeanNs(summary, nameof(Race));
            double? start = MeanNs(summary, nameof(WarmStart));
            if (race is not double r || start is not double s || r <= s)
            {
                return "?";
            }
            double seconds = (r - s) / 1e9;
            return $"{RaceFrames * RaceFrameSeconds / seconds:F0}× ({RaceFrames / seconds:F0} frames/s)";
        }

        private static double? MeanNs(Summary summary, string method) =>
            summary.Reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method)?.ResultStatistics?.Mean;
    }
}
