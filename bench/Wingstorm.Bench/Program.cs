/*
 * Picks one mode from the first command-line argument and turns its outcome into the process's
 * exit code. The modes tested before the display check run in this process whether or not a
 * display is set. Past that check, a process without a display may hand its whole argument list to
 * a child copy of itself, which has one and so goes on to the later modes. Arguments that match no
 * mode go to BenchmarkDotNet.
 */
using System.Diagnostics;
using BenchmarkDotNet.Running;
using Wingstorm.Desktop.Testing;

namespace Wingstorm.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/Wingstorm.Bench -- --filter '*'</c>.
/// The window figures need an X display: without one, the bench starts a private Xvfb and runs itself again
/// inside it (the display must be in the environment before the process starts, for the window library to see it).
/// </summary>
public static class Program
{
    /// <summary>
    /// A mode is recognised only as the first argument. Where a mode takes a number, it is the
    /// second argument: `--boss 5` prints with 5, `--boss` alone with 3. Text that is not a whole
    /// number makes `int.Parse` throw, which ends the run before anything is measured.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args is [BareWindow.Argument, ..]) return BareWindow.RunOnce();
        if (args is ["--quick", ..])
        {
            // The third argument can only follow an explicit count, since `args[1]` is always
            // parsed as the number.
            var shapes = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000;
            if (args.Length > 2) QuickFigures.Print(shapes, args[2]);
            else QuickFigures.Print(shapes);
            return 0;
        }
        if (args is ["--music", ..])
        {
            MusicFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
            return 0;
        }
        if (args is ["--boss", ..])
        {
            BossBenchmarks.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
            return 0;
        }
        if (args is ["--autopilot", ..])
        {
            AutopilotFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
            return 0;
        }
        if (args is ["--soak", ..])
        {
            SoakFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2);
            return 0;
        }
        if (args is ["--scaling", ..])
        {
            ScalingFigures.Print();
            return 0;
        }
        if (args is ["--bullets", ..])
        {
            BulletFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
            return 0;
        }
        if (args is ["--hud", ..])
        {
            HudFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
            return 0;
        }
        if (args is ["--options", ..])
        {
            OptionsFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
            return 0;
        }
        if (args is ["--feedback", ..])
        {
            FeedbackBenchmarks.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
            return 0;
        }
        if (args is ["--objects", ..])
        {
            ObjectBenchmarks.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
            return 0;
        }
        if (args is ["--headless-process", ..])
        {
            HeadlessProcessBenchmarks.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10);
            return 0;
        }
        if (args is ["--level", ..])
        {
            LevelFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5);
            return 0;
        }
        // The place of this test decides which modes may move to a child: a mode added above it
        // stays in this process, one added below it gets a display. With `DISPLAY` already set, or
        // no server found, the run goes on here.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && VirtualDisplay.FindServer() is not null)
            return RunInsidePrivateDisplay(args);
        if (args is ["--scene-changes", ..])
        {
            SceneChangeBenchmarks.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5);
            return 0;
        }
        if (args is ["--feedback-draw", ..])
        {
            FeedbackDrawBenchmarks.Probe(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
            return 0;
        }
        if (args is ["--difficulty-frames", ..])
        {
            DifficultyFigures.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
            return 0;
        }
        if (args is ["--draw-quick", ..])
        {
            DrawBenchmarks.Probe();
            return 0;
        }
        // A mode's flag that is not first also ends up here, as an argument for BenchmarkDotNet.
        // The exit code is 0 whatever the benchmarks report.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int RunInsidePrivateDisplay(string[] args)
    {
        using var display = VirtualDisplay.Start();
        // Without the shell, the child can be given its own environment.
        var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // Under `dotnet Wingstorm.Bench.dll` the process path is the `dotnet` host, which needs
        // the assembly as its first argument; the program's own executable does not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        // Setting this also stops the child from starting another child, as its own display test
        // then fails.
        info.Environment["DISPLAY"] = display.Display;
        using var child = Process.Start(info)!;
        // The wait keeps the display alive until the child has ended, because `using` disposes it
        // on return.
        child.WaitForExit();
        return child.ExitCode;
    }
}
