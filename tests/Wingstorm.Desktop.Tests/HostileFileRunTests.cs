using Kelpie.Utils;
using Wingstorm.Desktop.Testing;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Testing;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The program run as a player runs it, on a data folder where a stray link, a pipe, another tool or a bad edit left
/// something other than the game's file: the run ends (no abort, no kill, no time-out), the bad file is handled as
/// its kind handles one, and the good files are read as they stand. What each run read shows in the replay it recorded,
/// whose set-up holds the money from the save and the rockets from the preferences.
/// </summary>
public sealed class HostileFileRunTests : IDisposable
{
    private const int Money = 4321;
    private const int Rockets = 7;

    // Long enough for a machine busy with many builds; a run that hangs on a pipe never ends at all.
    private const int HungAfterSeconds = 180;

    private readonly string folder = Directory.CreateTempSubdirectory("wingstorm-hostile-").FullName;

    public HostileFileRunTests()
    {
        File.WriteAllText(SavePath, $"{{\"money_intdata\":{Money},\"LevelCanPlay_intdata\":1}}");
        File.WriteAllText(PreferencesPath, $"{{\"Rosket\": {Rockets}}}");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SavePath => Path.Combine(folder, DataManager.FileName);

    private string PreferencesPath => Path.Combine(folder, Preferences.FileName);

    private string LogPath => Path.Combine(folder, Log.FileName);

    public static TheoryData<string, string> GameFilesMadeHostile()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { DataManager.FileName, Preferences.FileName, Log.FileName })
        foreach (var kind in HostileFiles.Kinds)
            data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(GameFilesMadeHostile))]
    public void A_game_file_that_is_not_a_file_is_handled_as_a_bad_one_and_the_others_are_read(string file, string kind)
    {
        var path = Path.Combine(folder, file);
        File.Delete(path);
        var said = HostileFiles.Make(kind, path);

        var run = PlayOneSecond();

        var setUp = RecordedSetUp();
        switch (file)
        {
            case DataManager.FileName:
                var log = File.ReadAllText(LogPath);
                Assert.Contains($"{path} {said}", log);
                Assert.Contains($"it was kept as {path}.rejected and the game starts from a fresh save", log);
                Assert.True(OutsideFile.Exists(path + ".rejected"), $"{kind} was not kept aside");
                Assert.Equal(Rockets, setUp.nuclearStock);
                break;
            case Preferences.FileName:
                log = File.ReadAllText(LogPath);
                Assert.Contains($"Preferences unreadable ({path} {said}", log);
                Assert.Contains($"starting with none. The file was kept as {path}.bad", log);
                Assert.True(OutsideFile.Exists(path + ".bad"), $"{kind} was not kept aside");
                Assert.Equal(Money, setUp.money);
                break;
            default:
                Assert.Equal((Money, Rockets), (setUp.money, setUp.nuclearStock));
                if (kind == "a 1 GB sparse file")
                {
                    // A log past its bound is a log to roll over, whatever its size.
                    Assert.Equal(1L << 30, new FileInfo(Path.Combine(folder, Log.OldFileName)).Length);
                    Assert.Contains("Run ends: exit code 0", File.ReadAllText(LogPath));
                }
                // A log that is only written may lead to a device that takes every line, as /dev/null does.
                else if (kind != "a link to /dev/zero")
                    Assert.Contains($"Wingstorm: Log file {path} {said}, not a file; lines are kept in memory only", run.Errors);
                break;
        }
    }

    // Each file as its bytes, one a character ("\xff" is the byte 0xFF); LONG stands for a value of so many bytes,
    // made in the test: a 10 MB row would be copied many times over by the test runner's listing of the cases.
    public static TheoryData<string, string, int, int?> PreferencesFiles() => new()
    {
        { "a byte that is not UTF-8 in a value", "{\"Rosket\": 7, \"MusicVolume\": \"\xff\"}", 0, Rockets },
        { "a UTF-8 sequence cut short in a value", "{\"MusicVolume\": \"\xe2\x82\", \"Rosket\": 7}", 0, Rockets },
        { "an escaped lone surrogate in a value", "{\"Rosket\": 7, \"MusicVolume\": \"\\ud800\"}", 0, Rockets },
        { "a byte that is not UTF-8 in a name", "{\"\xff\": 1, \"Rosket\": 7}", 0, Rockets },
        { "an escaped lone surrogate in a name", "{\"\\udc00x\": 1, \"Rosket\": 7}", 0, Rockets },
        { "a byte-order mark", "\xef\xbb\xbf{\"Rosket\": 7}", 0, Rockets },
        { "a value of 200 KB, within the file's bound", "{\"Rosket\": 7, \"Name\": \"LONG\"}", 200_000, Rockets },
        { "a value of 10 MB, past the file's bound", "{\"Rosket\": 7, \"Name\": \"LONG\"}", 10_000_000, null },
        { "a byte that is not UTF-8 outside a string", "{\"Rosket\": 7, \xff}", 0, null },
        { "UTF-16 text", "\xff\xfe{\0\"\0R\0o\0s\0k\0e\0t\0\"\0:\0 \07\0}\0", 0, null },
    };

    [Theory]
    [MemberData(nameof(PreferencesFiles))]
    public void Preferences_are_decoded_key_by_key_and_a_file_nothing_can_be_read_from_is_kept_aside(string why, string bytes, int longValue, int? rockets)
    {
        File.WriteAllBytes(PreferencesPath, Bytes(bytes.Replace("LONG", new string('n', longValue), StringComparison.Ordinal)));

        PlayOneSecond();

        var setUp = RecordedSetUp();
        Assert.True(rockets == setUp.nuclearStock, $"{why}: {setUp.nuclearStock} rockets read");
        Assert.True(File.Exists(PreferencesPath + ".bad") == rockets is null, $"{why}: kept aside or not as it should be");
        Assert.Equal(Money, setUp.money);
        // No line of the log quotes a damaged value whole.
        var longest = File.ReadAllLines(LogPath).Max(l => l.Length);
        Assert.True(longest < Log.MostLineCharacters + 200, $"{why}: a log line of {longest} characters");
    }

    public static TheoryData<string> Kinds() => new(HostileFiles.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_replay_that_is_not_a_file_is_refused_with_exit_code_2_naming_it(string kind)
    {
        var path = Path.Combine(folder, "000001-BirdSmallIsland-1" + ReplayFile.Extension);
        var said = HostileFiles.Make(kind, path);

        var run = ProgramRun.Run(["--headless", "--replay", path, "--data-dir", folder], timeoutSeconds: HungAfterSeconds);

        Assert.True(run.ExitCode == CommandLine.UsageExitCode, $"{kind}: exit code {run.ExitCode}\n{run.Errors}");
        Assert.Contains($"Wingstorm: {path} {said}", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.Equal("", run.Output);
    }

    [Theory]
    [InlineData("a folder", "is a folder")]
    [InlineData("a named pipe", "is a named pipe")]
    public void A_lock_file_that_is_not_a_file_is_named_with_what_to_do_and_the_run_exits_with_1(string kind, string said)
    {
        var lockFile = Path.Combine(folder, DataFolder.LockFileName);
        HostileFiles.Make(kind, lockFile);

        var run = ProgramRun.Run(["--headless", "--seconds", "1", "--data-dir", folder], timeoutSeconds: HungAfterSeconds);

        Assert.True(run.ExitCode == Program.StartFailedExitCode, $"{kind}: exit code {run.ExitCode}\n{run.Errors}");
        Assert.Contains($"Wingstorm: Wingstorm cannot use its data folder {folder}: its lock file {lockFile} {said}, not a file. Remove it", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.Equal(File.ReadAllText(SavePath), $"{{\"money_intdata\":{Money},\"LevelCanPlay_intdata\":1}}");
    }

    [Fact]
    public void Temporary_files_a_kill_left_beside_the_save_and_among_the_replays_are_removed_at_the_next_start()
    {
        var replays = Directory.CreateDirectory(Path.Combine(folder, ReplayRecorder.Folder)).FullName;
        string[] left = [SavePath + ".4242-1.tmp", Path.Combine(replays, "000003-BirdSmallIsland-1.wsreplay.4242-2.tmp")];
        foreach (var file in left) File.WriteAllText(file, "half written");

        PlayOneSecond();

        Assert.All(left, file => Assert.False(File.Exists(file), $"{file} was left"));
        Assert.Single(Directory.GetFiles(replays, "*" + ReplayFile.Extension));
    }

    [WindowFact]
    public void An_unexpected_error_is_logged_with_its_type_message_and_stack_before_the_program_ends()
    {
        using var display = VirtualDisplay.Start();
        // The window tests' scripted gamepad, named in a folder that is not there: opening it fails where nothing expects it.
        var pad = Path.Combine(folder, "no-such-folder", "pad.txt");

        // Alone it ends in under a second; a run that has not ended in a minute hangs on its way out.
        var run = ProgramRun.Run(["--data-dir", folder, "--frames", "5"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, [Input.ScriptedGamepad.Variable] = pad }, timeoutSeconds: 60);

        Assert.NotEqual(0, run.ExitCode);
        var log = File.ReadAllText(LogPath);
        Assert.Contains("ERROR Unexpected error: System.IO.DirectoryNotFoundException: ", log);
        Assert.Contains(pad, log);
        Assert.Contains("   at Wingstorm.Desktop.Input.ScriptedGamepad", log);
        Assert.Contains("Run ends: stopped by an unexpected error", log);
    }

    [WindowFact]
    public void A_remembered_window_larger_than_every_display_opens_within_the_largest()
    {
        using var display = VirtualDisplay.Start();
        File.WriteAllText(PreferencesPath, $"{{\"{DesktopGame.WidthKey}\": 16384, \"{DesktopGame.HeightKey}\": 16384}}");
        var shot = Path.Combine(folder, "shot.png");

        var run = ProgramRun.Run(["--data-dir", folder, "--screenshot", shot, "--frames", "2"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display });

        Assert.True(run.ExitCode == 0, run.Errors);
        using var stream = File.OpenRead(shot);
        var picture = StbImageSharp.ImageInfo.FromStream(stream)!.Value;
        // The virtual display is 1280 x 1024.
        Assert.InRange(picture.Width, 180, 1280);
        Assert.InRange(picture.Height, 320, 1024);
        Assert.Contains("The remembered window of 16384x16384 is larger than any display; it opens at most 1280x1024", File.ReadAllText(LogPath));
    }

    // One second of the first level, headless: enough to read the save and the preferences and to record the level.
    private ProgramRun.Outcome PlayOneSecond()
    {
        var run = ProgramRun.Run(["--headless", "--seconds", "1", "--seed", "3", "--data-dir", folder], timeoutSeconds: HungAfterSeconds);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.Contains("Headless run: 60 frames", run.Errors);
        return run;
    }

    // The set-up of the level the run recorded: what it read from the save and the preferences.
    private ReplayHeader RecordedSetUp()
    {
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(folder, ReplayRecorder.Folder), "*" + ReplayFile.Extension));
        return ReplayFile.Read(File.ReadAllBytes(replay), replay).header;
    }

    // The string's characters as bytes, one each: "\xff" is the byte 0xFF, not the character's UTF-8.
    private static byte[] Bytes(string text) => text.Select(c => checked((byte)c)).ToArray();
}
