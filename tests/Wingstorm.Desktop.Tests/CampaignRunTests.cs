using System.Globalization;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The whole game played by the autopilot from a fresh save, as a player would: it must come through to the last
/// level, with levels that are sometimes lost and money that buys something every few levels.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class CampaignRunTests
{
    private sealed record Row(int attempt, string map, int level, string plane, bool won, string cause, int money, string[] bought);

    private static List<Row> Rows(string table) =>
        TableRows.Of(table)
            .Select(c => new Row(Number(c[0]), c[1], Number(c[2]), c[3], c[4] == "won", c[5], Number(c[7]),
                c[8].Split("; ", StringSplitOptions.RemoveEmptyEntries)))
            .ToList();

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    [Fact]
    public void From_a_fresh_save_the_autopilot_wins_every_level_with_losses_on_the_way_and_a_purchase_every_few_levels()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-campaign-");
        try
        {
            var run = ProgramRun.Run(["--campaign", "--seed", "5", "--data-dir", folder.FullName]);

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}\n{run.Output}");
            Assert.Contains("every level won", run.Errors);
            var rows = Rows(run.Output);
            var won = rows.Where(r => r.won).Select(r => (r.map, r.level)).ToList();
            Assert.Equal(90, won.Count);
            Assert.Equal(90, won.Distinct().Count());
            Assert.Equal(("Duck Island", 9), won[^1]);
            // Lost levels say why: the plane, the president, the mission's check or the boss.
            Assert.All(rows.Where(r => !r.won), r => Assert.Contains(r.cause, new[] { "plane down", "president down", "mission failed", "boss not beaten" }));

            var maps = rows.GroupBy(r => r.map).ToList();
            Assert.Equal(10, maps.Count);
            // No wall: no map takes more than three tries a level on the whole.
            Assert.All(maps, m => Assert.True(m.Count() <= 27, $"{m.Key}: {m.Count()} tries for 9 levels"));
            // No walk-over: past the first two maps, at least one try in eight is lost.
            var later = rows.Where(r => r.map is not ("Bird Small Island" or "Caribbean Bay")).ToList();
            Assert.True(later.Count(r => !r.won) * 8 >= later.Count, $"{later.Count(r => !r.won)} of {later.Count} tries lost past the second map");

            // Every plane is bought and the last one reaches its top upgrades.
            var purchases = rows.SelectMany(r => r.bought).Where(b => !b.StartsWith("reward", StringComparison.Ordinal)).ToList();
            foreach (var plane in new[] { "Char1 -", "Char2 -", "Char3 -" }) Assert.Contains(purchases, p => p.StartsWith(plane, StringComparison.Ordinal));
            foreach (var stat in new[] { "Damage", "Hp", "TimeBullet" }) Assert.Contains($"Char3 {stat} 3", string.Join("\n", purchases));
            // Something is bought every few won levels: never ten won in a row with nothing bought.
            var wonSinceAPurchase = 0;
            foreach (var r in rows)
            {
                wonSinceAPurchase = r.bought.Any(b => !b.StartsWith("reward", StringComparison.Ordinal)) ? 0 : wonSinceAPurchase + (r.won ? 1 : 0);
                Assert.True(wonSinceAPurchase < 10, $"try {r.attempt}: {wonSinceAPurchase} levels won since the last purchase");
            }

            // The save holds the run: every level won, the money the table ends with.
            var save = File.ReadAllText(Path.Combine(folder.FullName, "game_data.xml"));
            Assert.Matches("\"LevelCanPlay_intdata\":91", save);
            Assert.Contains($"\"money_intdata\":{rows[^1].money}", save);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_level_lost_as_many_times_in_a_row_as_the_tries_allow_ends_the_run_there()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-campaign-");
        try
        {
            // The last map's first level, with nothing but the free plane unupgraded and no money: it cannot be won.
            File.WriteAllText(Path.Combine(folder.FullName, "game_data.xml"), "{\"money_intdata\":0,\"LevelCanPlay_intdata\":82,\"MoneyRecived_ints_data\":[1,1,1,1,1,1,1,1,1,0]}");

            var run = ProgramRun.Run(["--campaign", "--tries", "2", "--seed", "3", "--data-dir", folder.FullName]);

            Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Errors}");
            Assert.Contains("stopped after 2 tries in a row", run.Errors);
            var rows = Rows(run.Output);
            Assert.Equal(2, rows.Count);
            Assert.All(rows, r => Assert.Equal(("Duck Island", 1, "Char0", false, "plane down"), (r.map, r.level, r.plane, r.won, r.cause)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Before_a_level_the_run_takes_the_rewards_from_the_menu_and_buys_in_the_hangar_as_a_player_does()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-campaign-");
        try
        {
            // The last level to play, every map's reward waiting and no money: one try, whatever its result.
            File.WriteAllText(Path.Combine(folder.FullName, "game_data.xml"), "{\"money_intdata\":0,\"LevelCanPlay_intdata\":90,\"MoneyRecived_ints_data\":[0,0,0,0,0,0,0,0,0,0]}");

            var run = ProgramRun.Run(["--campaign", "--tries", "1", "--seed", "3", "--data-dir", folder.FullName]);

            Assert.True(run.ExitCode is 0 or 1, $"exit code {run.ExitCode}\n{run.Errors}");
            var row = Assert.Single(Rows(run.Output));
            Assert.Equal(("Duck Island", 9), (row.map, row.level));
            // The reward list pays each map once, in its order; then the hangar sells the next plane.
            Assert.Equal(Enumerable.Range(0, 10).Select(i => $"reward {i} +"), row.bought.Take(10).Select(b => b[..(b.IndexOf('+') + 1)]));
            Assert.StartsWith("Char1 -", row.bought[10]);
            var save = File.ReadAllText(Path.Combine(folder.FullName, "game_data.xml"));
            Assert.Contains("\"MoneyRecived_ints_data\":[1,1,1,1,1,1,1,1,1,1]", save);
            Assert.Contains("\"isBought_char_1_booldata\":true", save);
            // Only the hangar's play button keeps the plane chosen for the next visit.
            var preferences = File.ReadAllText(Path.Combine(folder.FullName, "preferences.json"));
            Assert.Matches($"\"Plane\": *{row.plane[^1]}", preferences);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
