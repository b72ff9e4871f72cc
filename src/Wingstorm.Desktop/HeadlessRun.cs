using Wingstorm.Core;
using Wingstorm.Platform;


namespace Wingstorm.Desktop;

/// <summary>
/// Runs the game without a window in the engine's headless host, frame after frame as fast as it goes: until
/// the game quits, or, with --seconds, until that much game time has passed.
/// </summary>
public static class HeadlessRun
{
    public static int Run(LaunchOptions options)
    {
        // Without a window, the notice that progress cannot be saved goes to the standard error.
        SaveNotice.Shown += reason => Console.Error.WriteLine($"Wingstorm: {SaveNotice.Text}: {reason}");
        var host = new HeadlessHost(Startup.SeedFor(options));
        var first = Startup.Prepare(host.World, options, out var error);
        if (first is null)
        {
            Console.Error.WriteLine($"Wingstorm: {error}");
            return CommandLine.UsageExitCode;
        }
        host.LoadScene(first);

        var time = host.World.Time;
        var limit = options.Seconds ?? double.PositiveInfinity;
        while (!host.World.Application.quitRequested && time.timeAsDouble < limit)
        {
            host.AdvanceFrame();
            // A paused game makes no game time: without a quit it would run forever, so real time bounds it too.
            if (host.SecondsRun > limit * 4 + 60) break;
        }
        var scene = host.World.SceneManager.activeSceneName;
        // The summary goes to the error stream, so that the standard output of a level run is its one JSON line.
        Console.Error.WriteLine(FormattableString.Invariant(
            $"Headless run: {host.FramesRun} frames, {time.timeAsDouble:0.###} s of game time, scene \"{scene}\""));
        if (scene == Core.Scenes.GAME_PLAY) Console.WriteLine(Wingstorm.Scenes.WingstormGame.Report(host.World).ToJson());
        return 0;
    }
}
