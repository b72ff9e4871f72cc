/*
 * Runs the program on deliberately broken copies of its content and checks what the player is told
 * through exit code, output, log and screenshot. A test makes a ContentCopy, breaks it with plain
 * File calls or a helper such as Replace, Hostile or Rewrite, passes its Content and DataDir to
 * ProgramRun.Run, and reads the results before the copy is disposed, for log and screenshot lie
 * inside it. Faults, OutOfReach and MadeHostile share one test body; BrokenHeaders has its own,
 * because a bad picture or sound fails --check-content yet leaves a level playable. Shipped
 * pictures and sounds are reached by link and must not be written through.
 */
using Wingstorm.Core;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Platform;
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
        /// <summary>
        /// The test runner shows a case by its argument's ToString; the one a record generates
        /// would print all the members, delegate and arrays included.
        /// </summary>
        public override string ToString() => Why;
    }

    /// <summary>
    /// Half a second is enough for a level to start and be logged. Cases that need more arguments
    /// spread this into a new array, so the shared one stays as it is.
    /// </summary>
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
                // Three files with one fault each must add up to "3 problems"; a check that
                // stopped at the first fault would name fewer.
                File.Delete(Path.Combine(c, "Data/Char2.json"));
                // The old value moves to a field named "was": "healthy": 9 would become "healthy":
                // "lots", "was": 9. The file stays valid JSON, so the fault found is the wrong
                // type and not the syntax.
                Replace(c, "Data/Levels/DuckIsland-4.json", "\"healthy\":", "\"healthy\": \"lots\", \"was\":");
                // Only one step is out of order here: 40 is below the 50 before it, while 90 is
                // above 40, so this file adds one problem to the count.
                File.WriteAllText(Path.Combine(c, "Data/StarData.json"), "{ \"star\": [50, 40, 90] }");
            },
            Headless, 1,
            ["Data/Char2: the data file is missing", "Data/Levels/DuckIsland-4.json, line 3: enemies[0].healthy: must be a number",
             "Data/StarData.json, line 1: star[1]: must not be below star[0] = 50 (is 40)", "3 problems"]),
    };

    /// <summary>
    /// The body shared by three tables of faults; the theories for OutOfReach and MadeHostile call
    /// it directly. A new Fault in any of them is therefore held to the log, the "Unhandled
    /// exception" and the "Game Play" checks as well as to its own messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_content_file_is_reported_with_its_file_and_field_and_never_crashes(Fault fault)
    {
        // Disposed when the test ends, passed or failed, which deletes the broken content together
        // with the log.
        using var copy = new ContentCopy();
        fault.Break(copy.Content);

        // The case's own arguments come last, after the two folders that keep the run away from
        // the shipped content and from a player's data.
        var run = ProgramRun.Run(["--content", copy.Content, "--data-dir", copy.DataDir, .. fault.Args]);

        // Assert.True with a text is used instead of Assert.Equal so that a failure shows what the
        // program wrote, not just two numbers.
        Assert.True(run.ExitCode == fault.ExitCode, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        // Throws, and so fails the test, if the run left no log: even a run that cannot start has
        // to write one.
        var log = File.ReadAllText(Path.Combine(copy.DataDir, "wingstorm.log"));
        foreach (var message in fault.Messages)
        {
            // Messages are fragments, each looked for on its own. Two fragments of one case need
            // not stand on the same line, so keep the second specific enough to identify the fault
            // by itself.
            Assert.Contains(message, run.Errors);
            Assert.Contains(message, log);
        }
        // A run stopped by its content plays nothing; one that goes on plays its level.
        Assert.Equal(fault.ExitCode == 0, run.Errors.Contains("scene \"Game Play\"", StringComparison.Ordinal));
    }

    // Numbers the readers take but the game cannot live with, and files whose headers claim more than they hold: each
    // once ran out of memory, hung a level or passed unseen.
    public static TheoryData<Fault> OutOfReach => new()
    {
        new("a spawn interval of 1e-30 s",
            c => Replace(c, "Data/Ground.json", "\"spawnSeconds\": 10", "\"spawnSeconds\": 1e-30"), Headless, 1,
            ["Data/Ground.json, line ", "spawnSeconds: must be at least 0.01 (is 1E-30)"]),
        new("an upgraded fire interval of a thousandth of a second",
            c => Replace(c, "Data/Char0.json", "\"timeBulletUpgrade\": [0.18", "\"timeBulletUpgrade\": [0.001"), Headless, 1,
            ["Data/Char0.json, line ", "timeBulletUpgrade[0]: must be at least 0.01 s (is 0.001)"]),
        new("roster hit points of 0",
            c => Replace(c, "EnemyData/Enemy.xml", "<healthy>14</healthy>", "<healthy>0</healthy>"), Headless, 1,
            ["EnemyData/Enemy.xml, line 9: Enemy[0].healthy: must be above 0 (is 0)"]),
        new("roster hit points below 0",
            c => Replace(c, "EnemyData/Enemy.xml", "<healthy>14</healthy>", "<healthy>-5</healthy>"), Headless, 1,
            ["Enemy[0].healthy: must be above 0 (is -5)"]),
        new("a roster speed of 1e30",
            c => Replace(c, "EnemyData/Enemy.xml", "<speed>3.0</speed>", "<speed>1e30</speed>"), Headless, 1,
            ["Enemy[0].speed: bad value \"1e30\", must be a number from -1000000 to 1000000"]),
        new("an enemy speed of 1e308",
            c => Replace(c, "Data/Levels/BirdSmallIsland-1.json", "\"speed\": 3.0", "\"speed\": 1e308"), Headless, 1,
            ["Data/Levels/BirdSmallIsland-1.json, line 3: enemies[0].speed: must be a number from -1000000 to 1000000 (is 1e308)"]),
        new("a plane radius beyond the field's reach",
            c => Replace(c, "Data/PlayerPlane.json", "\"radius\": ", "\"radius\": 5e6, \"was\": "), Headless, 1,
            ["Data/PlayerPlane.json, line ", "radius: must be a number from -1000000 to 1000000 (is 5e6)"]),
        new("a count of scenery objects no screen holds",
            c => Replace(c, "Data/Scenery.json", "\"tileObjects\": 5", "\"tileObjects\": 2000000"), Headless, 1,
            ["Data/Scenery.json, line ", "tileObjects: must be at most 1000 (is 2000000)"]),
        new("a price with a fraction",
            c => Replace(c, "Data/Char1.json", "\"goldNeedToBuy\": 4000", "\"goldNeedToBuy\": 4000.5"), Headless, 1,
            ["Data/Char1.json, line ", "goldNeedToBuy: must be a whole number (is 4000.5)"]),
        new("a price past the largest whole number",
            c => Replace(c, "Data/Char1.json", "\"goldNeedToBuy\": 4000", "\"goldNeedToBuy\": 40000000000"), Headless, 1,
            ["goldNeedToBuy: must be a whole number from -2147483648 to 2147483647 (is 40000000000)"]),
        new("a field given twice, the first of which the reader would drop",
            c => Replace(c, "Data/Char1.json", "\"goldNeedToBuy\": 4000,", "\"goldNeedToBuy\": 4000,\n  \"goldNeedToBuy\": 1,"), Headless, 1,
            ["Data/Char1.json, line 7: goldNeedToBuy: is given twice, on line 6 and on line 7"]),
        new("a field given twice inside a list's entry",
            c => Replace(c, "Data/Levels/BirdSmallIsland-1.json", "\"healthy\": 9,", "\"healthy\": 9, \"healthy\": 90,"), Headless, 1,
            ["Data/Levels/BirdSmallIsland-1.json, line 3: enemies[0].healthy: is given twice, on line 3 and on line 3"]),
        new("a translation of a text English does not have",
            c => Replace(c, "Localisation/French.xml", "<string name=\"PLAY\">", "<string name=\"PLAY NOW\">"), Headless, 1,
            ["Localisation/French.xml: \"PLAY NOW\" is not one of the texts of Localisation/English"]),
    };

    /// <summary>
    /// All the cases here expect exit code 1, so the shared body also proves that no "Game Play"
    /// scene was entered with the bad number.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void A_number_out_of_reach_or_a_header_past_its_file_is_reported_before_anything_runs(Fault fault) =>
        A_broken_content_file_is_reported_with_its_file_and_field_and_never_crashes(fault);

    // What a stray link, a pipe or another tool can leave in the content's place: each once hung the check or read without end.
    public static TheoryData<Fault> MadeHostile => new()
    {
        new("a data file made a named pipe", c => Hostile(c, "Data/Char0.json", "a named pipe"), Headless, 1,
            ["Data/Char0.json: the file cannot be read (", "Data/Char0.json is a named pipe, not a content file)"]),
        new("a data file made a link to /dev/zero", c => Hostile(c, "Data/Paths.json", "a link to /dev/zero"), Headless, 1,
            ["Data/Paths.json is a link to /dev/zero, which is a device, not a content file"]),
        new("a level file made 1 GB, which only its own level needs", c => Hostile(c, "Data/Levels/BirdSmallIsland-2.json", "a 1 GB sparse file"), Headless, 0,
            ["Data/Levels/BirdSmallIsland-2.json is 1073741824 bytes long; a content file is at most 4194304", "1 level cannot be played"]),
    };

    /// <summary>
    /// The 1 GB case is the one that plays on: 1073741824 bytes is 256 times the bound of 4194304,
    /// but the file belongs to level 2, which the default run does not need.
    /// </summary>
    [Theory]
    [MemberData(nameof(MadeHostile))]
    public void A_content_file_that_is_not_a_file_or_past_its_bound_is_reported_and_never_read(Fault fault) =>
        A_broken_content_file_is_reported_with_its_file_and_field_and_never_crashes(fault);

    /// <summary>
    /// A row holds the fault's name, the step that makes it and the fragments --check-content must
    /// print. There is no exit code, since the test expects 1 from the check and 0 from the level
    /// in each case. The claims reappear in the messages in full: 1L &lt;&lt; 40 is the
    /// 1099511627776 samples reported for Sea.opus.
    /// </summary>
    public static TheoryData<string, Action<string>, string[]> BrokenHeaders => new()
    {
        { "an effect's data chunk claiming 2 GB", c => PatchWave(c, "Sounds/ExplosionBig.wav", "data", 2_000_000_000),
            ["Sounds/ExplosionBig.wav: has a \"data\" chunk at byte ", "that claims 2000000000 bytes, past the file's end"] },
        { "the sea's music claiming more than its packets hold", c => LengthenMusic(c, "Music/Sea.opus", 1L << 40),
            ["Music/Sea.opus: claims 1099511627776 samples of music, more than its "] },
        { "the ice's music with a damaged page", c => FlipByte(c, "Music/Ice.opus", 5000), ["Music/Ice.opus: page ", "is damaged"] },
        { "a sound whose RIFF size claims more than the file", c => PatchWave(c, "Sounds/Coin.wav", "RIFF", 4_000_000_000),
            ["Sounds/Coin.wav: claims 4000000000 bytes of sound file"] },
        { "a picture that says it is 60000 pixels wide", c => PatchPicture(c, "Sprites/Player/Char0.png", width: 60000),
            ["Sprites/Player/Char0.png: says it is 60000 × ", "a picture is 1 to 8192 pixels each way"] },
        { "a picture cut short", c => CutShort(c, "UI/bt11.png"), ["UI/bt11.png: has a chunk at byte ", "past the file's end"] },
        // Never opened: a pipe would hang the check, a device read without end.
        { "a picture made a named pipe", c => Hostile(c, "UI/bt11.png", "a named pipe"), ["UI/bt11.png is a named pipe, not a picture"] },
        { "a sound made a link to a named pipe", c => Hostile(c, "Sounds/Coin.wav", "a link to a named pipe"),
            ["Sounds/Coin.wav.pipe, which is a named pipe, not a sound"] },
        { "a music track made a link to /dev/zero", c => Hostile(c, "Music/Menu.opus", "a link to /dev/zero"),
            ["Music/Menu.opus is a link to /dev/zero, which is a device, not a music track"] },
    };

    // A picture or a sound is held to its header where it is decoded, and left out there; --check-content opens them all.
    [Theory]
    [MemberData(nameof(BrokenHeaders))]
    public void A_picture_or_sound_whose_header_claims_more_than_its_file_is_named_by_the_check_and_a_level_plays_on(string why, Action<string> breakIt, string[] messages)
    {
        // The same broken copy serves both runs below, so the two outcomes are about the same
        // fault.
        using var copy = new ContentCopy();
        breakIt(copy.Content);

        // The messages are looked for in Output here, whereas a playing run reports its faults in
        // Errors.
        var check = ProgramRun.Run(["--check-content", "--content", copy.Content, "--data-dir", copy.DataDir]);

        // The case's name goes into the text because a row, unlike a Fault, has no ToString of its
        // own to identify it.
        Assert.True(check.ExitCode == 1, $"{why}: exit code {check.ExitCode}\n{check.Output}{check.Errors}");
        foreach (var message in messages) Assert.Contains(message, check.Output);
        // The singular "1 problem" pins the count to exactly one: a second fault caused by the
        // same damage would turn it into "2 problems" and fail the test.
        Assert.EndsWith("1 problem (the game cannot start)\n", check.Output);

        // Without --check-content the damaged picture or sound must not stop the program: it exits
        // with 0 after entering the level.
        var run = ProgramRun.Run(["--content", copy.Content, "--data-dir", copy.DataDir, "--autopilot", .. Headless]);
        Assert.True(run.ExitCode == 0, $"{why}: exit code {run.ExitCode}\n{run.Errors}");
        Assert.Contains("scene \"Game Play\"", run.Errors);
    }

    /// <summary>
    /// The same 60000 pixel picture as in BrokenHeaders, this time with a real window, where
    /// pictures are decoded for drawing. The player's own plane is chosen so that the level has a
    /// use for the broken file.
    /// </summary>
    [WindowFact]
    public void In_the_window_a_picture_whose_header_claims_60000_pixels_is_left_out_with_a_line_and_the_level_is_drawn()
    {
        // Declared before the copy and therefore disposed after it; the run finds this display
        // through the DISPLAY variable passed below.
        using var display = VirtualDisplay.Start();
        using var copy = new ContentCopy();
        PatchPicture(copy.Content, "Sprites/Player/Char0.png", width: 60000);
        // Placed beside the content folder, not in it, so the screenshot is no part of the content
        // and still goes when Root is deleted.
        var shot = Path.Combine(copy.Root, "level.png");

        var run = ProgramRun.Run(["--content", copy.Content, "--data-dir", copy.DataDir, "--scene", "Game Play", "--screenshot", shot, "--frames", "30"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        // The log names the picture by its content path without ".png", unlike --check-content,
        // which gives the file name.
        Assert.Contains("Unreadable picture Sprites/Player/Char0: it says it is 60000 × ", File.ReadAllText(Path.Combine(copy.DataDir, "wingstorm.log")));
        // Length throws if no screenshot was written, so this line covers both a missing and an
        // empty file.
        Assert.True(new FileInfo(shot).Length > 0);
    }

    /// <summary>
    /// Missing translations are warnings, not problems: the exit code stays 0 both for the check
    /// and for a run in that language.
    /// </summary>
    [Fact]
    public void A_language_that_leaves_texts_to_english_passes_the_check_with_a_warning_naming_each()
    {
        using var copy = new ContentCopy();
        var french = Path.Combine(copy.Content, "Localisation/French.xml");
        // ReadAllLines has returned the whole file before WriteAllLines opens it, so reading and
        // writing one path does not clash. The closing quote in the pattern keeps names that
        // merely begin with PLAY or LIMIT. Dropping whole lines works only while each of these
        // texts stands on a line of its own.
        File.WriteAllLines(french, File.ReadAllLines(french).Where(l => !l.Contains("name=\"PLAY\"") && !l.Contains("name=\"LIMIT\"")));

        var check = ProgramRun.Run(["--check-content", "--content", copy.Content, "--data-dir", copy.DataDir]);

        Assert.True(check.ExitCode == 0, check.Output + check.Errors);
        var lines = check.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Sorting puts LIMIT before PLAY, so the order in which the program prints them is left
        // open, but a third warning would fail the comparison.
        Assert.Equal(["Localisation/French.xml: warning: \"LIMIT\" has no text of its own; English's is shown",
                      "Localisation/French.xml: warning: \"PLAY\" has no text of its own; English's is shown"],
            lines.Where(l => l.Contains(": warning: ", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        // The summary is the last line once the empty piece after the final line break is dropped.
        // The number of files is left open, so that adding content does not break the test.
        Assert.Matches(@"^Content check: \d+ files, no problems, 2 warnings$", lines[^1]);

        // A run in French plays, and its log keeps the warnings.
        var run = ProgramRun.Run(["--content", copy.Content, "--data-dir", copy.DataDir, "--language", "French", .. Headless]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("\"LIMIT\" has no text of its own", File.ReadAllText(Path.Combine(copy.DataDir, "wingstorm.log")));
    }

    /// <summary>
    /// One copy is checked twice, whole and then broken; the first run shows that the faults in the
    /// second come from the two changes made between them.
    /// </summary>
    [Fact]
    public void Check_content_passes_the_shipped_content_and_fails_a_broken_copy_listing_each_fault()
    {
        using var copy = new ContentCopy();
        // The check reads only the content: the data folder it is given is never made.
        string[] check = ["--check-content", "--content", copy.Content, "--data-dir", copy.DataDir];
        var good = ProgramRun.Run(check);
        Assert.True(good.ExitCode == 0, good.Output + good.Errors);
        // The pattern begins at the start of the output, so a warning or any other line before the
        // summary fails it.
        Assert.Matches(@"^Content check: \d+ files, no problems\n$", good.Output);

        File.Delete(Path.Combine(copy.Content, "Data/Levels/SealIsland-9.json"));
        // The shipped value is moved to "was", which leaves the JSON valid and makes -1 the only
        // fault in this file.
        Replace(copy.Content, "Data/Char3.json", "\"hp\":", "\"hp\": -1, \"was\":");
        var bad = ProgramRun.Run(check);

        Assert.Equal(1, bad.ExitCode);
        var lines = bad.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two faults and the summary make three lines. Char3 is expected first although the level
        // file was deleted first, so the order of the report is pinned, not the order of the
        // damage.
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^Data/Char3\.json, line \d+: hp: must be above 0 \(is -1\)$", lines[0]);
        // A missing file is named without its extension, while a fault inside a file gives the
        // full file name and line.
        Assert.Equal("Data/Levels/SealIsland-9: the data file is missing", lines[1]);
        Assert.EndsWith("2 problems (the game cannot start)\n", bad.Output);
        // ContentCopy only names this folder and never creates it, so if it exists now the program
        // made it.
        Assert.False(Directory.Exists(copy.DataDir), "--check-content touched the data folder");
    }

    /// <summary>
    /// Checks two things apart: the exact message in Errors, and in the screenshot only that there
    /// is enough light text where the list belongs, since the picture is not read as words.
    /// </summary>
    [WindowFact]
    public void In_the_window_broken_content_shows_a_screen_that_names_the_files_and_exits_with_1()
    {
        using var display = VirtualDisplay.Start();
        using var copy = new ContentCopy();
        // The list is closed by a brace instead of a bracket, which makes the file invalid JSON on
        // its first and only line.
        File.WriteAllText(Path.Combine(copy.Content, "Data/Paths.json"), "{ \"paths\": [ }");
        var shot = Path.Combine(copy.Root, "error.png");

        var run = ProgramRun.Run(["--content", copy.Content, "--data-dir", copy.DataDir, "--screenshot", shot, "--frames", "5"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display });

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.Contains("Data/Paths.json, line 1: not valid JSON", run.Errors);
        using var stream = File.OpenRead(shot);
        // Asking for RedGreenBlue gives three bytes a pixel whatever the PNG stores, which the
        // factor 3 in the index below relies on.
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        // Light lettering on the dark screen, in the band where the list of files begins.
        var lit = 0;
        // The band runs from 15% to 21% of the height, so it scales with the window: at 720 rows
        // it covers 108 to 150. Multiplying before dividing matters, as 15 / 100 in whole numbers
        // is 0.
        for (var y = image.Height * 15 / 100; y < image.Height * 21 / 100; y++)
        for (var x = 0; x < image.Width; x++)
        {
            // Rows follow one another without gaps: in a picture 1280 wide, pixel 10 of row 108
            // starts at (108 × 1280 + 10) × 3 = 414750.
            var i = (y * image.Width + x) * 3;
            // All three channels must be bright, so a strongly coloured pixel such as pure red
            // does not count as lettering.
            if (image.Data[i] > 150 && image.Data[i + 1] > 150 && image.Data[i + 2] > 150) lit++;
        }
        Assert.True(lit > 250, $"only {lit} lit pixels: the error screen lists no file");
    }

    /// <summary>
    /// A campaign that starts at the broken map has nowhere to go: it must end with 1 and a reason,
    /// not skip the map or run on without end.
    /// </summary>
    [Fact]
    public void A_campaign_that_reaches_a_map_whose_file_is_broken_stops_there_and_says_why()
    {
        using var copy = new ContentCopy();
        File.WriteAllText(Path.Combine(copy.Content, "Data/Maps/DeathLake.json"), "{ \"mapName\": ");
        // Death Lake's first level is the next to play.
        Directory.CreateDirectory(copy.DataDir);
        // The saved game is JSON text even though its name ends in .xml. The folder has to be made
        // first because ContentCopy leaves that to the program.
        File.WriteAllText(Path.Combine(copy.DataDir, "game_data.xml"), "{\"money_intdata\":0,\"LevelCanPlay_intdata\":37}");

        var run = ProgramRun.Run(["--campaign", "--seed", "1", "--content", copy.Content, "--data-dir", copy.DataDir]);

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        Assert.Contains("stuck: Level 1 of Death Lake cannot be chosen in the mission list", run.Errors);
        Assert.Contains("Death Lake cannot be played", File.ReadAllText(Path.Combine(copy.DataDir, "wingstorm.log")));
        // The level that cannot be chosen is the first one due, so the output must hold no rows at
        // all.
        Assert.Empty(TableRows.Of(run.Output));
    }

    /// <summary>
    /// Puts something other than an ordinary file in the place of one. Deleting comes first to free
    /// the name, and for a picture or sound it removes only the link, not the shipped file behind
    /// it.
    /// </summary>
    private static void Hostile(string content, string file, string kind)
    {
        var path = Path.Combine(content, file);
        File.Delete(path);
        Wingstorm.Testing.HostileFiles.Make(kind, path);
    }

    /// <summary>
    /// Changes the first match only, which is why the expected messages speak of enemies[0] or
    /// Enemy[0]. For the copied data and language files only: writing here would follow a link into
    /// the shipped content.
    /// </summary>
    private static void Replace(string content, string file, string what, string with)
    {
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        var at = text.IndexOf(what, StringComparison.Ordinal);
        // Without this, a change in the shipped file would leave the copy unbroken, and the test
        // would fail later with a misleading message.
        Assert.True(at >= 0, $"{file} holds no {what}");
        File.WriteAllText(path, text[..at] + with + text[(at + what.Length)..]);
    }

    // Sets the size field of a WAV file's chunk (or of its RIFF header) to a claim the file cannot hold.
    private static void PatchWave(string content, string file, string chunk, uint size) => Rewrite(content, file, bytes =>
    {
        // Finds the first place where the chunk's four letters occur; the size is the four bytes
        // after them. For "RIFF" at byte 0 that is bytes 4 to 7. The size is a uint because
        // 4000000000 is past the largest int.
        var at = bytes.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(chunk));
        Assert.True(at >= 0, $"{file} holds no {chunk} chunk");
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 4), size);
        return bytes;
    });

    // Sets the width a PNG's header gives (bytes 16 to 19, big-endian).
    private static void PatchPicture(string content, string file, uint width) => Rewrite(content, file, bytes =>
    {
        // Width follows the 8 byte signature and the 4 byte length and 4 byte type of the first
        // chunk. 60000 is written as 00 00 EA 60. The chunk's checksum is not renewed, yet the
        // expected message is about the size.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        return bytes;
    });

    // The music's file written again with its end claiming the given number of samples.
    private static void LengthenMusic(string content, string file, long samples) => Rewrite(content, file, bytes =>
    {
        // The packets and the pre-skip are carried over as read, so the claimed length is the
        // intended fault and the music itself stays intact.
        var music = OpusFile.Read(bytes);
        var packets = Enumerable.Range(0, music.PacketCount).Select(i => music.Packet(i).ToArray()).ToList();
        return OpusFile.Write(packets, music.PreSkip, samples, "test");
    });

    private static void FlipByte(string content, string file, int at) => Rewrite(content, file, bytes =>
    {
        // XOR with a single bit changes the byte whatever its value, 0x41 to 0x61 for instance.
        // The file must be longer than the position given, or the index throws.
        bytes[at] ^= 0x20;
        return bytes;
    });

    /// <summary>
    /// Keeps the first half, rounded down: 1001 bytes become 500. The start of the file survives,
    /// so it still looks like a picture until a chunk runs past the end.
    /// </summary>
    private static void CutShort(string content, string file) => Rewrite(content, file, bytes => bytes[..(bytes.Length / 2)]);

    // A picture or a sound of the copy is a link to the shipped one: the link is replaced by a file, never written through.
    private static void Rewrite(string content, string file, Func<byte[], byte[]> change)
    {
        // Order matters: the bytes are read through the link, then the link is deleted, then a
        // real file takes its name. Without the delete, writing would overwrite the shipped file
        // for all later tests. If the change throws, the copy is still untouched.
        var path = Path.Combine(content, file);
        var bytes = change(File.ReadAllBytes(path));
        File.Delete(path);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The shipped content for one test, and a data folder beside it, in a temporary folder deleted afterwards. The data
    /// and language files, which the tests break, are copies; the pictures and sounds are links to the shipped ones,
    /// changed only through <see cref="Rewrite"/>; the dense sets are left out, for a window of the default size draws
    /// none of them.
    /// </summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy()
        {
            // The system picks an unused name, so tests running side by side do not share a
            // folder.
            Root = Directory.CreateTempSubdirectory("wingstorm-content-").FullName;
            Content = Path.Combine(Root, "content");
            // Only a path so far: a test that needs the folder before the run must create it.
            DataDir = Path.Combine(Root, "data");
            var shipped = Path.Combine(AppContext.BaseDirectory, "content");
            // Folders are left out by comparing full paths as text, so these must be built from
            // the same root that Copy walks.
            var denseSets = PixelDensity.SetsUnder(shipped).Where(d => d > 1).Select(d => Path.Combine(shipped, PixelDensity.FolderOf(d)));
            Copy(shipped, Content, [.. denseSets]);
        }

        public string Root { get; }
        public string Content { get; }
        public string DataDir { get; }

        /// <summary>
        /// Deleting recursively removes the links themselves and leaves the shipped pictures and
        /// sounds they point to.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);

        private static void Copy(string from, string to, string[] leftOut)
        {
            // Creates the folder before filling it, then calls itself for each subfolder, passing
            // leftOut along so that it applies at any depth.
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from))
            {
                var copy = Path.Combine(to, Path.GetFileName(file));
                // The link's target is a full path, since it stems from the program's base folder;
                // a relative one would be looked up from the link's own folder.
                if (ContentCheck.IsMedia(file)) File.CreateSymbolicLink(copy, file);
                else File.Copy(file, copy);
            }
            foreach (var folder in Directory.GetDirectories(from).Except(leftOut))
                Copy(folder, Path.Combine(to, Path.GetFileName(folder)), leftOut);
        }
    }
}
