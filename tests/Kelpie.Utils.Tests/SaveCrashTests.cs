using System.Diagnostics;
using Kelpie.Utils;
using Xunit.Abstractions;

namespace Kelpie.Utils.Tests;

/// <summary>
/// A child process saves in a loop and is killed with SIGKILL at random moments. After every kill the save file must
/// parse and hold the counter of the last save the child reported, or of the one it was writing when it died.
/// </summary>
public sealed class SaveCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 50;

    private readonly SaveFolder save = new();

    public void Dispose() => save.Dispose();

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_value_before_or_after_the_interrupted_write()
    {
        var random = new Random(20240611);
        var sawBefore = 0;
        var sawAfter = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var (started, lastReported) = RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 40)));

            var store = save.Restart();
            var counter = store.GetInt("counter", -1);
            Assert.True(counter == lastReported || counter == lastReported + 1,
                $"kill {kill}: the file holds {counter}, the child last reported {lastReported}");
            Assert.True(counter >= started, $"kill {kill}: the counter went back from {started} to {counter}");
            Assert.Equal(12345, store.GetInt("money"));
            Assert.Equal(31, store.GetInt("LevelCanPlay"));
            Assert.Equal(90, store.GetInts("LevelStar", 0, 0).Length);
            Assert.DoesNotContain(save.FileNames, name => name.Contains("rejected"));
            if (counter == lastReported) sawBefore++;
            else sawAfter++;
        }
        output.WriteLine($"{Kills} kills: {sawBefore} left the last reported value, {sawAfter} the value being written.");
    }

    private (int Started, int LastReported) RunAndKill(TimeSpan afterFirstSave)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kelpie.Utils.SaveLoop.dll"));
        start.Environment["WINGSTORM_DATA_DIR"] = save.Folder;

        using var child = Process.Start(start)!;
        var started = -1;
        var lastReported = -1;
        var firstSave = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                var number = int.Parse(line.AsSpan(line.IndexOf(' ') + 1));
                if (line.StartsWith("start ", StringComparison.Ordinal)) started = number;
                else
                {
                    lastReported = number;
                    firstSave.Set();
                }
            }
        });

        try
        {
            Assert.True(firstSave.Wait(TimeSpan.FromSeconds(30)), "the child never reported a save");
            Thread.Sleep(afterFirstSave);
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }
        Assert.True(reader.Wait(TimeSpan.FromSeconds(10)), "the child's output did not end");
        return (started, lastReported);
    }
}
