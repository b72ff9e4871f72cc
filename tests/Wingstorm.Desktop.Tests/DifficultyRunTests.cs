/*
 * Checks the difficulty setting by running the program headless through ProgramRun and comparing
 * what it prints or records. Level builds the arguments that name a level, Summary runs them,
 * insists on exit code 0 and returns the one JSON line, and Json opens that line so that a test
 * can read a figure. Each test that runs the program owns a Folder and gives each run its own data
 * folder below it, so that saves and replays of one run cannot reach another. The replay tests
 * read recorded files through ReplayFile and look at the difficulty and content list in their
 * headers.
 */
using System.Globalization;
using System.Text.Json;
using Wingstorm.Core;
using Wingstorm.Level;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The difficulties through the program, headless: Classic is the game as it was, Easy keeps a plane left alone alive
/// far longer, Hard costs the autopilot points, and a level played on Easy or Hard plays back on its own difficulty.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class DifficultyRunTests
{
    /// <summary>
    /// The columns are map, level, seed and whether the autopilot flies. The seed of -5 also
    /// requires the program to take a negative number as a value.
    /// </summary>
    public static TheoryData<string, int, int, bool> Levels() => new()
    {
        { "Bird Small Island", 1, 1, false },  // left alone: enemy planes and their shots
        { "Bird Small Island", 1, 4, true },   // flown: kills, pick-ups
        { "Seal Island", 3, 9, true },         // boats and their guns
        { "Tha Desert", 2, -5, true },         // tanks and bunkers
        { "Duck Island", 9, 2, true },         // a boss
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Classic_named_on_the_command_line_prints_the_same_summary_as_no_difficulty(string map, int level, int seed, bool autopilot)
    {
        using var folder = new Folder();
        string[] run = [.. Level(map, level, seed), .. autopilot ? ["--autopilot"] : Array.Empty<string>(), "--seconds", "100"];

        var plain = Summary([.. run, "--data-dir", folder.Sub("plain")]);
        var classic = Summary([.. run, "--difficulty", "classic", "--data-dir", folder.Sub("classic")]);

        // The lines are compared as whole strings, so the summary must hold nothing that differs
        // between two equal runs, such as the data folder's path.
        Assert.Equal(plain, classic);
        // Equality would also hold if both runs used some other difficulty; this pins the default
        // to Classic.
        Assert.Contains("\"difficulty\":\"Classic\"", plain);
    }

    [Theory]
    [InlineData("Bird Small Island", 1)]
    [InlineData("Pira Forest", 3)]
    [InlineData("Seal Island", 2)]
    public void On_Easy_a_plane_left_alone_lives_at_least_twice_as_long_as_on_Classic(string map, int level)
    {
        using var folder = new Folder();
        // No --autopilot is passed, so levelSeconds measures how long an unflown plane lasts. The
        // difficulty's name doubles as the data folder's name.
        double Lived(string difficulty) =>
            Json(Summary([.. Level(map, level, 11), "--difficulty", difficulty, "--data-dir", folder.Sub(difficulty)])).GetProperty("levelSeconds").GetDouble();

        var classic = Lived("Classic");
        var easy = Lived("Easy");

        Assert.True(easy >= 2 * classic, string.Create(CultureInfo.InvariantCulture, $"{map} {level}: {easy} s on Easy, {classic} s on Classic"));
    }

    [Fact]
    public void On_Hard_the_autopilot_scores_less_than_on_Classic_over_the_same_seeds()
    {
        using var folder = new Folder();
        // The data folder's name leaves out the level, so it stays unique only while each map
        // appears once in levels.
        int Score(string difficulty, string map, int level, int seed) =>
            Json(Summary([.. Level(map, level, seed), "--autopilot", "--difficulty", difficulty, "--data-dir", folder.Sub($"{difficulty}-{map}-{seed}")]))
                .GetProperty("currentScore").GetInt32();
        (string map, int level)[] levels = [("Bird Small Island", 1), ("Tha Desert", 2), ("Seal Island", 3)];
        int[] seeds = [1, 2, 3];

        // Three levels by three seeds make nine runs for each difficulty. Only the totals are
        // compared, so Hard may score higher on a single seed.
        int Total(string difficulty) => levels.Sum(l => seeds.Sum(s => Score(difficulty, l.map, l.level, s)));
        var classic = Total("classic");
        var hard = Total("hard");

        Assert.True(hard < classic, $"the autopilot scored {hard} on Hard and {classic} on Classic");
    }

    [Theory]
    [InlineData("easy", Difficulty.Easy)]
    [InlineData("Hard", Difficulty.Hard)]
    public void A_level_recorded_on_Easy_or_Hard_plays_back_on_its_own_difficulty_and_matches(string given, Difficulty difficulty)
    {
        using var folder = new Folder();
        var recorded = ProgramRun.Run([.. Level("Seal Island", 4, 8), "--autopilot", "--difficulty", given, "--data-dir", folder.Sub("recorded")]);
        Assert.True(recorded.ExitCode == 0, recorded.Errors);
        // Single requires the run to have left exactly one file in its replay folder.
        var file = Directory.GetFiles(Path.Combine(folder.Sub("recorded"), ReplayRecorder.Folder)).Single();
        var replay = ReplayFile.Read(File.ReadAllBytes(file), file);
        Assert.Equal(difficulty, replay.header.difficulty);
        Assert.Contains(replay.header.content, e => e.path == DifficultyData.AssetPath);

        // No difficulty is passed here, so playback has to take it from the replay itself.
        var played = ProgramRun.Run(["--headless", "--replay", file, "--data-dir", folder.Sub("played")]);

        Assert.True(played.ExitCode == 0, $"{played.Output}\n{played.Errors}");
        Assert.StartsWith($"Replay {file}: match: ", played.Output.Trim());
    }

    [Fact]
    public void The_replays_kept_with_the_tests_are_Classic_and_read_no_difficulty_file()
    {
        var kept = Path.Combine(Repo.Root, "tests", "Wingstorm.Desktop.Tests", "Replays");
        foreach (var file in Directory.GetFiles(kept, "*" + ReplayFile.Extension))
        {
            var replay = ReplayFile.Read(File.ReadAllBytes(file), file);
            Assert.Equal(Difficulty.Classic, replay.header.difficulty);
            Assert.DoesNotContain(replay.header.content, e => e.path == DifficultyData.AssetPath);
        }
    }

    /// <summary>
    /// Invariant formatting keeps the digits and the minus sign of a seed such as -5 independent of
    /// the machine's culture.
    /// </summary>
    private static string[] Level(string map, int level, int seed) =>
        ["--headless", "--map", map, "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture)];

    private static string Summary(string[] args)
    {
        var run = ProgramRun.Run(args);
        Assert.True(run.ExitCode == 0, $"{string.Join(' ', args)}: exit code {run.ExitCode}\n{run.Errors}");
        // Single throws unless exactly one line of the output starts with a brace.
        return run.Output.Trim().Split('\n').Single(l => l.StartsWith('{'));
    }

    /// <summary>
    /// The element reads from its document, so disposing the document here would break the callers'
    /// GetProperty.
    /// </summary>
    private static JsonElement Json(string line) => JsonDocument.Parse(line).RootElement;

    private sealed class Folder : IDisposable
    {
        private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("wingstorm-difficulty-");

        /// <summary>
        /// Only builds the path; the run that is given it makes the folder.
        /// </summary>
        public string Sub(string name) => Path.Combine(root.FullName, name);

        public void Dispose() => root.Delete(recursive: true);
    }
}
