using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Wingstorm.Bench;

/// <summary>
/// The whole headless process, start included, flying "Bird Small Island" level 1 for 90 s of game time with the
/// autopilot: the program compiled ahead of time (<c>tools/publish-headless</c>, built here when missing) beside the
/// same program started through the runtime (baseline). Simulated seconds per wall second = 90 s / mean; target at
/// least 300, so a run under 0.3 s.
/// </summary>
[Config(typeof(WholeProcess.OnceEach))]
public class HeadlessProcessBenchmarks
{
    public const double Seconds = 90;

    private string dataDir = "";
    private string compiled = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("wingstorm-bench-").FullName;
        compiled = CompiledProgram();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDir, recursive: true);

    [Benchmark(Baseline = true, Description = "started through the runtime")]
    public string ThroughTheRuntime() => WholeProcess.Run(Path.Combine(AppContext.BaseDirectory, "Wingstorm.Desktop.dll"), Level(dataDir));

    [Benchmark(Description = "compiled ahead of time")]
    public string AheadOfTime() => WholeProcess.Run(compiled, Level(dataDir));

    /// <summary>The quick look (<c>-- --headless-process [runs]</c>): the median of each, and its simulated seconds per wall second.</summary>
    public static void Print(int runs)
    {
        var bench = new HeadlessProcessBenchmarks();
        bench.Setup();
        try
        {
            var runtime = new List<double>();
            var ahead = new List<double>();
            for (var i = 0; i <= runs; i++)
            {
                // The first pair warms the disk cache and is not counted.
                var a = Timed(bench.ThroughTheRuntime);
                var b = Timed(bench.AheadOfTime);
                if (i == 0) continue;
                runtime.Add(a);
                ahead.Add(b);
            }
            var (r, c) = (Median(runtime), Median(ahead));
            Console.WriteLine($"90 s of Bird Small Island 1, whole process: compiled ahead of time {c:0.000} s ({Seconds / c:0} simulated s per wall s), " +
                              $"through the runtime {r:0.000} s ({Seconds / r:0}); median of {runs} runs each, in turns");
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static double Timed(Func<string> run)
    {
        var watch = Stopwatch.StartNew();
        run();
        return watch.Elapsed.TotalSeconds;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static string[] Level(string dataDir) =>
        ["--headless", "--seconds", "90", "--autopilot", "--map", "Bird Small Island", "--level", "1", "--seed", "1", "--data-dir", dataDir];

    // out/headless in the source tree, compiled now when it is not there yet.
    private static string CompiledProgram()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Wingstorm.sln"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException("The source tree (Wingstorm.sln) is not above the bench.");
        var program = Path.Combine(root.FullName, "out", "headless", "Wingstorm.Desktop");
        if (!File.Exists(program)) WholeProcess.Run(Path.Combine(root.FullName, "tools", "publish-headless"));
        return program;
    }
}
