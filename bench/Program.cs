/*
 * Picks a mode from the arguments: height comparison, allocation probe, interleaved timing or, for
 * anything else, BenchmarkDotNet's own switcher.
 */
using BenchmarkDotNet.Running;
using SummitSwing.Bench;

if (args is ["--heights", var count])
{
    // Shows that the race benchmark's racers climb and stay on the course: summed heights as the race goes.
    int racers = int.Parse(count, System.Globalization.CultureInfo.InvariantCulture);
    // The loop below runs frames 0 to 6,000 inclusive, which takes 6,001 steps.
    var offsets = GameRace.RecordOffsets(racers, 6001);
    BareRace bare = BareRace.From(GameRace.Start(racers), offsets);
    // Started after the bare race, because GameRace.SummedHeight reads the current track, which
    // has to be this game's.
    var game = GameRace.Start(racers);
    for (int frame = 0; frame <= 6000; frame++)
    {
        if (frame % 500 == 0)
        {
            Console.WriteLine($"frame {frame}: game {GameRace.SummedHeight():F1}, bare {bare.SummedHeight():F1}");
        }
        game.Step();
        bare.Step();
    }
    return;
}

if (args is ["--allocs", var who])
{
    AllocationProbe.Run(int.Parse(who, System.Globalization.CultureInfo.InvariantCulture));
    return;
}

if (args is ["--interleaved", ..] rest)
{
    // The pattern captures the whole array, flag included, so "--interleaved 5" has length 2 and
    // gives 5 rounds.
    int rounds = rest.Length > 1 ? int.Parse(rest[1], System.Globalization.CultureInfo.InvariantCulture) : 2;
    InterleavedRatio.Run([1, 4, 32], rounds);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(FrameLoopBenchmark).Assembly).Run(args);
