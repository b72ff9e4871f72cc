using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Desktop;

/// <summary>The program players run: reads the command line, then opens the window or runs headless.</summary>
public static class Program
{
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

        LaunchOptions.Current = options;
        if (options.Content is not null) Assets.Root = options.Content;
        if (options.CheckContent) return Startup.CheckContentAlone();
        if (options.DataDir is not null) DataFolder.Override(options.DataDir);
        KeepLogSmall();
        Log.OpenFile();
        try
        {
            var blocking = Startup.CheckContent(options);
            if (blocking.Count > 0 && options.Headless) return Startup.ContentExitCode;
            var code = options.Headless ? HeadlessRun.Run(options) : RunWindow(options);
            return blocking.Count > 0 ? Startup.ContentExitCode : code;
        }
        catch (Exception e) when (e is DataException or MissingAssetException)
        {
            // Content that the check at start cannot see (a file broken since, a name no template carries): said
            // plainly, not as a stack trace.
            Log.Error(e.Message);
            Console.Error.WriteLine($"Wingstorm: {e.Message}");
            return Startup.ContentExitCode;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>The log grows by every run; past this size the old one is kept aside and a new one begun.</summary>
    public const long LogLimitBytes = 4 * 1024 * 1024;

    private static void KeepLogSmall()
    {
        var log = new FileInfo(DataFolder.Combine(Log.FileName));
        if (!log.Exists || log.Length < LogLimitBytes) return;
        try
        {
            log.MoveTo(DataFolder.Combine("wingstorm.old.log"), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved (another run holds it, or the folder is read-only): this run appends to it.
        }
    }

    private static int RunWindow(LaunchOptions options)
    {
        using var game = new DesktopGame(options);
        game.Run();
        return game.ExitCode;
    }
}
