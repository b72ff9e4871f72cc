/*
 * Plays the ninth level of three maps to the end in headless runs of the program and checks that
 * the autopilot wins by beating the boss. Each run gets its own temporary data folder, into which
 * the save is written before the start, and prints a JSON report that the test reads back.
 */
using System.Text.Json;
using Wingstorm.Desktop.Testing;

namespace Wingstorm.Desktop.Tests;

[Collection(LongRunsCollection.Name)]
public sealed class BossLevelRunTests
{
    // The save of a player who has bought the last plane and raised all three of its stats to the top: the save's own
    // keys, as the upgrade and purchase screens write them.
    private const string FullyUpgradedSave =
        """{"isBought_char_3_booldata":true,"number_damage_char_3_intdata":3,"number_hp_char_3_intdata":3,"number_time_bullet_char_3_intdata":3}""";

    [Theory]
    [InlineData("Bird Small Island", 1, "a sea map: the battleship")]
    [InlineData("Tha Desert", 1, "a land map: the fortress")]
    [InlineData("Pira Forest", 2, "a land map: the dinosaur")]
    public void The_autopilot_with_a_fully_upgraded_plane_wins_the_ninth_level_by_its_boss_and_the_line_says_so(string map, int seed, string why)
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-boss-run-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "game_data.xml"), FullyUpgradedSave);
            var run = ProgramRun.Run(["--headless", "--autopilot", "--map", map, "--level", "9", "--plane", "Char3",
                "--seconds", "200", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder.FullName]);

            // The exit code comes first, so that a failed start shows the program's errors and not
            // a JSON parsing failure.
            Assert.True(run.ExitCode == 0, $"{why}: exit code {run.ExitCode}\n{run.Errors}");
            // The whole output must be one JSON value; any other text printed beside it makes the
            // parsing throw.
            var report = JsonDocument.Parse(run.Output.Trim()).RootElement;
            Assert.True(report.GetProperty("state").GetString() == "Victory", $"{why}: {run.Output}");
            Assert.Equal(1, report.GetProperty("numberBoss").GetInt32());
            Assert.Equal(600, report.GetProperty("scoreBoss").GetInt32());
            Assert.False(report.GetProperty("playerDead").GetBoolean());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
