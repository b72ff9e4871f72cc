using System.Diagnostics;

namespace Wingstorm.Bench;

/// <summary>
/// A quick look at the first level without BenchmarkDotNet's statistics (<c>-- --level [runs]</c>): simulated
/// seconds per wall second and bytes allocated per frame over 80 s flown by the autopilot, beside the bare frame of
/// a world with nothing in it, both measured in this run.
/// </summary>
public static class LevelFigures
{
    public static void Print(int runs)
    {
        Measure(LevelBenchmarks.Bare, 1);
        Measure(LevelBenchmarks.Level, 1);
        var (bareSeconds, bareBytes) = Measure(LevelBenchmarks.Bare, runs);
        var (levelSeconds, levelBytes) = Measure(LevelBenchmarks.Level, runs);
        const double simulated = LevelBenchmarks.Frames / 60.0;
        Console.WriteLine($"Bird Small Island 1, 80 s with the autopilot: {simulated / levelSeconds:0} simulated s per wall s, " +
                          $"{levelBytes:0} bytes allocated per frame; bare world: {simulated / bareSeconds:0} s per wall s, " +
                          $"{bareBytes:0} bytes per frame (best of {runs} runs)");
    }

    private static (double seconds, double bytesPerFrame) Measure(Func<Platform.HeadlessHost> make, int runs)
    {
        var best = double.MaxValue;
        var bytes = 0.0;
        for (var i = 0; i < runs; i++)
        {
            var host = make();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            LevelBenchmarks.Run(host);
            var seconds = watch.Elapsed.TotalSeconds;
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)LevelBenchmarks.Frames;
            best = Math.Min(best, seconds);
        }
        return (best, bytes);
    }
}
