using System.Globalization;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// All ninety levels back to back in one process, twice over: nothing a level makes outlives it. The first round
/// grows the process to the busiest level's size (the code of every enemy and boss compiled, the heap at its widest);
/// the second, flying the same levels again, must not grow it further.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class SoakRunTests
{
    [Fact]
    public void After_every_level_the_live_objects_are_back_to_the_map_screen_s_and_a_second_round_grows_no_memory()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-soak-");
        try
        {
            var run = ProgramRun.Run(["--soak", "--rounds", "2", "--seed", "5", "--data-dir", folder.FullName]);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}\n{run.Output}");
            Assert.DoesNotContain("   at ", run.Errors);
            var rows = TableRows.Of(run.Output)
                .Select(c => (level: int.Parse(c[0], CultureInfo.InvariantCulture), won: c[3] == "won",
                    objects: int.Parse(c[4], CultureInfo.InvariantCulture), heap: Megabytes(c[5]), workingSet: Megabytes(c[6])))
                .ToList();
            Assert.Equal(Enumerable.Range(0, 181), rows.Select(r => r.level));
            var baseline = rows[0].objects;
            Assert.All(rows, r => Assert.True(r.objects == baseline, $"level {r.level}: {r.objects} live objects, {baseline} before any level"));
            // The strongest plane comes through most of them: the levels are played, not lost at their start.
            Assert.True(rows.Count(r => r.won) >= 150, $"{rows.Count(r => r.won)} levels won");
            var (first, second) = (rows[90], rows[180]);
            Assert.True(second.heap - first.heap < 0.5, $"managed heap {first.heap} MB after the first round, {second.heap} MB after the second");
            Assert.True(second.workingSet - first.workingSet < 4.0, $"working set {first.workingSet} MB after the first round, {second.workingSet} MB after the second");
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
