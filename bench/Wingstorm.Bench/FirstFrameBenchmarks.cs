using BenchmarkDotNet.Attributes;

namespace Wingstorm.Bench;

/// <summary>
/// Time from starting the program's process to its first drawn frame, measured as the run of
/// <c>--frames 1</c> (start, load, draw one frame, quit), beside a bare MonoGame window doing the same.
/// Target: under 1.5 s.
/// </summary>
[Config(typeof(WholeProcess.OnceEach))]
public class FirstFrameBenchmarks
{
    private string dataDir = "";

    [GlobalSetup]
    public void Setup() => dataDir = Directory.CreateTempSubdirectory("wingstorm-bench-").FullName;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDir, recursive: true);

    [Benchmark(Baseline = true, Description = "bare MonoGame window, one frame")]
    public string BareWindowFirstFrame() => WholeProcess.Run(typeof(Program).Assembly.Location, BareWindow.Argument);

    [Benchmark(Description = "Wingstorm --frames 1")]
    public string WingstormFirstFrame() =>
        WholeProcess.Run(Path.Combine(AppContext.BaseDirectory, "Wingstorm.Desktop.dll"), "--frames", "1", "--data-dir", dataDir);
}
