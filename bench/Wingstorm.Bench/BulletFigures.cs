using System.Diagnostics;

namespace Wingstorm.Bench;

/// <summary>
/// A quick look at the bullet field without BenchmarkDotNet (<c>-- --bullets [frames]</c>): each frame timed alone,
/// the game's layers, every layer touching and every pair tested in turns, and the bytes the frames allocate.
/// </summary>
public static class BulletFigures
{
    public static void Print(int frames)
    {
        var ways = Enum.GetValues<PairsFormed>();
        var fields = ways.Select(way => new BulletField(way)).ToArray();
        var times = ways.Select(_ => new List<double>(frames)).ToArray();
        var bytes = new long[ways.Length];
        var objects = fields.Select(f => f.ObjectCount).ToArray();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3)
            foreach (var f in fields)
            {
                f.KeepInField();
                f.Frame();
            }
        for (var i = 0; i < frames; i++)
        for (var k = 0; k < fields.Length; k++)
        {
            fields[k].KeepInField();
            // Read without making anything, so that the bytes counted are the frame's own.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            fields[k].Frame();
            var end = Stopwatch.GetTimestamp();
            bytes[k] += GC.GetAllocatedBytesForCurrentThread() - before;
            times[k].Add((end - start) * 1000.0 / Stopwatch.Frequency);
        }
        for (var k = 0; k < fields.Length; k++)
        {
            times[k].Sort();
            Console.WriteLine($"{BulletField.Bullets} enemy bullets, {ways[k]}: " +
                              $"frame median {times[k][frames / 2]:0.000} ms, 95th percentile {times[k][frames * 95 / 100]:0.000} ms, " +
                              $"worst {times[k][^1]:0.000} ms, " +
                              $"{bytes[k] / (double)frames:0} bytes per frame; objects {objects[k]} before, {fields[k].ObjectCount} after, " +
                              $"{fields[k].Host.World.Contacts.TouchingPairs} pairs touching");
        }
    }
}
