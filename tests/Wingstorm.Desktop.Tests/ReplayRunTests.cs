/*
 * Runs the game program on replay files and judges it by exit code, output and error text. The
 * kept and the changed replays are theories whose cases come from static members: file names for
 * one, functions that turn a good replay into the bytes of a bad one for the other. Two more tests
 * first record a level into a temporary data folder, then play the file found there against that
 * same folder. Play builds the command line for most playbacks and lends a throwaway data folder
 * when the caller names none.
 */
using System.Numerics;
using Wingstorm.Desktop.Testing;
using Wingstorm.Level;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// Replays through the program: the ones kept with the tests still play as recorded (a change to how the game plays
/// shows here first), a level played in a window by a person's mouse plays back to the same state in the window and
/// without one, and a replay that was changed, made with other content or damaged is refused with its reason and exit code.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class ReplayRunTests
{
    /// <summary>
    /// This points into the source tree, not the build output, so replays recorded again count
    /// without a rebuild. Repo.Root is found by walking up to Wingstorm.sln, so the tests must run
    /// from somewhere below it.
    /// </summary>
    private static string Kept => Path.Combine(Repo.Root, "tests", "Wingstorm.Desktop.Tests", "Replays");

    /// <summary>
    /// Directory.GetFiles promises no order, so the names are sorted ordinally; the comparison with
    /// replays.txt goes position by position and relies on it.
    /// </summary>
    private static string[] KeptNames() =>
        Directory.GetFiles(Kept, "*" + ReplayFile.Extension).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    public static TheoryData<string> KeptReplays() => new(KeptNames());

    [Theory]
    [MemberData(nameof(KeptReplays))]
    public void A_replay_kept_with_the_tests_still_plays_as_recorded(string name)
    {
        // With no data folder given, Play uses a fresh one, so no save from an earlier run can
        // sway the result.
        var run = Play(Path.Combine(Kept, name), "--headless");

        Assert.True(run.ExitCode == 0,
            $"{name} no longer plays as recorded (exit code {run.ExitCode}). If the change to play is meant, record the kept replays again with tools/record-replays.\n{run.Output}\n{run.Errors}");
        Assert.StartsWith($"Replay {Path.Combine(Kept, name)}: match: ", run.Output.Trim());
    }

    [Fact]
    public void Every_replay_listed_to_be_recorded_is_kept()
    {
        // A line's name ends at its first space; empty lines and those starting with # are
        // skipped. The extension goes on before sorting because it can change the order: "a-b"
        // comes after "a", but "a-b.wsreplay" comes before "a.wsreplay", as '-' sorts before '.'.
        var listed = File.ReadAllLines(Path.Combine(Kept, "replays.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split(' ')[0] + ReplayFile.Extension).Order(StringComparer.Ordinal);
        // Fails both ways: on a listed name without a file, and on a file that is not listed. A
        // name listed twice fails too.
        Assert.Equal(listed, KeptNames());
    }

    /// <summary>
    /// A row holds a label, the change, the exit code and a piece of the error text. Rows that go
    /// through ReplayFile.Write reach the check they are meant for, while the one cut to 100 bytes
    /// stops at the checksum. The microsecond row expects 9.99999997 because 1e-6f is not exactly
    /// 1e-6 once widened to a double. The long one has 7 × 3600 = 25200 frames of 1 s, 3600 s over
    /// the limit.
    /// </summary>
    public static TheoryData<string, Func<Replay, byte[]>, int, string> ChangedReplays() => new()
    {
        {
            "the finger lifted for a second", r => ReplayFile.Write(r with { frames = r.frames.Select((f, i) => i is >= 100 and < 160 ? Lifted(f) : f).ToArray() }),
            ReplayRun.MismatchExitCode, "no longer plays as recorded: the state first differs from the recording's at frame "
        },
        {
            "a plane's data changed since", r => ReplayFile.Write(r with { header = r.header with { content = r.header.content.Select(e => e.path == "Data/Char0" ? e with { hash = 1 } : e).ToArray() } }),
            ReplayRun.MismatchExitCode, "was recorded with other game content than this game's: Data/Char0 has changed"
        },
        { "cut short", r => ReplayFile.Write(r)[..100], CommandLine.UsageExitCode, "is damaged: its checksum does not match its contents" },
        // Forged with the checksum made again: each would play back without end, or near enough.
        { "a clock forged to 1e300 s", r => WithClock(r, c => c with { GameTime = 1e300 }), CommandLine.UsageExitCode, "its clock's GameTime is 1E+300 s; a replay holds 0 to " },
        { "a physics clock below zero", r => WithClock(r, c => c with { FixedGameTime = -1 }), CommandLine.UsageExitCode, "its clock's FixedGameTime is -1 s" },
        { "a step of a microsecond", r => WithClock(r, c => c with { FixedDeltaTime = 1e-6f }), CommandLine.UsageExitCode, "its clock's FixedDeltaTime is 9.99999997" },
        { "2^31 - 1 steps a frame", r => WithClock(r, c => c with { MaximumStepsPerFrame = int.MaxValue }), CommandLine.UsageExitCode, "its clock's MaximumStepsPerFrame is 2147483647; a replay holds 1 to 20" },
        { "a time scale that is not a number", r => WithClock(r, c => c with { TimeScale = float.NaN }), CommandLine.UsageExitCode, "its clock's TimeScale is NaN" },
        {
            "frames that last seven hours", r => ReplayFile.Write(r with { frames = Enumerable.Repeat(r.frames[0] with { seconds = 1f }, 7 * 3600).ToArray(), checks = [] }),
            CommandLine.UsageExitCode, "its frames last 25200 s in all; a replay lasts at most 21600 s"
        },
        { "a text file", _ => "not a replay"u8.ToArray(), CommandLine.UsageExitCode, "is not a replay file" },
    };

    /// <summary>
    /// The with expressions copy, so r stays as read and the forged clock is the sole difference in
    /// what is written.
    /// </summary>
    private static byte[] WithClock(Replay r, Func<Platform.ClockState, Platform.ClockState> forge) =>
        ReplayFile.Write(r with { header = r.header with { clock = forge(r.header.clock) } });

    [Theory]
    [MemberData(nameof(ChangedReplays))]
    public void A_changed_foreign_or_damaged_replay_says_so_and_exits_with_its_code(string what, Func<Replay, byte[]> change, int exitCode, string message)
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-replay-changed-");
        try
        {
            // All the changes start from this replay, so it must stay kept, hold an entry for
            // Data/Char0 and run to at least 160 frames for the first row to change its full span.
            var file = Path.Combine(Kept, "bird-small-island-1-won" + ReplayFile.Extension);
            var changed = Path.Combine(folder.FullName, "changed" + ReplayFile.Extension);
            File.WriteAllBytes(changed, change(ReplayFile.Read(File.ReadAllBytes(file), file)));

            var run = Play(changed, "--headless");

            Assert.True(run.ExitCode == exitCode, $"{what}: exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
            Assert.Contains($"Wingstorm: {changed} ", run.Errors);
            Assert.True(run.Errors.Contains(message, StringComparison.Ordinal), $"{what}: {run.Errors}");
            Assert.DoesNotContain("   at ", run.Errors); // said plainly, not as a stack trace
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_play_back_leaves_the_players_save_preferences_and_replays_as_they_were()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-replay-own-");
        try
        {
            var recorded = ProgramRun.Run(["--headless", "--autopilot", "--seed", "6", "--data-dir", folder.FullName]);
            Assert.True(recorded.ExitCode == 0, recorded.Errors);
            var replay = Assert.Single(Directory.GetFiles(Path.Combine(folder.FullName, ReplayRecorder.Folder)));
            // Taken after the recording and before the playback, so the recording's own writes are
            // in it. A file added, removed or altered by the playback, a second replay included,
            // breaks the equality.
            var before = Snapshot(folder.FullName);

            var run = ProgramRun.Run(["--headless", "--replay", replay, "--data-dir", folder.FullName]);

            Assert.True(run.ExitCode == 0, run.Output + run.Errors);
            Assert.Contains(": match: ", run.Output);
            // The won level paid money and stars in the recording; played back, it pays nothing into the player's save.
            Assert.Equal(before, Snapshot(folder.FullName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [PointerFact]
    public void A_level_flown_by_a_persons_mouse_in_the_window_plays_back_to_the_same_state_in_the_window_and_headless()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-replay-window-");
        try
        {
            var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Display };
            var log = Path.Combine(folder.FullName, "wingstorm.log");
            // Started without waiting for its end, since the mouse must act while it runs;
            // WaitForEnd collects the outcome below.
            var program = ProgramRun.Start(["--data-dir", folder.FullName, "--debug-log", "--seed", "17", "--map", "Caribbean Bay", "--level", "5"], environment);
            var window = WaitFor(display.Display, log, "First frame drawn", () => Send(display.Display, "search", "--name", "^Wingstorm$").Trim());
            // Past the plane's fly-in; then the plane is dragged about from where it waits, at 270, 770 of the 540 × 960 window.
            Thread.Sleep(2500);
            Send(display.Display, "mousemove", "--window", window, "270", "770", "mousedown", "1");
            // Each step rises 8 pixels and swings up to 120 either side of 270: step 1 goes to
            // 327, 762 and step 24 to 206, 578, so the pointer stays inside the window.
            for (var i = 1; i <= 24; i++) Send(display.Display, "mousemove", "--window", window, (270 + (int)(120 * MathF.Sin(i * 0.5f))).ToString(), (770 - i * 8).ToString());
            Send(display.Display, "mouseup", "1");
            Thread.Sleep(500);
            // The search may print several ids, one to a line, and the first is closed. The
            // program must then end by itself with code 0 and leave its replay behind.
            display.CloseWindow(ulong.Parse(window.Split('\n')[0], System.Globalization.CultureInfo.InvariantCulture));
            var flown = ProgramRun.WaitForEnd(program, ["the recorded run"]);
            Assert.True(flown.ExitCode == 0, flown.Errors);
            var file = Assert.Single(Directory.GetFiles(Path.Combine(folder.FullName, ReplayRecorder.Folder)));
            var replay = ReplayFile.Read(File.ReadAllBytes(file), file);
            // Proves the mouse reached the game: without a frame that has the lowest button bit
            // held, a recording of no input at all could match just as well.
            Assert.Contains(replay.frames, f => (f.feed.Buttons.Held & 1) != 0);

            var inTheWindow = Play(file, environment: environment, dataDir: folder.FullName);
            var headless = Play(file, "--headless", dataDir: folder.FullName);

            foreach (var run in new[] { inTheWindow, headless })
            {
                Assert.True(run.ExitCode == 0, run.Output + run.Errors);
                Assert.Equal($"Replay {file}: match: ", run.Output.Trim()[..$"Replay {file}: match: ".Length]);
            }
            // Compares what follows "match: " too, so the two playbacks must agree with each other
            // and not just with the recording.
            Assert.Equal(Line(inTheWindow), Line(headless));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static ProgramRun.Outcome Play(string file, string? headless = null, IReadOnlyDictionary<string, string>? environment = null, string? dataDir = null)
    {
        // A folder made here is deleted here, even when the run throws; one passed in stays the
        // caller's to delete. own is null just when dataDir is given, which is why own! below
        // holds.
        var own = dataDir is null ? Directory.CreateTempSubdirectory("wingstorm-replay-play-").FullName : null;
        try
        {
            return ProgramRun.Run([.. headless is null ? [] : new[] { headless }, "--replay", file, "--data-dir", dataDir ?? own!], environment);
        }
        finally
        {
            if (own is not null) Directory.Delete(own, recursive: true);
        }
    }

    /// <summary>
    /// Single throws unless exactly one output line starts with "Replay ", so a missing or repeated
    /// verdict fails the test.
    /// </summary>
    private static string Line(ProgramRun.Outcome run) => run.Output.Trim().Split('\n').Single(l => l.StartsWith("Replay ", StringComparison.Ordinal));

    // The finger up and the pointer where it was.
    private static ReplayFrame Lifted(ReplayFrame frame) => frame with { feed = frame.feed with { Buttons = new(0, 0, 0), Pointer = frame.feed.Pointer + Vector2.One } };

    // Every file of the folder but the log (which a run adds to) and the lock, with its bytes.
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".log", StringComparison.Ordinal) && !f.EndsWith(".lock", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToBase64String(File.ReadAllBytes(f)));
}
