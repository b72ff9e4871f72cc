/*
 * Drives the static Log against a real temporary folder and compares what reaches the file with
 * what stays in memory. The constructor points the data folder at the temporary one and empties
 * the log; a test may then put an obstacle at the log's path before opening it, and Dispose undoes
 * the shared state. The cases are a disk that refuses writes, time stamps, rolling over, a path
 * that cannot be a file and a line too long to keep.
 */
using Wingstorm.Testing;

namespace Wingstorm.Platform.Tests;

/// <summary>The log file: it never ends the game, it keeps count of what it could not write, and it stays small.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("wingstorm-log-").FullName;

    public LogFileTests()
    {
        DataFolder.Override(folder);
        Log.Clear();
    }

    public void Dispose()
    {
        // Clock, open file and override are static and would carry over into the next test; the
        // file is closed before its folder is deleted.
        Log.Clock = null;
        Log.CloseFile();
        DataFolder.Override(null);
        Directory.Delete(folder, recursive: true);
    }

    private string LogPath => Path.Combine(folder, Log.FileName);

    [Fact]
    public void Lines_the_disk_refuses_are_dropped_counted_and_reported_once_when_writing_works_again()
    {
        // A log that leads to the system's always-full device: every write fails as on a full disk.
        File.CreateSymbolicLink(LogPath, "/dev/full");
        Log.OpenFile();
        Log.Error("one");
        Log.Error("two");
        Log.Debug("three");
        Assert.Equal(["one", "two", "three"], Log.Lines.Select(l => l.Text));

        // With the link gone, the next write makes an ordinary file at the same path, and the
        // count of three lost lines goes in ahead of "four".
        File.Delete(LogPath);
        Log.Error("four");
        Log.Debug("five");

        Assert.Equal("ERROR 3 log line(s) were lost while the log file could not be written\nERROR four\nfive\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void With_the_hosts_clock_each_line_of_the_file_begins_with_its_time_and_the_lines_in_memory_do_not()
    {
        var now = new DateTimeOffset(2026, 3, 4, 5, 6, 7, 89, TimeSpan.FromHours(-5));
        Log.Clock = () => now;
        File.CreateSymbolicLink(LogPath, "/dev/full");
        Log.OpenFile();
        Log.Error("lost");
        File.Delete(LogPath);
        // 05:06:07.089 plus 61.5 s is 05:07:08.589: the report of the lost line carries the time
        // it is written, not the time of the loss.
        now = now.AddSeconds(61.5);
        Log.Note("kept");
        Log.Debug("debug");

        Assert.Equal(
            "2026-03-04 05:07:08.589 -05:00 ERROR 1 log line(s) were lost while the log file could not be written\n" +
            "2026-03-04 05:07:08.589 -05:00 kept\n" +
            "2026-03-04 05:07:08.589 -05:00 debug\n", File.ReadAllText(LogPath));
        Assert.Equal(["lost", "kept", "debug"], Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Past_its_limit_the_log_rolls_over_to_one_older_file()
    {
        Log.OpenFile();
        var line = new string('x', 999);
        // Each line takes 1,006 bytes ("ERROR ", 999 letters and a line break), so about two and a
        // half limits' worth is written: the log rolls over twice, and the second roll must
        // replace the older file.
        var lines = (int)(Log.RollOverBytes / 1000) * 5 / 2;
        for (var i = 0; i < lines; i++) Log.Error(line);
        Log.Error("last");

        Assert.Equal([Log.FileName, Log.OldFileName], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(Path.Combine(folder, Log.OldFileName)).Length, Log.RollOverBytes, Log.RollOverBytes + 2000);
        var current = File.ReadAllLines(LogPath);
        Assert.InRange(current.Length, 1, lines / 2);
        Assert.Equal("ERROR last", current[^1]);
    }

    [Theory]
    [InlineData("a folder", "is a folder")]
    [InlineData("a named pipe", "is a named pipe")]
    [InlineData("a link to a named pipe", "which is a named pipe")]
    public async Task A_log_that_cannot_be_a_file_keeps_its_lines_in_memory_and_says_why(string kind, string said)
    {
        HostileFiles.Make(kind, LogPath);

        // Opened on another thread: a log that waits on a pipe fails the test (a time-out) instead of hanging it.
        var problem = await Task.Run(() => Log.OpenFile()).WaitAsync(TimeSpan.FromSeconds(20));
        Log.Error("kept");

        Assert.True(Log.Contains("kept"));
        Assert.NotNull(problem);
        Assert.Contains(said, problem);
        Assert.EndsWith("not a file; lines are kept in memory only", problem);
        Assert.Contains(Log.Lines, l => l.Text == problem);
    }

    [Fact]
    public void A_line_past_its_bound_keeps_its_beginning_and_says_how_much_was_cut()
    {
        Log.OpenFile();
        var text = $"Preference \"Music\" is not a whole number (v{new string('x', 10_000_000)})";
        Log.Error(text);
        Log.Error("next");

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("ERROR Preference \"Music\" is not a whole number (vxxx", lines[0]);
        // The count leaves out the "ERROR " prefix, so the length check below allows 100
        // characters above the bound for prefix and notice.
        Assert.EndsWith($"... [{text.Length - Log.MostLineCharacters} more characters cut]", lines[0]);
        Assert.InRange(lines[0].Length, Log.MostLineCharacters, Log.MostLineCharacters + 100);
        Assert.Equal("ERROR next", lines[1]);
        // Memory holds the same cut text as the file, without the prefix; "next" came last, so the
        // cut line is second from the end.
        Assert.Equal(lines[0]["ERROR ".Length..], Log.Lines[^2].Text);
    }
}
