using System.Diagnostics;
using Kelpie.Utils;
using Wingstorm.Desktop.Testing;
using Wingstorm.Platform;
using Wingstorm.Testing;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The program and its data folder: one running copy per folder, a clear refusal when the folder cannot be used, and a
/// full disk that never stops a level.
/// </summary>
public sealed class DataFolderRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("wingstorm-folder-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SavePath => Path.Combine(folder, DataManager.FileName);

    private string LogPath => Path.Combine(folder, Log.FileName);

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_exits_with_1_and_leaves_the_first_copys_files_alone()
    {
        File.WriteAllText(SavePath, "{\"money_intdata\":4321}");
        using var first = StartLongRun(folder);
        try
        {
            var before = Snapshot(folder);

            var second = ProgramRun.Run(["--headless", "--seconds", "1", "--data-dir", folder]);

            Assert.True(second.ExitCode == 1, second.Errors);
            Assert.Contains($"Wingstorm: Wingstorm is already running with the data folder {folder}.", second.Errors);
            Assert.DoesNotContain("   at ", second.Errors);
            Assert.Equal("", second.Output);
            Assert.Equal(before, Snapshot(folder));
            Assert.False(first.HasExited, "the first copy stopped");
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    [WindowFact]
    public void A_second_copy_with_a_window_says_in_it_that_the_folder_is_in_use()
    {
        using var display = VirtualDisplay.Start();
        using var first = StartLongRun(folder);
        var shot = Path.Combine(Path.GetTempPath(), $"wingstorm-in-use-{Guid.NewGuid():N}.png");
        try
        {
            var before = Snapshot(folder);

            var second = ProgramRun.Run(["--data-dir", folder, "--screenshot", shot, "--frames", "10"],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display });

            Assert.True(second.ExitCode == 1, second.Errors);
            Assert.Contains("is already running with the data folder", second.Errors);
            Assert.Equal(before, Snapshot(folder));
            // The title is written in the warm orange of the screen that says the game cannot start.
            using var stream = File.OpenRead(shot);
            var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlue);
            var title = 0;
            for (var i = 0; i < image.Data.Length; i += 3)
                if (image.Data[i] > 200 && image.Data[i + 1] is > 100 and < 180 && image.Data[i + 2] is > 60 and < 140) title++;
            Assert.True(title > 200, $"only {title} pixels of the title's colour: the window does not say why");
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
            File.Delete(shot);
        }
    }

    [Fact]
    public void A_copy_killed_outright_does_not_block_the_next_start()
    {
        using var first = StartLongRun(folder);
        first.Kill(); // SIGKILL: nothing of the first copy runs after this
        first.WaitForExit();

        var next = ProgramRun.Run(["--headless", "--seconds", "1", "--data-dir", folder]);

        Assert.True(next.ExitCode == 0, next.Errors);
        Assert.Contains("Headless run: 60 frames", next.Errors);
    }

    [Theory]
    [InlineData("given on the command line", "--data-dir", "")]
    [InlineData("given in the environment, below a file", "WINGSTORM_DATA_DIR", "below")]
    public void A_data_folder_that_cannot_be_made_is_named_with_what_to_do_and_the_run_exits_with_1(string why, string how, string below)
    {
        var blocked = Path.Combine(folder, "data");
        File.WriteAllText(blocked, "");
        var asked = Path.Combine(blocked, below).TrimEnd('/');

        var run = how == "--data-dir"
            ? ProgramRun.Run(["--headless", "--seconds", "1", "--data-dir", asked])
            : ProgramRun.Run(["--headless", "--seconds", "1"], new Dictionary<string, string> { [how] = asked });

        Assert.True(run.ExitCode == 1, $"{why}: exit code {run.ExitCode}\n{run.Errors}");
        Assert.Contains($"Wingstorm: Wingstorm cannot write to its data folder {asked}", run.Errors);
        Assert.Contains("set the environment variable WINGSTORM_DATA_DIR", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [SmallDiskTheory]
    [InlineData("")]
    [InlineData("Wingstorm")]
    public void A_read_only_data_folder_or_parent_is_named_with_what_to_do_and_the_run_exits_with_1(string below)
    {
        using var disk = new SmallDisk();
        disk.MakeReadOnly();
        var asked = below.Length == 0 ? disk.Folder : Path.Combine(disk.Folder, below);

        var run = ProgramRun.Run(["--headless", "--seconds", "1", "--data-dir", asked]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"cannot write to its data folder {asked}: Read-only file system", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [SmallDiskFact]
    public void On_a_full_disk_a_level_plays_to_victory_says_once_that_it_cannot_save_and_keeps_the_last_save()
    {
        using var disk = new SmallDisk();
        var save = DataManager.Open(Path.Combine(disk.Folder, DataManager.FileName));
        save.AddInt("money", 4321);
        save.AddInt("LevelCanPlay", 1);
        var lastSave = File.ReadAllText(save.FilePath);
        // The log's first block is already taken, so a few lines still fit; a new file does not.
        var log = Path.Combine(disk.Folder, Log.FileName);
        File.WriteAllText(log, "An earlier run\n");
        disk.Fill();

        // The first level is won at 90 s; the victory saves the stars and the next playable level.
        var run = ProgramRun.Run(["--headless", "--seconds", "100", "--autopilot", "--seed", "4", "--data-dir", disk.Folder]);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("\"state\":\"Victory\"", run.Output);
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.Equal(1, Count(run.Errors, SaveNotice.Text));
        // The standard error names every file that is not saved, the save first of all.
        Assert.Contains($"{save.FilePath} could not be saved (No space left on device", run.Errors);
        // Once for the save; the preferences, written when a pick-up adds to a stock, fail on their own.
        Assert.Equal(1, Count(File.ReadAllText(log), DataManager.FileName + " could not be saved (No space left on device"));
        Assert.Equal(lastSave, File.ReadAllText(save.FilePath));
        Assert.Equal(4321, DataManager.Open(save.FilePath).GetInt("money"));
        Assert.Empty(Directory.GetFiles(disk.Folder, "*.tmp"));
    }

    [Fact]
    public void Debug_lines_reach_the_log_only_when_asked_for()
    {
        string LogAfter(string[] args, Dictionary<string, string>? environment = null)
        {
            if (File.Exists(LogPath)) File.Delete(LogPath);
            var run = ProgramRun.Run(["--headless", "--seconds", "0.1", "--seed", "9", "--data-dir", folder, .. args], environment);
            Assert.True(run.ExitCode == 0, run.Errors);
            return File.ReadAllText(LogPath);
        }

        Assert.DoesNotContain("Seed: 9", LogAfter([]));
        Assert.Contains("Seed: 9", LogAfter(["--debug-log"]));
        Assert.Contains("Seed: 9", LogAfter([], new Dictionary<string, string> { ["WINGSTORM_DEBUG_LOG"] = "1" }));
    }

    // A headless run of the program's demo scene, which saves nothing (a level would save its victory), for years of game
    // time until it is killed; returned once it holds the folder (its log is open).
    private static Process StartLongRun(string folder)
    {
        var process = ProgramRun.Start(["--headless", "--seconds", "1000000000", "--scene", "Demo", "--data-dir", folder]);
        var log = Path.Combine(folder, Log.FileName);
        var waited = Stopwatch.StartNew();
        // Once the run's opening line is in its log, the first copy has written all it writes at start.
        while (!File.Exists(log) || !File.ReadAllText(log).Contains("Run begins: ", StringComparison.Ordinal))
        {
            if (process.HasExited) Assert.Fail($"the first copy ended: {process.StandardError.ReadToEnd()}");
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(5), "the first copy never opened its log");
            Thread.Sleep(20);
        }
        return process;
    }

    // Every file but the lock, which the first copy holds, and which stays empty.
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder).Where(f => Path.GetFileName(f) != DataFolder.LockFileName)
            .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(File.ReadAllBytes(f)));

    private static int Count(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }
}
