using System.Diagnostics;

namespace Wingstorm.Bench;

/// <summary>
/// A quick look at the display's cost without BenchmarkDotNet's statistics (<c>-- --hud [runs]</c>): the steady frame
/// with and without the display, and the first level's frame with and without it, each timed in the same run, with
/// the bytes each frame allocates.
/// </summary>
public static class HudFigures
{
    public static void Print(int runs)
    {
        foreach (var (what, frames, make) in new (string, int, Func<bool, Platform.HeadlessHost>)[]
                 {
                     ("steady frame", HudBenchmarks.SteadyFrames, HudBenchmarks.Steady),
                     ("level 1 frame", LevelBenchmarks.Frames, HudBenchmarks.Level),
                 })
        {
            Measure(() => make(true), frames, 1);
            var with = Measure(() => make(true), frames, runs);
            var without = Measure(() => make(false), frames, runs);
            Console.WriteLine($"{what}: with the display {with.micro:0.0} µs and {with.bytes:0} bytes a frame; " +
                              $"without it {without.micro:0.0} µs and {without.bytes:0} bytes (best of {runs} runs, {frames} frames each)");
        }
    }

    /// <summary>The best time per frame of the runs, each in a world of its own, and the most bytes per frame any run allocated.</summary>
    public static (double micro, double bytes) Measure(Func<Platform.HeadlessHost> make, int frames, int runs)
    {
        var best = double.MaxValue;
        var bytes = 0.0;
        for (var i = 0; i < runs; i++)
        {
            var host = make();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            HudBenchmarks.Run(host, frames);
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000.0 / frames);
            bytes = Math.Max(bytes, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
        }
        return (best, bytes);
    }
}
