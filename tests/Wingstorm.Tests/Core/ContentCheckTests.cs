/*
 * Tests the content check on three kinds of input: JSON texts written in the tests, hand-made
 * ContentFile entries and the shipped files under Assets.Root. An entry joins a path, an action
 * that throws when the file is bad, and the levels that depend on the file. ContentCheck.Run calls
 * the actions and gathers what they throw into a report of ContentProblem entries.
 * ContentErrorScene.ListLines turns such entries into screen lines.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Core;

/// <summary>The content check: where in a file a fault is, which faults stop the game, and how they are listed.</summary>
public sealed class ContentCheckTests
{
    private const string Level = """
        {
          "enemies": [
            {"enemyTemplate": "Enemies/Gnat", "healthy": 10, "speed": 4, "score": 1},
            {"enemyTemplate": "Enemies/Shrike",
             "healthy": "lots", "speed": 4, "score": 1}
          ],
          "boss": {
            "hasBoss": true
          }
        }
        """;

    public static TheoryData<string, Action<string>, int> Faults => new()
    {
        { "a bad value: the value's line", text => DataFile.Parse("Data/Test", text).Array("enemies")[1].Float("healthy"), 5 },
        { "a missing field: the line of the record that lacks it", text => DataFile.Parse("Data/Test", text).Object("boss").String("bossName"), 7 },
        { "an entry of the wrong kind: the entry's line", text => DataFile.Parse("Data/Test", text).Array("enemies")[0].Items(), 3 },
        { "broken JSON: the line where the reader stopped", text => DataFile.Parse("Data/Test", text.Replace("\"boss\": {", "\"boss\": {]")), 7 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_the_line_where_it_is(string why, Action<string> read, int line)
    {
        var error = Assert.Throws<DataException>(() => read(Level));
        Assert.True(error.Line == line, $"{why}: line {error.Line} for \"{error.Message}\"");
    }

    [Fact]
    public void The_shipped_content_passes_and_every_data_and_language_file_in_it_is_checked()
    {
        var report = ContentCheck.Run();
        Assert.True(report.Ok, string.Join('\n', report.Lines()));

        var checkedPaths = ContentCheck.Files().Select(f => f.Path).ToHashSet();
        // The paths were put into a set, so this equality fails if two entries of the check share
        // a path.
        Assert.Equal(report.FilesChecked, checkedPaths.Count);
        // File names are turned into content paths: relative to the root, without the extension
        // and with forward slashes on every platform. Without that the two sets could not be
        // compared.
        var shipped = new[] { "Data", "EnemyData", "Localisation" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(Assets.Root, folder), "*.*", SearchOption.AllDirectories))
            .Select(file => Path.ChangeExtension(Path.GetRelativePath(Assets.Root, file), null).Replace('\\', '/'))
            .ToHashSet();
        // A data file that the check does not know would break the game unseen: each kind needs its row in the check.
        Assert.Empty(shipped.Except(checkedPaths).Order());
        // The first argument is the smaller set: each level path must be among the checked paths,
        // which may hold more.
        Assert.Superset(EnemiesData.LevelPaths().ToHashSet(), checkedPaths);
    }

    [Fact]
    public void Every_fault_is_reported_and_only_the_files_of_some_levels_leave_the_game_playable()
    {
        // With no level numbers given, the fault counts against the whole game; with numbers,
        // against those levels alone. A null line stands for a fault whose place is not known.
        static ContentFile Broken(string path, int? line, params int[] levels) =>
            new(path, () => throw new DataException($"{path}: speed: must be a number", line), levels);
        static ContentFile Good(string path) => new(path, () => { }, []);

        // Two bad files block three levels, as the map belongs to both 63 and 64. That is why the
        // summary below speaks of 2 problems but 3 levels.
        var levelsOnly = ContentCheck.Run([Good("Data/Paths"), Broken("Data/Levels/Nowhere-2", 7, 37), Broken("Data/Maps/SealIsland", null, 63, 64)]);
        Assert.Equal(["Data/Levels/Nowhere-2", "Data/Maps/SealIsland"], levelsOnly.Problems.Select(p => p.Path));
        Assert.False(levelsOnly.StopsTheGame);
        Assert.Equal([true, false, false, false, true], new[] { 36, 37, 63, 64, 65 }.Select(levelsOnly.IsPlayable));
        Assert.Empty(levelsOnly.Blocking(0));
        Assert.Equal("Data/Levels/Nowhere-2, line 7: speed: must be a number", Assert.Single(levelsOnly.Blocking(37)).ToString());
        Assert.Equal("Content check: 3 files, 2 problems (3 levels cannot be played)", levelsOnly.Summary());

        var whole = ContentCheck.Run([Broken("Data/Paths", 1), Broken("Data/Levels/Nowhere-2", 7, 37)]);
        Assert.True(whole.StopsTheGame);
        // Level 0 is no level of any entry here, so it yields just the faults that stop the whole
        // game. Asking for 37 adds that level's own fault to them, which makes two.
        Assert.Equal(["Data/Paths"], whole.Blocking(0).Select(p => p.Path));
        Assert.Equal(2, whole.Blocking(37).Count);
        Assert.Equal("Content check: 2 files, 2 problems (the game cannot start)", whole.Summary());
    }

    [Theory]
    [InlineData("""{ "tiles": ["Backgrounds/BirdSmallIsland", "Sprites/Effects/Explosion_", "Data/Other", "words"] }""", null)]
    [InlineData("{ \"tiles\": [\"Backgrounds/BirdSmallIsland\",\n  \"Backgrounds/Atlantis\"] }", "Data/Test: tiles[1]: names the picture \"Backgrounds/Atlantis\", which is not in the content")]
    [InlineData("""{ "boss": { "look": { "picture": "UI/Nothing" } } }""", "Data/Test: boss.look.picture: names the picture \"UI/Nothing\", which is not in the content")]
    public void A_data_text_that_names_a_picture_must_name_one_in_the_content(string json, string? fault)
    {
        var file = DataFile.Parse("Data/Test", json);
        if (fault is null)
        {
            // A row without a fault passes when this call returns without throwing.
            ContentCheck.PicturesExist(file);
            return;
        }
        var error = Assert.Throws<DataException>(() => ContentCheck.PicturesExist(file));
        Assert.Equal(fault, error.Message);
        Assert.Equal(json.Contains('\n') ? 2 : 1, error.Line);
    }

    [Fact]
    public void A_file_that_cannot_be_read_at_all_is_a_fault_like_any_other()
    {
        // The exception is not a DataException, yet it must end up in the report and not escape
        // from Run. It carries no line number, so the text has none either.
        var report = ContentCheck.Run([new ContentFile("Data/Locked", () => throw new UnauthorizedAccessException("no access"), [])]);
        Assert.Equal("Data/Locked: the file cannot be read (no access)", Assert.Single(report.Problems).ToString());
    }

    [Fact]
    public void The_error_screen_lists_what_fits_wraps_long_messages_and_counts_the_rest()
    {
        // Messages of 0 to 80 words, so that some take one line, some several and some are cut.
        var problems = Enumerable.Range(1, 40)
            .Select(i => new ContentProblem($"Data/Levels/Nowhere-{i}", $"Data/Levels/Nowhere-{i}: " + string.Concat(Enumerable.Repeat("word ", i * 20 % 90)), i, [i]))
            .ToArray();

        var lines = ContentErrorScene.ListLines(problems);

        // The lower limit allows for a list that stops early because the next problem might not
        // fit in the lines that are left.
        Assert.InRange(lines.Count, ContentErrorScene.MaxLines - ContentErrorScene.LinesPerProblem, ContentErrorScene.MaxLines);
        Assert.All(lines, l => Assert.InRange(l.Length, 1, 100));
        Assert.StartsWith("- Data/Levels/Nowhere-1, line 1: word", lines[0]);
        Assert.Contains(lines, l => l.EndsWith(" ...", StringComparison.Ordinal));
        // Only the first line of a problem starts with a dash, so wrapped lines are not counted
        // and the rest comes out as 40 less the problems shown.
        var shown = lines.Count(l => l.StartsWith("- ", StringComparison.Ordinal));
        Assert.Equal($"... and {problems.Length - shown} more.", lines[^1]);

        var one = new ContentProblem("Data/Nowhere", "Data/Nowhere: paths: must be an array", 2, []);
        // When everything fits, there is no closing line with a count.
        Assert.Equal(["- Data/Nowhere, line 2: paths: must be an array"], ContentErrorScene.ListLines([one]));
    }
}
