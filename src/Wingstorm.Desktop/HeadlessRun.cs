using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Desktop;

/// <summary>
/// Runs the game without a window in the engine's headless host, frame after frame as fast as it goes: with
/// --seconds, until that much game time has passed; otherwise until the game quits or, in a level, until one second
/// after the level is over (won or lost).
/// </summary>
public static class HeadlessRun
{
    /// <summary>Game time that a level goes on after it is over, so that its end can be seen in the report.</summary>
    public const double SecondsAfterTheEnd = 1.0;

    /// <summary>
    /// A level that has not ended after this much game time never will (one that only a death ends, flown by a
    /// plane that does not die): the run stops there rather than running for ever.
    /// </summary>
    public const double LongestLevelSeconds = 20 * TimeCounter.MissionTime;

    public static int Run(LaunchOptions options)
    {
        // Without a window, the notice that progress cannot be saved goes to the standard error.
        SaveNotice.Shown += (reason, appears) => Console.Error.WriteLine(appears ? $"Wingstorm: {SaveNotice.Text}: {reason}" : $"Wingstorm: {reason}");
        var host = new HeadlessHost(Startup.SeedFor(options));
        var first = Startup.Prepare(host.World, options, out var error);
        if (first is null)
        {
            Console.Error.WriteLine($"Wingstorm: {error}");
            return CommandLine.UsageExitCode;
        }
        var recorder = new ReplayRecorder(host.World, options);
        host.LoadScene(first);

        var time = host.World.Time;
        var limit = options.Seconds ?? double.PositiveInfinity;
        double? overAt = null;
        TimeCounter? timeline = null;
        while (!host.World.Application.quitRequested && time.timeAsDouble < limit)
        {
            host.AdvanceFrame();
            // A paused game makes no game time: without a quit it would run forever, so real time bounds it too.
            if (host.SecondsRun > limit * 4 + 60) break;
            if (options.Seconds is not null) continue;
            timeline ??= host.World.FindObjectOfType<TimeCounter>();
            if (timeline is null) continue;
            if (TimeCounter.over) overAt ??= time.timeAsDouble;
            if (time.timeAsDouble >= overAt + SecondsAfterTheEnd) break;
            if (timeline.startTime >= LongestLevelSeconds)
            {
                Console.Error.WriteLine(FormattableString.Invariant($"Wingstorm: the level did not end within {LongestLevelSeconds} s"));
                break;
            }
        }
        recorder.Finish();
        var scene = host.World.SceneManager.activeSceneName;
        // The summary goes to the error stream, so that the standard output of a level run is its one JSON line.
        Console.Error.WriteLine(FormattableString.Invariant(
            $"Headless run: {host.FramesRun} frames, {time.timeAsDouble:0.###} s of game time, scene \"{scene}\""));
        // A level that the autopilot left for the map is reported as it was left.
        if (scene == Core.Scenes.GAME_PLAY || LevelReport.Left is not null) Console.WriteLine(Wingstorm.Scenes.WingstormGame.Report(host.World).ToJson());
        return 0;
    }
}
