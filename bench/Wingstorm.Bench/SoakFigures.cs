using System.Globalization;
using Wingstorm.Core;
using Wingstorm.Desktop;
using Wingstorm.Platform;

namespace Wingstorm.Bench;

/// <summary>
/// The soak (<c>-- --soak [rounds]</c>, two rounds without a number): the autopilot flies every level back to back in
/// this process, as <c>--soak</c> does, and the live objects, the managed heap after a full collection and the working
/// set after levels 1, 10, 90 (and 180) are printed beside those of the map screen before any level, taken in the
/// same run.
/// </summary>
public static class SoakFigures
{
    public static void Print(int rounds)
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-soak-");
        try
        {
            DataFolder.Override(folder.FullName);
            var host = new HeadlessHost(5);
            if (Startup.Prepare(host.World, new LaunchOptions { Soak = true, Autopilot = true, Headless = true }, out var error) is null)
                throw new InvalidOperationException(error);
            var figures = SoakRun.Fly(host, rounds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"map screen before any level (baseline): {figures.baselineObjects} live objects, heap {SoakRun.Megabytes(figures.baselineHeapBytes)} MB, working set {SoakRun.Megabytes(figures.baselineWorkingSetBytes)} MB"));
            foreach (var level in new[] { 1, 10, 90, 180 }.Where(l => l <= figures.levels.Count))
            {
                var s = figures.levels[level - 1];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"after level {level} ({s.map} {s.levelInMap}): {s.objects} live objects, heap {SoakRun.Megabytes(s.heapBytes)} MB, working set {SoakRun.Megabytes(s.workingSetBytes)} MB"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{figures.levels.Count(s => s.won)} of {figures.levels.Count} levels won; levels after which the live objects differed from the baseline: {figures.Leaks.Count()}; " +
                $"most heap {SoakRun.Megabytes(figures.levels.Max(s => s.heapBytes))} MB, most working set {SoakRun.Megabytes(figures.levels.Max(s => s.workingSetBytes))} MB"));
        }
        finally
        {
            DataFolder.Override(null);
            folder.Delete(recursive: true);
        }
    }
}
