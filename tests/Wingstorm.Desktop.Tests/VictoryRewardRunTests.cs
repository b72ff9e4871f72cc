/*
 * Lets the autopilot win a level headless and go back to the map, then checks the money in the
 * printed report against the money in the save file. The replay that run left is then played in a
 * second run, which must reach the same victory, score and stars. Seed 6 has to give a win, or the
 * test stops at the state check.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Wingstorm.Desktop.Tests;

public sealed class VictoryRewardRunTests
{
    [Fact]
    public void A_headless_victory_left_for_the_map_raises_the_saved_money_by_500_and_100_a_money_pick_up()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-reward-run-");
        try
        {
            var run = ProgramRun.Run(["--headless", "--autopilot", "--back-to-map", "--seed", "6", "--data-dir", folder.FullName]);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
            var report = JsonDocument.Parse(run.Output.Trim()).RootElement;
            Assert.True(report.GetProperty("state").GetString() == "Victory", run.Output);
            var coins = report.GetProperty("pickups").GetProperty("ItemMonney").GetInt32();
            // A fresh save starts with 5000; the autopilot buys nothing.
            var expected = 5000 + 500 + 100 * coins;
            // With 3 money pick-ups, 5000 + 500 + 300 = 5800.
            Assert.Equal(expected, report.GetProperty("money").GetInt32());

            var save = File.ReadAllText(Path.Combine(folder.FullName, "game_data.xml"));
            // The minus sign is allowed so that a negative amount fails the comparison with its
            // number, not the search.
            var saved = Regex.Match(save, "\"money_intdata\":(-?\\d+)");
            Assert.True(saved.Success, save);
            Assert.Equal(expected, int.Parse(saved.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));

            // Its replay ends where the level was won, not where the button left it for the map.
            var replay = Assert.Single(Directory.GetFiles(Path.Combine(folder.FullName, "replays")));
            // The playback has a data folder of its own, apart from the first run's save.
            var played = ProgramRun.Run(["--headless", "--replay", replay, "--data-dir", Path.Combine(folder.FullName, "playback")]);
            Assert.True(played.ExitCode == 0, $"exit code {played.ExitCode}\n{played.Output}{played.Errors}");
            // The comma after the stars ends the number, so 1 cannot match a longer one such as
            // 10.
            Assert.Contains($"Victory, score {report.GetProperty("currentScore").GetInt32()}, stars {report.GetProperty("stars").GetInt32()},", played.Output);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
