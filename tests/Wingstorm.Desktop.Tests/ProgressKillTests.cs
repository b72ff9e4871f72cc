using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Kelpie.Utils;
using Xunit.Abstractions;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The campaign wins levels and collects rewards, buys planes and upgrades between them, and is killed with SIGKILL
/// at random moments around those saves, each time from a fresh folder. After every kill the save must hold a state
/// the game was in between two events: no stars without the next level unlocked and the bests kept, no unlock
/// without stars, nothing bought without its price paid and no reward taken without its money.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class ProgressKillTests(ITestOutputHelper output)
{
    private const int Kills = 120;
    private const int Seed = 3;

    // Eight levels won, the ninth (the first map's boss) to play: the first map's reward is there to take, and money
    // enough for the second plane and its upgrades before the level.
    private const int StartMoney = 20000;
    private const int StartLevelCanPlay = 9;

    private static readonly string StartSave =
        $"{{\"money_intdata\":{StartMoney},\"LevelCanPlay_intdata\":{StartLevelCanPlay},\"LevelStar_ints_data\":[3,3,3,3,3,3,3,3],"
        + "\"LevelBestScore_ints_data\":[900,900,900,900,900,900,900,900],\"LevelBestStar_ints_data\":[3,3,3,3,3,3,3,3]}";

    private static readonly string[] Campaign = ["--campaign", "--tries", "1", "--seed", Seed.ToString(CultureInfo.InvariantCulture)];

    [Fact]
    public void A_campaign_killed_at_any_moment_leaves_a_save_between_two_of_its_events()
    {
        var prices = Prices.Read();
        var reference = RunToTheEnd();
        var random = new Random(20270103);
        var torn = new List<string>();
        var states = new HashSet<string>();
        for (var kill = 0; kill < Kills; kill++)
        {
            var folder = Directory.CreateTempSubdirectory("wingstorm-kill-progress-");
            try
            {
                var savePath = Path.Combine(folder.FullName, DataManager.FileName);
                File.WriteAllText(savePath, StartSave);
                KillAfterSaves(folder.FullName, savePath, saves: random.Next(1, 40), microseconds: random.Next(0, 3000));

                var save = Save.Read(savePath, prices);
                states.Add(save.Describe());
                if (reference.Explain(save) is { } fault) torn.Add($"kill {kill}: {fault}\n{File.ReadAllText(savePath)}");
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }
        output.WriteLine($"{Kills} kills left {states.Count} different states:\n{string.Join("\n", states.Order(StringComparer.Ordinal))}");
        Assert.True(torn.Count == 0, $"{torn.Count} of {Kills} kills left a save no event ends in:\n{string.Join("\n", torn.Take(5))}");
        // The kills must land inside the run, not only before its first save or after its last.
        Assert.True(states.Count >= 10, $"only {states.Count} different states were left");
    }

    // The same campaign uninterrupted: its table says what each step bought and what money it ended with.
    private static Reference RunToTheEnd()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-kill-reference-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, DataManager.FileName), StartSave);
            var run = ProgramRun.Run([.. Campaign, "--data-dir", folder.FullName], timeoutSeconds: 300);
            Assert.True(run.ExitCode is 0 or 1, $"exit code {run.ExitCode}\n{run.Errors}");
            return Reference.Of(run.Output);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void KillAfterSaves(string folder, string savePath, int saves, int microseconds)
    {
        using var process = ProgramRun.Start([.. Campaign, "--data-dir", folder]);
        process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEndAsync();
        var seen = Stamp(savePath);
        var clock = Stopwatch.StartNew();
        while (saves > 0 && !process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            var now = Stamp(savePath);
            if (now == seen) continue;
            seen = now;
            saves--;
        }
        var delay = Stopwatch.StartNew();
        while (delay.Elapsed.TotalMicroseconds < microseconds) { }
        if (!process.HasExited) process.Kill();
        Assert.True(process.WaitForExit(60_000), "the killed program did not end");
    }

    // A replaced file is a new one: its time and size tell one save from the next often enough to count them.
    private static (DateTime, long) Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
    }

    /// <summary>What the content charges and pays: plane prices, upgrade prices per plane, map rewards.</summary>
    private sealed record Prices(int[] planePrice, int[][] upgradePrice, int[] reward)
    {
        public static Prices Read()
        {
            var data = Path.Combine(AppContext.BaseDirectory, "content", "Data");
            JsonElement Json(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(data, name))).RootElement;
            var planes = Enumerable.Range(0, 4).Select(n => Json($"Char{n}.json")).ToArray();
            return new Prices(
                planes.Select(p => p.GetProperty("goldNeedToBuy").GetInt32()).ToArray(),
                planes.Select(p => p.GetProperty("goldNeedToUpgrades").EnumerateArray().Select(e => e.GetInt32()).ToArray()).ToArray(),
                Json("PlayerData.json").GetProperty("moneyArchive").EnumerateArray().Select(e => e.GetInt32()).ToArray());
        }
    }

    /// <summary>
    /// A save as the campaign leaves it: its level records, and its purchases as a count of things bought or taken
    /// (<see cref="items"/>) and the money that would be left had nothing else paid (<see cref="ledger"/>: the money
    /// less the rewards taken, plus the prices paid for what is owned).
    /// </summary>
    private sealed record Save(int money, int levelCanPlay, int[] stars, int[] bestStars, int[] bestScores, int items, long ledger)
    {
        public static Save Read(string path, Prices prices)
        {
            var store = DataManager.Open(path);
            int[] List(string key) => store.GetIntsPadded(key, 0, 90);
            var items = 0;
            long paid = 0;
            var rewards = List("MoneyRecived");
            for (var map = 0; map < 10; map++)
                if (rewards[map] == 1) { items++; paid -= prices.reward[map]; }
            for (var plane = 0; plane < 4; plane++)
            {
                if (plane > 0 && store.GetBool($"isBought_char_{plane}")) { items++; paid += prices.planePrice[plane]; }
                foreach (var stat in new[] { "damage", "hp", "time_bullet" })
                    for (var level = 0; level <= store.GetInt($"number_{stat}_char_{plane}", -1); level++)
                    {
                        items++;
                        paid += prices.upgradePrice[plane][level];
                    }
            }
            var money = store.GetInt("money", 5000);
            return new Save(money, store.GetInt("LevelCanPlay", 1), List("LevelStar"), List("LevelBestStar"), List("LevelBestScore"), items, money + paid);
        }

        public string Describe() => $"unlocked {levelCanPlay}, {items} bought or taken, money {money}";
    }

    /// <summary>The uninterrupted campaign, step by step: before each level it buys, then plays it and is paid.</summary>
    private sealed record Reference(List<Reference.Step> steps)
    {
        /// <summary>One row of the run's table: what was bought before the level, with the sum of their prices and rewards, and the money after it.</summary>
        public sealed record Step(int items, int change, bool won, int moneyAfter);

        public static Reference Of(string table)
        {
            var steps = new List<Step>();
            foreach (var row in TableRows.Of(table))
            {
                var bought = row[8].Length == 0 ? [] : row[8].Split("; ");
                var change = bought.Sum(item => int.Parse(item[(item.LastIndexOf(' ') + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
                steps.Add(new Step(bought.Length, change, row[4] == "won", int.Parse(row[7], CultureInfo.InvariantCulture)));
            }
            Assert.True(steps.Count >= 3, $"the reference run played {steps.Count} levels:\n{table}");
            return new Reference(steps);
        }

        /// <summary>Null when the save is a state between two of the run's events; otherwise what is wrong with it.</summary>
        public string? Explain(Save save)
        {
            for (var level = 0; level < 90; level++)
            {
                var unlockedPast = save.levelCanPlay >= level + 2;
                if (save.stars[level] > 0 && !unlockedPast) return $"level {level} has {save.stars[level]} stars but the next level is locked ({save.levelCanPlay} playable)";
                if (unlockedPast && save.stars[level] == 0) return $"level {level + 1} is unlocked but level {level} has no stars";
                if (save.bestStars[level] < save.stars[level]) return $"level {level} has {save.stars[level]} stars but its best is {save.bestStars[level]}";
                if (save.stars[level] > 0 && save.bestScores[level] <= 0) return $"level {level} is won but has no best score";
            }

            // Walk the steps: a save within a step's purchases has the money of before them less exactly what it bought;
            // one after them has that and what the level paid (coins of 100 and a victory's 500) up to the step's end.
            var (items, ledger, levelCanPlay, changed) = (0, (long)StartMoney, StartLevelCanPlay, 0L);
            foreach (var step in steps)
            {
                var (itemsAfter, levelCanPlayAfter) = (items + step.items, levelCanPlay + (step.won ? 1 : 0));
                changed += step.change;
                var ledgerAfter = step.moneyAfter - changed;
                if (save.items >= items && save.items < itemsAfter && save.levelCanPlay == levelCanPlay && save.ledger == ledger) return null;
                if (save.items == itemsAfter && (save.levelCanPlay == levelCanPlay || save.levelCanPlay == levelCanPlayAfter)
                    && save.ledger >= ledger && save.ledger <= ledgerAfter && (save.ledger - ledger) % 100 == 0) return null;
                (items, ledger, levelCanPlay) = (itemsAfter, ledgerAfter, levelCanPlayAfter);
            }
            return $"{save.Describe()} is no state between two events of the run (ledger {save.ledger})";
        }
    }
}
