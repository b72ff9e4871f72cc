using System.Globalization;
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Desktop;

/// <summary>
/// --replay FILE: reads the file (a damaged one is refused, naming what is wrong), checks that the game still reads the
/// content the level was recorded with, plays it back headless here or in the window (<see cref="DesktopGame"/>), and
/// prints one line: match or mismatch, with each difference on the standard error.
/// </summary>
public static class ReplayRun
{
    /// <summary>The exit code of a replay that the game no longer plays as recorded, or that was recorded with other content.</summary>
    public const int MismatchExitCode = 3;

    /// <summary>Reads a replay file; null and the reason when it cannot be read or is not a sound replay.</summary>
    public static Replay? Load(string path, out string? error)
    {
        error = null;
        try
        {
            return ReplayFile.Read(OutsideFile.ReadAll(path, ReplayFile.MostBytes, "replay file"), path);
        }
        catch (FileNotFoundException)
        {
            error = $"--replay \"{path}\": there is no such file";
        }
        catch (RefusedFileException e)
        {
            error = e.Message;
        }
        catch (ReplayFormatException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path} cannot be read: {e.Message}";
        }
        return null;
    }

    /// <summary>A fresh data folder for a play-back, so that it leaves the player's save, preferences and replays alone.</summary>
    public static string MakeFolder(LaunchOptions options)
    {
        if (options.DataDir is null) return Directory.CreateTempSubdirectory("wingstorm-replay-").FullName;
        var folder = Path.Combine(options.DataDir, "replay-playback");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Null when the game reads the content the replay was recorded with; else the exit code, the differences said.</summary>
    public static int? RefuseOtherContent(string file, Replay replay)
    {
        var differences = ReplayPlayer.ContentDifferences(replay.header);
        if (differences.Count == 0) return null;
        Console.WriteLine($"Replay {file}: mismatch");
        Console.Error.WriteLine($"Wingstorm: {file} was recorded with other game content than this game's: {string.Join("; ", differences)}; it cannot be played back as it was");
        return MismatchExitCode;
    }

    /// <summary>Plays the replay back without a window.</summary>
    public static int Headless(LaunchOptions options, Replay replay)
    {
        var host = new HeadlessHost(Startup.SeedFor(options));
        var first = Startup.Prepare(host.World, options, out var error);
        if (first is null)
        {
            Console.Error.WriteLine($"Wingstorm: {error}");
            return CommandLine.UsageExitCode;
        }
        return Report(options.Replay!, replay, ReplayPlayer.Play(host, replay, first));
    }

    /// <summary>Prints the one line of the outcome, and each difference on the standard error; returns the exit code.</summary>
    public static int Report(string file, Replay replay, ReplayVerdict verdict)
    {
        var end = verdict.end ?? replay.end;
        var figures = string.Create(CultureInfo.InvariantCulture,
            $"{replay.frames.Count} frames of \"{replay.header.map}\" level {replay.header.level}, {end.state}, score {end.score}, stars {end.stars}, state hash {end.hash:x16}");
        if (verdict.matches)
        {
            Console.WriteLine($"Replay {file}: match: {figures}");
            return 0;
        }
        Console.WriteLine($"Replay {file}: mismatch: {figures}");
        Console.Error.WriteLine($"Wingstorm: {file} no longer plays as recorded: {string.Join("; ", verdict.differences)}");
        return MismatchExitCode;
    }
}
