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

    /// <summary>
    /// Registers every scene, the game's and the program's own, and returns the one to open first; null (and the
    /// reason) when the command line asks for a scene, map, level or plane the game does not have.
    /// </summary>
    public static string? Prepare(World world, LaunchOptions options, out string? error)
    {
        error = null;
        Log.Debug($"Seed: {world.Random.Seed}");
        // The command line's language wins over the player's choice and the device's for this run only.
        Localisation.OverrideLanguage(options.Language is { } language && Localisation.TryParseLanguage(language, out var chosen) ? chosen : null);
        DemoScenes.Register(world);

        string first;
        try
        {
            first = WingstormGame.Register(world, options);
        }
        catch (ArgumentException e)
        {
            error = e.Message;
            return null;
        }
        if (world.SceneManager.IsRegistered(first)) return first;
        error = $"--scene \"{first}\" is not a scene of the game; the scenes are: {string.Join(", ", world.SceneManager.SceneNames.Order(StringComparer.Ordinal))}";
        return null;
    }
}
