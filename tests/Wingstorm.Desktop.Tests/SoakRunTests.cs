using System.Globalization;

namespace Wingstorm.Desktop.Tests;

/// <summary>All ninety levels back to back in one process: nothing a level makes outlives it.</summary>
[Collection(LongRunsCollection.Name)]
public sealed class SoakRunTests
{
    [Fact]
    public void After_every_one_of_the_ninety_levels_the_live_objects_are_back_to_the_map_screen_s_and_the_memory_stays_level()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-soak-");
        try
        {
            var run = ProgramRun.Run(["--soak", "--seed", "5", "--data-dir", folder.FullName]);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}\n{run.Output}");
            Assert.DoesNotContain("   at ", run.Errors);
            var rows = TableRows.Of(run.Output)
                .Select(c => (level: int.Parse(c[0], CultureInfo.InvariantCulture), won: c[3] == "won",
                    objects: int.Parse(c[4], CultureInfo.InvariantCulture), heap: Megabytes(c[5]), workingSet: Megabytes(c[6])))
                .ToList();
            Assert.Equal(Enumerable.Range(0, 91), rows.Select(r => r.level));
            var baseline = rows[0].objects;
            Assert.All(rows, r => Assert.True(r.objects == baseline, $"level {r.level}: {r.objects} live objects, {baseline} before any level"));
            // The strongest plane comes through most of them: the levels are played, not lost at their start.
            Assert.True(rows.Count(r => r.won) >= 75, $"{rows.Count(r => r.won)} levels won");
            // Storage grows to the busiest level's size and stays there; it does not climb level after level.
            var (tenth, last) = (rows[10], rows[90]);
            Assert.True(last.heap - tenth.heap < 4.0, $"managed heap {tenth.heap} MB after level 10, {last.heap} MB after level 90");
            Assert.True(last.workingSet - tenth.workingSet < 16.0, $"working set {tenth.workingSet} MB after level 10, {last.workingSet} MB after level 90");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_soak_refuses_to_run_on_the_player_s_own_data_folder()
    {
        var run = ProgramRun.Run(["--soak"]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--soak needs --data-dir", run.Errors);
        Assert.Equal("", run.Output);
    }

    private static double Megabytes(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
