using BenchmarkDotNet.Attributes;
using SummitSwing.Engine;

namespace SummitSwing.Bench;

/// <summary>
/// One frame of the real race (<see cref="GameRace"/>: course 1, every racer on autopilot, one physics step a
/// frame) against the bare Jitter2 loop of the same racers on the same course (<see cref="BareRace"/>), the
/// baseline of the Ratio column. Both are measured after 1,500 frames (30 s: past the JIT's warm-up, the
/// countdown and the first ledges), so the racers are climbing, touching the course. The number of frames
/// measured is fixed, so every run ends at the same point of the race, before anyone finishes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 160)]
public class RaceBenchmark
{
    private const int WarmUpFrames = 1500;

    private HeadlessHost? _game;
    private BareRace? _bare;

    [Params(1, 4, 32)]
    public int Racers { get; set; }

    [GlobalSetup(Target = nameof(Game))]
    public void SetupGame()
    {
        _game = GameRace.Start(Racers);
        _game.Step(WarmUpFrames);
        Console.WriteLine($"// game race, {Racers} racers: summed height {GameRace.SummedHeight():F1} after {WarmUpFrames} frames");
    }

    [GlobalSetup(Target = nameof(Bare))]
    public void SetupBare()
    {
        HeadlessHost scene = GameRace.Start(Racers);
        _bare = BareRace.From(scene);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            _bare.Step();
        }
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
}
