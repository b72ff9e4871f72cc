using System.Reflection;
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Desktop;

/// <summary>The program players run: reads the command line, claims the data folder, then opens the window or runs headless.</summary>
public static class Program
{
    /// <summary>The exit code of a run that could not start: no display, or the data folder is in use or cannot be written.</summary>
    public const int StartFailedExitCode = 1;

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Wingstorm: {parsed.Error}");
            Console.Error.WriteLine("Run with --help for the list of options.");
            return CommandLine.UsageExitCode;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }

        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception fault) LogUnexpected(fault);
        };
        // A run without a seed of its own is given one here, so that the seed logged is the one played and --seed repeats it.
        options = options with { Seed = options.Seed ?? unchecked((int)Startup.SeedFor(options)) };
        if (options.Content is not null) Assets.Root = options.Content;
        if (options.CheckContent) return Startup.CheckContentAlone();
        if (options.CheckLayout) return Layout.LayoutRun.Run(options);
        Replay? replay = null;
        if (options.Replay is { } replayFile)
        {
            replay = ReplayRun.Load(replayFile, out var unreadable);
            if (replay is null)
            {
                Console.Error.WriteLine($"Wingstorm: {unreadable}");
                return CommandLine.UsageExitCode;
            }
            options = ReplayPlayer.OptionsFor(replay.header, options);
        }
        LaunchOptions.Current = options;
        // Before the data folder is claimed: a machine that cannot show the window says so and changes nothing.
        if (!options.Windowless && !DisplayCheck.DisplayFound())
        {
            Console.Error.WriteLine($"Wingstorm: {DisplayCheck.NoDisplay}");
            return StartFailedExitCode;
        }
        // A play-back keeps to a folder of its own: it changes nothing of the player's.
        var playbackFolder = replay is null ? null : ReplayRun.MakeFolder(options);
        if ((playbackFolder ?? options.DataDir) is { } folder) DataFolder.Override(folder);
        Log.DebugEnabled = options.DebugLog || Environment.GetEnvironmentVariable(CommandLine.DebugLogVariable) is { Length: > 0 } v && v != "0";

        // Before anything is written: a second copy on the same folder leaves the first's save and log alone.
        if (DataFolder.Claim(out var problem) != FolderClaim.Claimed)
        {
            Console.Error.WriteLine($"Wingstorm: {problem}");
            if (!options.Windowless) SayInTheWindow(options, problem);
            if (playbackFolder is not null) Directory.Delete(playbackFolder, recursive: true);
            return StartFailedExitCode;
        }
        int? code = null;
        try
        {
            DataFolder.RemoveLeftoverTemporaryFiles(ReplayRecorder.Folder);
            Log.Clock = () => DateTimeOffset.Now;
            // Without its log a run that goes wrong would say nothing: the standard error says where the lines went.
            if (Log.OpenFile() is { } noLog) Console.Error.WriteLine($"Wingstorm: {noLog}");
            Log.Note($"Run begins: Wingstorm {Version}, seed {options.Seed}, options: {Shown(args)}");
            // A player who starts the window from a terminal learns once where to look when something goes wrong.
            if (!options.Windowless && replay is null && Log.FilePath is { } logFile) Console.Error.WriteLine($"Wingstorm: the log is {logFile}");
            var blocking = Startup.CheckContent(options);
            if (blocking.Count > 0 && (options.Windowless || replay is not null)) return (code = Startup.ContentExitCode).Value;
            if (replay is not null && ReplayRun.RefuseOtherContent(options.Replay!, replay) is { } other) return (code = other).Value;
            var played = replay is not null ? options.Headless ? ReplayRun.Headless(options, replay) : RunWindow(options, replay)
                : options.Soak ? SoakRun.Run(options) : options.Campaign ? CampaignRun.Run(options) : options.Headless ? HeadlessRun.Run(options) : RunWindow(options);
            return (code = blocking.Count > 0 ? Startup.ContentExitCode : played).Value;
        }
        catch (Exception e) when (e is DataException or MissingAssetException)
        {
            // Content that the check at start cannot see (a file broken since, a name no template carries): said
            // plainly, not as a stack trace.
            Log.Error(e.Message);
            Console.Error.WriteLine($"Wingstorm: {e.Message}");
            return (code = Startup.ContentExitCode).Value;
        }
        catch (Exception e) when (LogUnexpected(e))
        {
            throw; // never reached: the filter only logs, and the fault goes on to end the program as it would
        }
        finally
        {
            Log.Note(code is { } c ? $"Run ends: exit code {c}" : "Run ends: stopped by an unexpected error");
            Log.CloseFile();
            DataFolder.Release();
            if (playbackFolder is not null) Directory.Delete(playbackFolder, recursive: true);
        }
    }

    private static Exception? loggedFault;

    // Logs a fault that nothing handles, with its type, message and stack, while the stack is still whole (an exception
    // filter runs before anything unwinds); a fault on another thread is logged when the runtime gives it up.
    private static bool LogUnexpected(Exception e)
    {
        if (ReferenceEquals(e, loggedFault)) return false;
        loggedFault = e;
        Log.Error($"Unexpected error: {e}");
        return false;
    }

    /// <summary>The program's version as the build stamps it (with the source revision when it knows it).</summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Program).Assembly.GetName().Version?.ToString() ?? "unknown";

    // The command line as given, each argument with spaces in quotes.
    private static string Shown(IEnumerable<string> args) =>
        args.Any() ? string.Join(' ', args.Select(a => a.Length == 0 || a.Contains(' ') ? '"' + a + '"' : a)) : "(none)";

    // A player who started the game from a desktop never sees the standard error; a machine without a display
    // cannot open the window, and the standard error has said it all.
    private static void SayInTheWindow(LaunchOptions options, string problem)
    {
        try
        {
            using var game = new DesktopGame(options, cannotStart: problem);
            game.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"Wingstorm: the window could not be opened to say so ({e.Message})");
        }
    }

    // Not disposed on the way out of a fault that nothing handles: the program ends at once, and the system takes the
    // window away. Closing the display so soon after it opened can wait for ever: the software renderer's threads, woken
    // for its first work, may meet the close's call to end on a busy machine and leave the others waiting for them.
    private static int RunWindow(LaunchOptions options, Replay? replay = null)
    {
        var game = new DesktopGame(options, replay: replay);
        game.Run();
        game.Dispose();
        return game.ExitCode;
    }
}
