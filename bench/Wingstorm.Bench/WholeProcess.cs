using System.Diagnostics;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Wingstorm.Bench;

/// <summary>Benchmarks that time whole program runs, start included, from the bench's own process.</summary>
public static class WholeProcess
{
    /// <summary>Each run is a whole process start, so a few plain runs after one warm-up.</summary>
    public sealed class OnceEach : ManualConfig
    {
        public OnceEach() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
            .WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(10));
    }

    /// <summary>The runtime's host, which runs a program's .dll.</summary>
    public static string RuntimeHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";

    /// <summary>Runs a .dll through the runtime's host, or a native program as it is; its standard output, or an error naming it.</summary>
    public static string Run(string program, params string[] args)
    {
        var throughRuntime = program.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(throughRuntime ? RuntimeHost : program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (throughRuntime)
        {
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(program);
        }
        foreach (var arg in args) info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} failed: {errors.Result}");
        return output;
    }
}
