using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kelpie.Utils;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Progression;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Desktop;

/// <summary>
/// --soak: the autopilot flies all ninety levels back to back in one process, with the last plane at its top
/// upgrades, each level left for the map through the loading screen as a player leaves it. After each level, with the
/// map screen showing, it takes the number of live objects, the managed heap after a full collection and the
/// process's working set: a level that leaves objects or memory behind shows as a figure that climbs.
/// </summary>
public static class SoakRun
{
    /// <summary>The plane flown: the strongest, so that the levels are played through rather than lost early.</summary>
    public const int Plane = CharacterData.PlaneCount - 1;

    public sealed record Sample(int level, string map, int levelInMap, bool won, int objects, long heapBytes, long workingSetBytes);

    /// <summary>The objects of the map screen before any level was played, and what each level left.</summary>
    public sealed record Figures(int baselineObjects, long baselineHeapBytes, long baselineWorkingSetBytes, IReadOnlyList<Sample> levels)
    {
        /// <summary>The levels after which more or fewer objects were alive than on the map screen at the start.</summary>
        public IEnumerable<Sample> Leaks => levels.Where(s => s.objects != baselineObjects);
    }

    public static int Run(LaunchOptions options)
    {
        // The run wins every level it can and saves as it goes: never on a player's own progress.
        if (options.DataDir is null)
        {
            Console.Error.WriteLine("Wingstorm: --soak needs --data-dir: it plays every level and saves the progress it makes");
            return CommandLine.UsageExitCode;
        }
        var host = new HeadlessHost(Startup.SeedFor(options));
        if (Startup.Prepare(host.World, options with { Autopilot = true, Headless = true }, out var error) is null)
        {
            Console.Error.WriteLine($"Wingstorm: {error}");
            return CommandLine.UsageExitCode;
        }
        var figures = Fly(host, options.Rounds ?? 1);
        Console.Write(Table(figures));
        var marks = new[] { 1, 10, LevelIndex.LevelCount, figures.levels.Count }.Distinct().ToArray();
        string Figure(Func<Sample, long> of) => string.Join(" / ", marks.Select(l => Megabytes(of(figures.levels[l - 1]))));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Soak: {figures.levels.Count(s => s.won)} of {figures.levels.Count} levels won; live objects {figures.baselineObjects} at the start, " +
            $"{(figures.Leaks.Any() ? $"different after {figures.Leaks.Count()} levels" : "the same after every level")}; " +
            $"heap {Figure(s => s.heapBytes)} MB and working set {Figure(s => s.workingSetBytes)} MB after levels {string.Join(" / ", marks)}"));
        return figures.Leaks.Any() ? 1 : 0;
    }

    /// <summary>
    /// Flies every level in the game's order, <paramref name="rounds"/> times over, and takes the figures after each: a
    /// second round shows whether what the first one grew was a leak or storage that had reached the busiest level's
    /// size.
    /// </summary>
    public static Figures Fly(HeadlessHost host, int rounds = 1)
    {
        using (DataManager.instance.BeginChange())
        {
            Attributes.SetIsBought(Plane, true);
            foreach (var stat in Enum.GetValues<PlaneStat>()) Attributes.SetLevel(Plane, stat, CharacterData.MaxLevel);
        }
        var plane = "Char" + Plane.ToString(CultureInfo.InvariantCulture);

        host.LoadScene(SceneNames.MAP_CHOOSER);
        Settle(host);
        var (objects, heap, workingSet) = Measure(host);
        var samples = new List<Sample>();
        for (var n = 0; n < rounds * LevelIndex.LevelCount; n++)
        {
            var g = n % LevelIndex.LevelCount;
            var (mapName, level) = (LevelIndex.MapNames[g / LevelIndex.LevelsPerMap], g % LevelIndex.LevelsPerMap + 1);
            var outcome = CampaignRun.Play(host, mapName, level, plane);
            Settle(host);
            var (o, h, w) = Measure(host);
            samples.Add(new Sample(n + 1, mapName, level, outcome.won, o, h, w));
        }
        return new Figures(objects, heap, workingSet, samples);
    }

    // The frames after a scene change in which the last scene's objects are taken away.
    private static void Settle(HeadlessHost host) => host.AdvanceFrames(2);

    private static (int objects, long heap, long workingSet) Measure(HeadlessHost host)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return (host.World.ObjectCount, GC.GetTotalMemory(forceFullCollection: true), process.WorkingSet64);
    }

    public static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);

    private static string Table(Figures figures)
    {
        var text = new StringBuilder();
        text.AppendLine("| level | map | level of map | result | live objects | heap MB | working set MB |");
        text.AppendLine("|---|---|---|---|---|---|---|");
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"| 0 | (map screen before any level) | | | {figures.baselineObjects} | {Megabytes(figures.baselineHeapBytes)} | {Megabytes(figures.baselineWorkingSetBytes)} |"));
        foreach (var s in figures.levels)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {s.level} | {s.map} | {s.levelInMap} | {(s.won ? "won" : "lost")} | {s.objects} | {Megabytes(s.heapBytes)} | {Megabytes(s.workingSetBytes)} |"));
        return text.ToString();
    }
}
