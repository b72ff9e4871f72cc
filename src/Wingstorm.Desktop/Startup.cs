using Wingstorm.Core;
using Wingstorm.Desktop.Demo;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Scenes;

namespace Wingstorm.Desktop;

/// <summary>What every run does before its first frame, with a window or without: the seed, the scenes, the first scene.</summary>
public static class Startup
{
    /// <summary>The seed of a run: the command line's, or one taken from the clock (and logged, so the run can be repeated).</summary>
    public static ulong SeedFor(LaunchOptions options) =>
        options.Seed is { } seed ? unchecked((ulong)seed) : (ulong)Environment.TickCount64 ^ (ulong)Environment.ProcessId << 32;

    /// <summary>The exit code of a run that the content check stopped.</summary>
    public const int ContentExitCode = 1;

    /// <summary>
    /// Checks every content file once, as <see cref="ContentReport.Current"/>; every problem goes to the log and to
    /// standard error. Returns the problems that stop this run: those of the whole game, and those of the level
    /// played (a broken level of another map only makes that level unplayable).
    /// </summary>
    public static IReadOnlyList<ContentProblem> CheckContent(LaunchOptions options)
    {
        var report = ContentReport.Current = ContentCheck.Run();
        Log.Debug(report.Summary());
        // A warning stops nothing: the log keeps it for whoever looks, --check-content prints it.
        foreach (var warning in report.Warnings) Log.Note(warning.ToString());
        if (report.Ok) return [];
        foreach (var line in report.Problems.Select(p => p.ToString()).Append(report.Summary()))
        {
            Log.Error(line);
            Console.Error.WriteLine($"Wingstorm: {line}");
        }
        var blocking = Blocking(options);
        if (blocking.Count > 0 && !report.StopsTheGame)
        {
            var level = $"Level {options.Level ?? WingstormGame.DefaultLevel} of {options.Map ?? WingstormGame.DefaultMap} cannot be played: its data is broken.";
            Log.Error(level);
            Console.Error.WriteLine($"Wingstorm: {level}");
        }
        return blocking;
    }

    /// <summary>--check-content: the check alone, its report on standard output; 0 when nothing is wrong.</summary>
    public static int CheckContentAlone()
    {
        var report = ContentCheck.Run(media: true);
        foreach (var line in report.Lines()) Console.WriteLine(line);
        return report.Ok ? 0 : ContentExitCode;
    }

    /// <summary>Every scene a run may start at: the game's and the program's own.</summary>
    public static IReadOnlyList<string> AllScenes => [.. WingstormGame.AllScenes, .. DemoScenes.Names];

    /// <summary>
    /// The scene of that name, matched as map names are, without regard to case (an exact match first); null for a
    /// name that is no scene of a run.
    /// </summary>
    public static string? SceneNamed(string name)
    {
        var names = AllScenes;
        if (names.Contains(name, StringComparer.Ordinal)) return name;
        return names.FirstOrDefault(n => string.Equals(n, name.Trim(), StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Registers every scene, the game's and the program's own, and returns the one to open first; null (and the
    /// reason) when the options ask for a map, level or plane the game does not have (the command line has refused
    /// those, and any other scene name, before the window opens). When the content check found problems that stop
    /// this run, the first scene is the one that lists them.
    /// </summary>
    public static string? Prepare(World world, LaunchOptions options, out string? error)
    {
        error = null;
        Log.Debug($"Seed: {world.Random.Seed}");
        // The command line's language wins over the player's choice and the device's for this run only.
        Localisation.OverrideLanguage(options.Language is { } language && Localisation.TryParseLanguage(language, out var chosen) ? chosen : null);
        DemoScenes.Register(world);
        var blocking = Blocking(options);
        if (blocking.Count > 0)
        {
            ContentErrorScene.Register(world, blocking);
            return ContentErrorScene.Name;
        }

        try
        {
            return WingstormGame.Register(world, options);
        }
        catch (ArgumentException e)
        {
            error = e.Message;
            return null;
        }
    }

    // A run that plays a level needs that level; any other scene needs only what the whole game needs.
    private static IReadOnlyList<ContentProblem> Blocking(LaunchOptions options)
    {
        var report = ContentReport.Current;
        return options.JumpsIntoALevel ? report.Blocking(WingstormGame.ChosenLevel(options)) : report.Problems.Where(p => p.StopsTheGame).ToArray();
    }
}
