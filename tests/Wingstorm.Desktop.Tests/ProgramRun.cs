using System.Diagnostics;
using Wingstorm.Desktop.Testing;

namespace Wingstorm.Desktop.Tests;

/// <summary>Runs the built desktop program as a player's machine would, and collects what it printed.</summary>
public static class ProgramRun
{
    public readonly record struct Outcome(int ExitCode, string Output, string Errors);

    /// <summary>The program beside the tests: the build copies it, its content root and its native libraries here.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Wingstorm.Desktop.dll");

    public static Outcome Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 30)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(ProgramPath);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;

        using var process = Process.Start(info) ?? throw new InvalidOperationException("the program did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program ran longer than {timeoutSeconds} s: {string.Join(' ', args)}\n{errors.Result}");
        }
        process.WaitForExit();
        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }
}

/// <summary>
/// A test that needs a real window. It is skipped only where no Xvfb is installed and this is not a
/// continuous-integration run; CI installs Xvfb, so there a missing server fails the test instead of hiding it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.FindServer() is null && Environment.GetEnvironmentVariable("CI") is not ("true" or "1"))
            Skip = "Xvfb is not installed";
    }
}

/// <summary>A table of window tests; skipped under the same rule as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualDisplay.FindServer() is null && Environment.GetEnvironmentVariable("CI") is not ("true" or "1"))
            Skip = "Xvfb is not installed";
    }
}
