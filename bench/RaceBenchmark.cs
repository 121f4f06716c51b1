using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using SummitSwing.Engine;

namespace SummitSwing.Bench;

/// <summary>
/// One frame of the real race (<see cref="GameRace"/>: course 1, every racer on autopilot, one physics step a
/// frame) against the bare Jitter2 loop of the same racers on the same course replaying the same hammer
/// offsets (<see cref="BareRace"/>), the baseline of the Ratio column. Both are measured after 1,500 frames
/// (30 s: past the countdown and the first ledges), so the racers are climbing, touching the course, and both
/// sides have run a whole race before, so what is measured is the steady frame, not the JIT's warm-up (the
/// headless race in <see cref="AppRunBenchmark"/> measures that). The number of frames measured is fixed, so
/// every run ends at the same point of the race, before anyone finishes. The job runs with the app's JIT
/// settings (src/App/App.csproj), so the code measured is the code the game runs.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(AppJit))]
public class RaceBenchmark
{
    private const int WarmUpFrames = 1500;

    // Warm-up and measured iterations of the job, with room to spare.
    private const int RecordedFrames = WarmUpFrames + 20 * 160;

    private HeadlessHost? _game;
    private BareRace? _bare;

    [Params(1, 4, 32)]
    public int Racers { get; set; }

    [GlobalSetup(Target = nameof(Game))]
    public void SetupGame()
    {
        GameRace.Start(Racers).Step(RecordedFrames);
        _game = GameRace.Start(Racers);
        _game.Step(WarmUpFrames);
        Console.WriteLine($"// game race, {Racers} racers: summed height {GameRace.SummedHeight():F1} after {WarmUpFrames} frames");
    }

    [GlobalSetup(Target = nameof(Bare))]
    public void SetupBare()
    {
        List<Vector2?[]> offsets = GameRace.RecordOffsets(Racers, RecordedFrames);
        BareRace.From(GameRace.Start(Racers), offsets).Step(RecordedFrames);
        _bare = BareRace.From(GameRace.Start(Racers), offsets);
        _bare.Step(WarmUpFrames);
        Console.WriteLine($"// bare race, {Racers} racers: summed height {_bare.SummedHeight():F1} after {WarmUpFrames} steps");
    }

    [GlobalCleanup(Target = nameof(Game))]
    public void CleanupGame() => Console.WriteLine($"// game race, {Racers} racers: summed height {GameRace.SummedHeight():F1} at the end");

    [GlobalCleanup(Target = nameof(Bare))]
    public void CleanupBare() => Console.WriteLine($"// bare race, {Racers} racers: summed height {_bare!.SummedHeight():F1} at the end");

    [Benchmark]
    public void Game() => _game!.Step();

    [Benchmark(Baseline = true)]
    public void Bare() => _bare!.Step();

    private sealed class AppJit : ManualConfig
    {
        public AppJit() => AddJob(Job.Default
            .WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(15).WithInvocationCount(160)
            .WithEnvironmentVariables(
                new EnvironmentVariable("DOTNET_TieredPGO", "0"),
                new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0"),
                new EnvironmentVariable("DOTNET_TC_CallCountThreshold", "1000")));
    }
}
