using System.Diagnostics;
using Wingstorm.Level;

namespace Wingstorm.Bench;

/// <summary>
/// A quick look at every map's level 1 without BenchmarkDotNet's statistics (<c>-- --level [runs]</c>): simulated
/// seconds per wall second, bytes allocated per frame and gen-2 collections over the level's 5,460 frames flown by
/// the autopilot, beside the bare frame of a world with nothing in it, measured in the same run; then the slowest map.
/// </summary>
public static class LevelFigures
{
    /// <summary>Simulated seconds per wall second that every map's first level must reach.</summary>
    public const double Target = 300;

    private const double Simulated = LevelBenchmarks.Frames / 60.0;

    private readonly record struct Figures(double seconds, double bytesPerFrame, int gen2);

    public static void Print(int runs)
    {
        Measure(LevelBenchmarks.Bare, 1);
        var bare = Measure(LevelBenchmarks.Bare, runs);
        var slowest = (map: "", speed: double.MaxValue);
        foreach (var map in LevelBenchmarks.Maps)
        {
            Measure(() => LevelBenchmarks.Level(map), 1);
            var level = Measure(() => LevelBenchmarks.Level(map), runs);
            var speed = Simulated / level.seconds;
            var state = GameState.instance?.gameState.ToString() ?? "?";
            Console.WriteLine($"{map} 1: {speed:0} simulated s per wall s, {level.bytesPerFrame:0} bytes allocated per frame, " +
                              $"{level.gen2} gen-2 collections (ended {state})");
            if (speed < slowest.speed) slowest = (map, speed);
        }
        Console.WriteLine($"Bare world: {Simulated / bare.seconds:0} s per wall s, {bare.bytesPerFrame:0} bytes per frame, {bare.gen2} gen-2 collections");
        Console.WriteLine($"Slowest map: {slowest.map}, {slowest.speed:0} simulated s per wall s " +
                          $"({(slowest.speed >= Target ? "meets" : "MISSES")} the {Target:0} target; best of {runs} runs, {LevelBenchmarks.Frames} frames each)");
    }

    // The best time of the runs; the allocations and gen-2 collections of the worst run.
    private static Figures Measure(Func<Platform.HeadlessHost> make, int runs)
    {
        var best = double.MaxValue;
        var bytes = 0.0;
        var gen2 = 0;
        for (var i = 0; i < runs; i++)
        {
            var host = make();
            var collections = GC.CollectionCount(2);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            LevelBenchmarks.Run(host);
            var seconds = watch.Elapsed.TotalSeconds;
            bytes = Math.Max(bytes, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)LevelBenchmarks.Frames);
            gen2 = Math.Max(gen2, GC.CollectionCount(2) - collections);
            best = Math.Min(best, seconds);
        }
        return new Figures(best, bytes, gen2);
    }
}
