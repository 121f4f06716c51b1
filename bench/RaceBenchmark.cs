using BenchmarkDotNet.Attributes;
using SummitSwing.Engine;
using SummitSwing.Game;

namespace SummitSwing.Bench;

/// <summary>
/// The race itself: the cost of one racer's physics step (its controller with the head's box
/// overlap and the grounded test, its input, and the world step), and of a whole race frame with
/// 4 and with 32 dressed racers (models, hammers, assembly, every component's frame work). One
/// frame of 0.02 s runs exactly one physics step. Racers are bots (the player on autopilot), so
/// every one of them steers.
/// </summary>
[MemoryDiagnoser]
public class RaceBenchmark
{
    private HeadlessHost _host = null!;

    [Params(1, 4, 32)]
    public int Racers { get; set; }

    /// <summary>Bare racers carry only what a physics step touches; dressed ones wear their models too.</summary>
    [Params(false, true)]
    public bool Dressed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _host = new HeadlessHost(0.02f);
        Rng.Seed(1);
        _host.Runtime.Scenes.LoadEmpty("Bench");
        RaceScene.Build(botCount: Racers - 1, autopilot: true, layout: RaceLayout.Code(lanes: Math.Max(4, Racers)), dressed: Dressed);
        // Past the JIT's warm-up, the bots' start and the first settling on the course.
        _host.Step(300);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
