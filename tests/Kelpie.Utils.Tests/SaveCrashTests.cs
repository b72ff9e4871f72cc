/*
 * Starts child processes that keep saving a counter in one folder, kills them at random moments,
 * and reopens the save file after each kill to check what survived. A Writer wraps one child: a
 * background task reads its output and records the value it started from and the last one it
 * reported, and the tests hold the counter on disk against these. A test waits for the first save
 * before it kills, and compares only after Kill has returned, because Kill also waits until the
 * output is read to its end. The folder lasts for the whole test, so each round goes on from the
 * file the round before it left.
 */
using System.Diagnostics;
using System.Text.Json;
using Kelpie.Utils;
using Xunit.Abstractions;
using SaveLoopProgram = Kelpie.Utils.SaveLoop.Program;

namespace Kelpie.Utils.Tests;

/// <summary>
/// Child processes save in a loop and are killed with SIGKILL at random moments. After every kill the save file must
/// parse and hold a counter that a child wrote: the last one it reported, or the one it was writing when it died.
/// </summary>
public sealed class SaveCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 50;
    private const int TwoWriterRounds = 30;

    private readonly SaveFolder save = new();

    public void Dispose() => save.Dispose();

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_value_before_or_after_the_interrupted_write()
    {
        // The fixed seed repeats the delays from run to run, but not the exact instruction at
        // which a kill lands.
        var random = new Random(20240611);
        var sawBefore = 0;
        var sawAfter = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            using var child = new Writer(save.Folder, 0);
            // An earlier kill could find LastReported still at -1, with no save to compare the
            // file against.
            child.WaitForFirstSave();
            Thread.Sleep(random.Next(0, 40));
            child.Kill();

            var store = save.Restart();
            var counter = store.GetInt("counter", -1);
            // If the child last reported 41, the file may hold 41 (the next save had not taken
            // effect) or 42 (it had, but was not yet reported). 40 would be a lost save.
            Assert.True(counter == child.LastReported || counter == child.LastReported + 1,
                $"kill {kill}: the file holds {counter}, the child last reported {child.LastReported}");
            Assert.True(counter >= child.Started, $"kill {kill}: the counter went back from {child.Started} to {counter}");
            AssertGameMembersKept(kill);
            if (counter == child.LastReported) sawBefore++;
            else sawAfter++;
        }
        output.WriteLine($"{Kills} kills: {sawBefore} left the last reported value, {sawAfter} the value being written.");
    }

    [Fact]
    public void Two_writers_killed_at_random_leave_a_value_one_of_them_wrote_and_a_reader_never_sees_a_broken_file()
    {
        // Written before any child starts, because AssertGameMembersKept looks for these members
        // after every round.
        SaveLoopProgram.WriteGameMembers(save.Restart());
        var random = new Random(7031);
        var reads = 0;
        for (var round = 0; round < TwoWriterRounds; round++)
        {
            using var first = new Writer(save.Folder, 1);
            using var second = new Writer(save.Folder, 2);
            first.WaitForFirstSave();
            second.WaitForFirstSave();

            // While both write, every read of the file finds a whole save.
            var (a, b) = random.Next(2) == 0 ? (first, second) : (second, first);
            // This span has both writers at work; the one after a.Kill() has only the survivor,
            // reading over whatever the killed writer left behind.
            reads += ReadWhile(TimeSpan.FromMilliseconds(random.Next(0, 30)), round);
            a.Kill();
            reads += ReadWhile(TimeSpan.FromMilliseconds(random.Next(0, 30)), round);
            b.Kill();

            var counter = save.Restart().GetInt("counter", -1);
            // Both children save to the same file, so the counter may come from either, and each
            // is judged by its own range of values.
            Assert.True(first.Wrote(counter) || second.Wrote(counter),
                $"round {round}: the file holds {counter}; the first writer reached {first.LastReported}, the second {second.LastReported}");
            AssertGameMembersKept(round);
        }
        output.WriteLine($"{TwoWriterRounds} rounds, {reads} reads while both wrote, none broken.");
    }

    /// <summary>
    /// Returns the number of reads. The condition comes last, so even a span of zero makes one
    /// read.
    /// </summary>
    private int ReadWhile(TimeSpan span, int round)
    {
        var reads = 0;
        var clock = Stopwatch.StartNew();
        do
        {
            // A missing file throws here and a half-written one throws in Parse, so either fails
            // the test without an assertion of its own.
            var text = File.ReadAllText(save.SavePath);
            using var document = JsonDocument.Parse(text);
            Assert.True(document.RootElement.TryGetProperty("counter_intdata", out _), $"round {round}: a read found {text}");
            reads++;
        } while (clock.Elapsed < span);
        return reads;
    }

    /// <summary>
    /// Opening a store moves a file it can't read to a name containing "rejected" and starts empty,
    /// so the check of file names must come after Restart.
    /// </summary>
    private void AssertGameMembersKept(int attempt)
    {
        var store = save.Restart();
        Assert.True(store.GetInt("money") == 12345, $"attempt {attempt}: {save.FileText}");
        Assert.Equal(31, store.GetInt("LevelCanPlay"));
        // The default asked for has length 0, so 90 elements can only have come from the file.
        Assert.Equal(90, store.GetInts("LevelStar", 0, 0).Length);
        Assert.DoesNotContain(save.FileNames, name => name.Contains("rejected"));
    }

    /// <summary>One child saving in a loop in the folder, and what it reported.</summary>
    private sealed class Writer : IDisposable
    {
        private readonly Process child;
        /// <summary>
        /// The only code that sets Started and LastReported runs in this task; waiting for it to
        /// end makes both values final.
        /// </summary>
        private readonly Task reader;
        private readonly ManualResetEventSlim firstSave = new();

        public Writer(string folder, int number)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kelpie.Utils.SaveLoop.dll"));
            start.ArgumentList.Add(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The child learns its folder from the environment and its writer number from the
            // argument above.
            start.Environment["WINGSTORM_DATA_DIR"] = folder;
            child = Process.Start(start)!;
            // Reading without pause also keeps the output pipe from filling up, which would block
            // the child in the middle of its loop. ReadLine gives null once the child is gone, and
            // that ends the task.
            reader = Task.Run(() =>
            {
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    // Takes the number after the first space, so "start 12" gives 12. A line with
                    // no space is parsed whole, because IndexOf gives -1 and the slice then starts
                    // at 0.
                    var value = int.Parse(line.AsSpan(line.IndexOf(' ') + 1));
                    if (line.StartsWith("start ", StringComparison.Ordinal)) Started = value;
                    else
                    {
                        LastReported = value;
                        // Set after LastReported, so that a waiting test finds the value already
                        // there.
                        firstSave.Set();
                    }
                }
            });
        }

        public int Started { get; private set; } = -1;

        public int LastReported { get; private set; } = -1;

        /// <summary>The value is one this writer saved, or the one it was saving when it was killed.</summary>
        public bool Wrote(int value) => value > Started && value <= LastReported + 1;

        public void WaitForFirstSave() => Assert.True(firstSave.Wait(TimeSpan.FromSeconds(30)), "the child never reported a save");

        public void Kill()
        {
            // The order matters: only a dead child closes its output, and only then does the
            // reader come to an end. Without the last wait, reports still in the pipe would be
            // missed and a correct counter would look too high.
            child.Kill();
            child.WaitForExit();
            Assert.True(reader.Wait(TimeSpan.FromSeconds(10)), "the child's output did not end");
        }

        public void Dispose()
        {
            // A test that failed before its kill leaves the child running; it has to stop before
            // the folder is deleted.
            if (!child.HasExited) Kill();
            child.Dispose();
        }
    }
}
