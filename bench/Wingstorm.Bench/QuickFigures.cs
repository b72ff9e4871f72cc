using System.Diagnostics;

namespace Wingstorm.Bench;

/// <summary>
/// A rough first look without BenchmarkDotNet's statistics (<c>-- --quick [shapes] [mixed|bullets]</c>): the engine
/// frame, the bare grid and the all-pairs loop timed side by side in one run, and the bytes a steady frame allocates.
/// </summary>
public static class QuickFigures
{
    // The results are kept, so that no timed call can be dropped as unused.
    private static int sink;

    public static void Print(int shapes)
    {
        Print(shapes, bulletSized: false);
        Print(shapes, bulletSized: true);
    }

    /// <summary>One of the two fields only (<c>-- --quick 1000 mixed</c> or <c>bullets</c>).</summary>
    public static void Print(int shapes, string field) => Print(shapes, bulletSized: field == "bullets");

    private static void Print(int shapes, bool bulletSized)
    {
        var bench = new ContactBenchmarks { Shapes = shapes, BulletSized = bulletSized };
        bench.SetUp();
        var (engine, grid, allPairs) = TimeSideBySide(
            () => sink += bench.EngineFrame(),
            () => sink += bench.BareGridStep(),
            () => sink += bench.AllPairsLoop());
        for (var i = 0; i < 50; i++) bench.EngineFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 200;
        for (var i = 0; i < frames; i++) bench.EngineFrame();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"{shapes} moving {(bulletSized ? "bullet-sized" : "mixed")} shapes, all listening: engine frame {engine * 1000:0.000} ms, " +
                          $"bare grid {grid * 1000:0.000} ms ({engine / grid:0.00}x of it), all-pairs loop {allPairs * 1000:0.000} ms ({allPairs / engine:0.0}x faster); " +
                          $"{bytes:0} bytes allocated per steady frame ({bench.TouchingPairs} pairs touching, {bench.CandidatePairs} exact tests)");
    }

    // Warmed up for three seconds first, so that the code timed is the runtime's optimised code, not its first
    // draft: methods run once a frame take seconds to be recompiled. The three are then timed in turns, round after
    // round, so that a busy spell of the shared machine falls on all of them alike; each keeps its best round.
    internal static (double, double, double) TimeSideBySide(Action first, Action second, Action third)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3)
        {
            first();
            second();
            third();
        }
        double a = double.MaxValue, b = double.MaxValue, c = double.MaxValue;
        for (var round = 0; round < 20; round++)
        {
            a = Math.Min(a, Round(first, 50));
            b = Math.Min(b, Round(second, 50));
            c = Math.Min(c, Round(third, 10));
        }
        return (a, b, c);
    }

    internal static double Round(Action run, int times)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < times; i++) run();
        return watch.Elapsed.TotalSeconds / times;
    }
}
