using StbImageSharp;
using Wingstorm.Desktop.Testing;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// A broken content file, run as a player runs the program: the check at start lists it with its file, line and
/// field, the program exits with 1 (or plays on when only other levels are broken), and nothing is thrown past Main.
/// Each run has its own copy of the content and its own data folder.
/// </summary>
public sealed class ContentCheckTests
{
    /// <summary>One fault put into a copy of the content: the files to break, the run, and what it must say.</summary>
    public sealed record Fault(string Why, Action<string> Break, string[] Args, int ExitCode, string[] Messages)
    {
        public override string ToString() => Why;
    }

    private static readonly string[] Headless = ["--headless", "--seconds", "0.5"];

    public static TheoryData<Fault> Faults => new()
    {
        new("a missing level file makes only that level unplayable",
            c => File.Delete(Path.Combine(c, "Data/Levels/CaribbeanBay-3.json")), Headless, 0,
            ["Data/Levels/CaribbeanBay-3: the data file is missing", "1 level cannot be played"]),
        new("a missing level file, chosen on the command line",
            c => File.Delete(Path.Combine(c, "Data/Levels/CaribbeanBay-3.json")), [.. Headless, "--map", "Caribbean Bay", "--level", "3"], 1,
            ["Data/Levels/CaribbeanBay-3: the data file is missing", "Level 3 of Caribbean Bay cannot be played"]),
        new("broken JSON in a map file makes that map's levels unplayable",
            c => File.WriteAllText(Path.Combine(c, "Data/Maps/DeathLake.json"), "{\n  \"mapName\": \"Death Lake\",\n  \"backgroundTiles\": [\n"),
            Headless, 0, ["Data/Maps/DeathLake.json, line 4: not valid JSON", "9 levels cannot be played"]),
        new("broken JSON in the map of the level chosen",
            c => File.WriteAllText(Path.Combine(c, "Data/Maps/DeathLake.json"), "{ \"mapName\": "),
            [.. Headless, "--map", "Death Lake", "--level", "2"], 1, ["Data/Maps/DeathLake.json", "Level 2 of Death Lake cannot be played"]),
        new("a roster speed that is not a number",
            c => Replace(c, "EnemyData/Enemy.xml", "<speed>3.0</speed>", "<speed>fast</speed>"), Headless, 1,
            ["EnemyData/Enemy.xml, line 8: Enemy[0].speed: bad value \"fast\", must be a number", "the game cannot start"]),
        new("a path list that is not a list",
            c => File.WriteAllText(Path.Combine(c, "Data/Paths.json"), "{\n  \"paths\": 3\n}"), Headless, 1,
            ["Data/Paths.json, line 2: paths: must be an array"]),
        new("a missing plane file, while another plane is flown",
            c => File.Delete(Path.Combine(c, "Data/Char0.json")), [.. Headless, "--plane", "Char1"], 1,
            ["Data/Char0: the data file is missing"]),
        new("an empty language file",
            c => File.WriteAllText(Path.Combine(c, "Localisation/English.xml"), ""), Headless, 1,
            ["Localisation/English.xml: not a well-formed XML document"]),
        new("a level that releases an enemy no plane file describes",
            c => Replace(c, "Data/Levels/CaribbeanBay-2.json", "\"enemyTemplate\": \"Enemies/Gnat\"", "\"enemyTemplate\": \"Enemies/Dodo\""),
            [.. Headless, "--map", "Caribbean Bay", "--level", "2"], 1,
            ["Data/Levels/CaribbeanBay-2.json, line 3: enemies[0].enemyTemplate: \"Enemies/Dodo\" is not one of those in Data/EnemyPlanes"]),
        new("a plane drawn with a picture that is not in the content",
            c => Replace(c, "Data/Char1.json", "\"Sprites/Player/Char1\"", "\"Sprites/Player/Char9\""), Headless, 1,
            ["Data/Char1.json, line ", "sprite: names the picture \"Sprites/Player/Char9\", which is not in the content"]),
        new("every fault is listed, not only the first",
            c =>
            {
                File.Delete(Path.Combine(c, "Data/Char2.json"));
                Replace(c, "Data/Levels/DuckIsland-4.json", "\"healthy\":", "\"healthy\": \"lots\", \"was\":");
                File.WriteAllText(Path.Combine(c, "Data/StarData.json"), "{ \"star\": [50, 40, 90] }");
            },
            Headless, 1,
            ["Data/Char2: the data file is missing", "Data/Levels/DuckIsland-4.json, line 3: enemies[0].healthy: must be a number",
             "Data/StarData.json, line 1: star[1]: must not be below star[0] = 50 (is 40)", "3 problems"]),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_content_file_is_reported_with_its_file_and_field_and_never_crashes(Fault fault)
    {
        using var copy = new ContentCopy();
        fault.Break(copy.Content);

        var run = ProgramRun.Run(["--content", copy.Content, "--data-dir", copy.DataDir, .. fault.Args]);

        Assert.True(run.ExitCode == fault.ExitCode, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        var log = File.ReadAllText(Path.Combine(copy.DataDir, "wingstorm.log"));
        foreach (var message in fault.Messages)
        {
            Assert.Contains(message, run.Errors);
            Assert.Contains(message, log);
        }
        // A run stopped by its content plays nothing; one that goes on plays its level.
        Assert.Equal(fault.ExitCode == 0, run.Errors.Contains("scene \"Game Play\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Check_content_passes_the_shipped_content_and_fails_a_broken_copy_listing_each_fault()
    {
        using var copy = new ContentCopy();
        // The check reads only the content: the data folder it is given is never made.
        string[] check = ["--check-content", "--content", copy.Content, "--data-dir", copy.DataDir];
        var good = ProgramRun.Run(check);
        Assert.True(good.ExitCode == 0, good.Output + good.Errors);
        Assert.Matches(@"^Content check: \d+ files, no problems\n$", good.Output);

        File.Delete(Path.Combine(copy.Content, "Data/Levels/SealIsland-9.json"));
        Replace(copy.Content, "Data/Char3.json", "\"hp\":", "\"hp\": -1, \"was\":");
        var bad = ProgramRun.Run(check);

        Assert.Equal(1, bad.ExitCode);
        var lines = bad.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^Data/Char3\.json, line \d+: hp: must be above 0 \(is -1\)$", lines[0]);
        Assert.Equal("Data/Levels/SealIsland-9: the data file is missing", lines[1]);
        Assert.EndsWith("2 problems (the game cannot start)\n", bad.Output);
        Assert.False(Directory.Exists(copy.DataDir), "--check-content touched the data folder");
    }

    [WindowFact]
    public void In_the_window_broken_content_shows_a_screen_that_names_the_files_and_exits_with_1()
    {
        using var display = VirtualDisplay.Start();
        using var copy = new ContentCopy();
        File.WriteAllText(Path.Combine(copy.Content, "Data/Paths.json"), "{ \"paths\": [ }");
        var shot = Path.Combine(copy.Root, "error.png");

        var run = ProgramRun.Run(["--content", copy.Content, "--data-dir", copy.DataDir, "--screenshot", shot, "--frames", "5"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display });

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.Contains("Data/Paths.json, line 1: not valid JSON", run.Errors);
        using var stream = File.OpenRead(shot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        // Light lettering on the dark screen, in the band where the list of files begins.
        var lit = 0;
        for (var y = image.Height * 15 / 100; y < image.Height * 21 / 100; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var i = (y * image.Width + x) * 3;
            if (image.Data[i] > 150 && image.Data[i + 1] > 150 && image.Data[i + 2] > 150) lit++;
        }
        Assert.True(lit > 250, $"only {lit} lit pixels: the error screen lists no file");
    }

    [Fact]
    public void A_campaign_that_reaches_a_map_whose_file_is_broken_stops_there_and_says_why()
    {
        using var copy = new ContentCopy();
        File.WriteAllText(Path.Combine(copy.Content, "Data/Maps/DeathLake.json"), "{ \"mapName\": ");
        // Death Lake's first level is the next to play.
        Directory.CreateDirectory(copy.DataDir);
        File.WriteAllText(Path.Combine(copy.DataDir, "game_data.xml"), "{\"money_intdata\":0,\"LevelCanPlay_intdata\":37}");

        var run = ProgramRun.Run(["--campaign", "--seed", "1", "--content", copy.Content, "--data-dir", copy.DataDir]);

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        Assert.Contains("stuck: Level 1 of Death Lake cannot be chosen in the mission list", run.Errors);
        Assert.Contains("Death Lake cannot be played", File.ReadAllText(Path.Combine(copy.DataDir, "wingstorm.log")));
        Assert.Empty(TableRows.Of(run.Output));
    }

    private static void Replace(string content, string file, string what, string with)
    {
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        var at = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{file} holds no {what}");
        File.WriteAllText(path, text[..at] + with + text[(at + what.Length)..]);
    }

    /// <summary>A copy of the shipped content and a data folder beside it, in a temporary folder deleted afterwards.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy()
        {
            Root = Directory.CreateTempSubdirectory("wingstorm-content-").FullName;
            Content = Path.Combine(Root, "content");
            DataDir = Path.Combine(Root, "data");
            Copy(Path.Combine(AppContext.BaseDirectory, "content"), Content);
        }

        public string Root { get; }
        public string Content { get; }
        public string DataDir { get; }

        public void Dispose() => Directory.Delete(Root, recursive: true);

        private static void Copy(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            foreach (var folder in Directory.GetDirectories(from)) Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
