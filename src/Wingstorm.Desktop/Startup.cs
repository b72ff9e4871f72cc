using Wingstorm.Core;
using Wingstorm.Desktop.Demo;
using Wingstorm.Platform;

namespace Wingstorm.Desktop;

/// <summary>What every run does before its first frame, with a window or without: the seed, the scenes, the first scene.</summary>
public static class Startup
{
    /// <summary>The seed of a run: the command line's, or one taken from the clock (and logged, so the run can be repeated).</summary>
    public static ulong SeedFor(LaunchOptions options) =>
        options.Seed is { } seed ? unchecked((ulong)seed) : (ulong)Environment.TickCount64 ^ (ulong)Environment.ProcessId << 32;

    /// <summary>Registers every scene and returns the one to open first, or null (and the reason) when the command line names no such scene.</summary>
    public static string? Prepare(World world, LaunchOptions options, out string? error)
    {
        error = null;
        Log.Debug($"Seed: {world.Random.Seed}");
        DemoScenes.Register(world);

        var first = options.Scene ?? DemoScenes.Demo;
        if (world.SceneManager.IsRegistered(first)) return first;
        error = $"--scene \"{first}\" is not a scene of the game; the scenes are: {string.Join(", ", world.SceneManager.SceneNames.Order(StringComparer.Ordinal))}";
        return null;
    }
}
