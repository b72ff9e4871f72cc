using System.Diagnostics;

namespace Wingstorm.Bench;

/// <summary>
/// The autopilot's search of moves in every map's level 1 (<c>-- --autopilot [runs]</c>): the level's 5,460 frames as
/// the game flies them, each move judged against only the dangers that can come near it, beside the same frames with
/// every danger judged against every move (the baseline), timed in turns in one process. Both fly the same path to
/// the bit, so the difference is the search's cost alone.
/// </summary>
public static class AutopilotFigures
{
    private const double Simulated = LevelBenchmarks.Frames / 60.0;

    public static void Print(int runs)
    {
        Console.WriteLine("map: near dangers only | every danger (baseline) | ratio, simulated s per wall s (best of " +
                          $"{runs} runs each), bytes allocated per frame");
        // The first level run in a process still pays for compiling the game's code.
        Time(LevelBenchmarks.Maps.First(), false);
        Time(LevelBenchmarks.Maps.First(), true);
        foreach (var map in LevelBenchmarks.Maps)
        {
            Time(map, false);
            Time(map, true);
            var near = (seconds: double.MaxValue, bytes: 0.0);
            var every = (seconds: double.MaxValue, bytes: 0.0);
            for (var i = 0; i < runs; i++)
            {
                near = Best(near, Time(map, false));
                every = Best(every, Time(map, true));
            }
            Console.WriteLine($"{map}: {Simulated / near.seconds:0} | {Simulated / every.seconds:0} | " +
                              $"{every.seconds / near.seconds:0.00}x, {near.bytes:0} | {every.bytes:0} bytes per frame");
        }
    }

    private static (double seconds, double bytes) Best((double seconds, double bytes) so, (double seconds, double bytes) run) =>
        (Math.Min(so.seconds, run.seconds), Math.Max(so.bytes, run.bytes));

    private static (double seconds, double bytes) Time(string map, bool judgeEveryDanger)
    {
        var host = LevelBenchmarks.Level(map, judgeEveryDanger);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        LevelBenchmarks.Run(host);
        var seconds = watch.Elapsed.TotalSeconds;
        return (seconds, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)LevelBenchmarks.Frames);
    }
}
