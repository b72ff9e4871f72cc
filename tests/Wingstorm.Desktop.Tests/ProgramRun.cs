using System.Diagnostics;
using Wingstorm.Desktop.Testing;

namespace Wingstorm.Desktop.Tests;

/// <summary>Runs the built desktop program as a player's machine would, and collects what it printed.</summary>
public static class ProgramRun
{
    public readonly record struct Outcome(int ExitCode, string Output, string Errors);

    /// <summary>
    /// How long a run may take before it counts as hung: a safety net only, never what a test waits on. A machine
    /// busy with many builds draws a window's frames in software many times slower than an idle one.
    /// </summary>
    public const int HungAfterSeconds = 600;

    /// <summary>The program beside the tests: the build copies it, its content root and its native libraries here.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Wingstorm.Desktop.dll");

    /// <summary>
    /// Runs the program to its end. A run that names no data folder of its own (--data-dir, or the environment) gets a
    /// fresh one, deleted afterwards: no test touches the player's own data folder. An empty value in
    /// <paramref name="environment"/> removes that variable.
    /// </summary>
    public static Outcome Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = HungAfterSeconds)
    {
        using var process = Start(args, environment, out var ownFolder);
        try
        {
            return WaitForEnd(process, args, timeoutSeconds);
        }
        finally
        {
            if (ownFolder is not null) Directory.Delete(ownFolder, recursive: true);
        }
    }

    /// <summary>Starts the program; the caller passes a data folder and waits for it or kills it.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null) =>
        Start(args, environment, out _, giveFolder: false);

    private static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment, out string? ownFolder, bool giveFolder = true)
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
        // An empty value takes the variable away, as a machine that never had it would run.
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            if (value.Length == 0) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        ownFolder = null;
        if (giveFolder && !args.Contains("--data-dir") && !info.Environment.ContainsKey("WINGSTORM_DATA_DIR"))
        {
            ownFolder = Directory.CreateTempSubdirectory("wingstorm-run-").FullName;
            info.Environment["WINGSTORM_DATA_DIR"] = ownFolder;
        }
        return Process.Start(info) ?? throw new InvalidOperationException("the program did not start");
    }

    /// <summary>Waits for a started program to end and collects what it printed.</summary>
    public static Outcome WaitForEnd(Process process, IEnumerable<string> args, int timeoutSeconds = HungAfterSeconds)
    {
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
