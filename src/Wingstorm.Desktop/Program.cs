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
        if (options.DataDir is not null) DataFolder.Override(options.DataDir);
        Log.OpenFile();
        try
        {
            return options.Headless ? HeadlessRun.Run(options) : RunWindow(options);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int RunWindow(LaunchOptions options)
    {
        using var game = new DesktopGame(options);
        game.Run();
        return game.ExitCode;
    }
}
