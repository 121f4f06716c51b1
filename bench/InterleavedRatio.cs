using System.Diagnostics;
using System.Globalization;

namespace SummitSwing.Bench;

/// <summary>
/// The race benchmark's game/bare ratio measured the steady way: one game frame and one bare step timed
/// alternately in one process, so whatever the machine is doing falls on both sides alike. BenchmarkDotNet
/// runs the two sides in separate processes a minute apart, and on a shared machine its Ratio column moves
/// more with the load than with the code. Same races as <see cref="RaceBenchmark"/>: both sides have run a
/// whole race first, then frames 1,500 to 4,700 are timed. Prints the mean and the median of each side.
/// </summary>
internal static class InterleavedRatio
{
    private const int WarmUpFrames = 1500;
    private const int MeasuredFrames = 3200;

    public static void Run(int[] racerCounts, int rounds)
    {
        foreach (int racers in racerCounts)
        {
            int recorded = WarmUpFrames + MeasuredFrames + 10;
            var offsets = GameRace.RecordOffsets(racers, recorded);
            // A whole race of each side first, so what is timed is compiled code.
            GameRace.Start(racers).Step(recorded);
            BareRace.From(GameRace.Start(racers), offsets).Step(recorded);
            for (int round = 0; round < rounds; round++)
            {
                BareRace bare = BareRace.From(GameRace.Start(racers), offsets);
                bare.Step(WarmUpFrames);
                var game = GameRace.Start(racers);
                game.Step(WarmUpFrames);
                var gameTicks = new long[MeasuredFrames];
                var bareTicks = new long[MeasuredFrames];
                for (int i = 0; i < MeasuredFrames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    game.Step();
                    long t1 = Stopwatch.GetTimestamp();
                    bare.Step();
                    long t2 = Stopwatch.GetTimestamp();
                    gameTicks[i] = t1 - t0;
                    bareTicks[i] = t2 - t1;
                }
                double gameMean = Micro(gameTicks.Sum()) / MeasuredFrames;
                double bareMean = Micro(bareTicks.Sum()) / MeasuredFrames;
                double gameMedian = Micro(Median(gameTicks));
                double bareMedian = Micro(Median(bareTicks));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{racers,2} racers: mean game {gameMean:F1} µs, bare {bareMean:F1} µs, ratio {gameMean / bareMean:F2} | median game {gameMedian:F1} µs, bare {bareMedian:F1} µs, ratio {gameMedian / bareMedian:F2}"));
            }
        }
    }

    private static long Median(long[] ticks)
    {
        Array.Sort(ticks);
        return ticks[ticks.Length / 2];
    }

    private static double Micro(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
