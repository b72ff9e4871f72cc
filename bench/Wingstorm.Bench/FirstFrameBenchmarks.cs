using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Wingstorm.Bench;

/// <summary>
/// Time from starting the program's process to its first drawn frame, measured as the run of
/// <c>--frames 1</c> (start, load, draw one frame, quit), and to the menu drawn, beside a bare MonoGame window doing the same.
/// Target: under 1.5 s.
/// </summary>
[Config(typeof(OnceEach))]
public class FirstFrameBenchmarks
{
    // Each run is a whole process start, so a few plain runs, measured from the bench's own process.
    private sealed class OnceEach : ManualConfig
    {
        public OnceEach() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
            .WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(8));
    }

    private string dataDir = "";

    [GlobalSetup]
    public void Setup() => dataDir = Directory.CreateTempSubdirectory("wingstorm-bench-").FullName;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDir, recursive: true);

    [Benchmark(Baseline = true, Description = "bare MonoGame window, one frame")]
    public int BareWindowFirstFrame() => Run(typeof(Program).Assembly.Location, BareWindow.Argument);

    [Benchmark(Description = "Wingstorm --frames 1 (the splash)")]
    public int WingstormFirstFrame() =>
        Run(Path.Combine(AppContext.BaseDirectory, "Wingstorm.Desktop.dll"), "--frames", "1", "--data-dir", dataDir);

    [Benchmark(Description = "Wingstorm --scene Menu --frames 1 (the menu drawn)")]
    public int WingstormMenuDrawn() =>
        Run(Path.Combine(AppContext.BaseDirectory, "Wingstorm.Desktop.dll"), "--scene", "Menu", "--frames", "1", "--data-dir", dataDir);

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(program);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} failed: {errors}");
        return process.ExitCode;
    }
}
