using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// Saves edited by hand or written by another version, played as a player starts the game: whichever way the program
/// is entered, it neither crashes nor hangs, a value it cannot take is dealt with and the rest of the save is kept.
/// </summary>
public sealed class SavedValueRunTests : IDisposable
{
    private const string SaveName = "game_data.xml";

    private readonly string folder = Directory.CreateTempSubdirectory("wingstorm-saved-values-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SavePath => Path.Combine(folder, SaveName);

    private ProgramRun.Outcome Run(params string[] args) => ProgramRun.Run([.. args, "--data-dir", folder], timeoutSeconds: 300);

    private static void AssertEndedByItself(ProgramRun.Outcome run, string why)
    {
        // 134 is an abort (an unhandled exception), 137 a kill; a time-out throws in the run itself.
        Assert.True(run.ExitCode is 0 or 1, $"{why}: exit code {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors);
    }

    private static readonly string[] LevelRun = ["--headless", "--autopilot", "--seconds", "3", "--seed", "4"];

    // Each member beside sound ones (the progress of four levels, plane 2 owned), which the game must keep.
    [Theory]
    [InlineData("\"money_intdata\":\"5100\"", "money as a text")]
    [InlineData("\"money_intdata\":true", "money as a boolean")]
    [InlineData("\"money_intdata\":4294967296", "money past the 32-bit range")]
    [InlineData("\"number_hp_char_0_intdata\":1e300", "an upgrade level far past any whole number")]
    [InlineData("\"isBought_char_1_booldata\":\"true\"", "ownership as a text")]
    [InlineData("\"isBought_char_1_booldata\":1", "ownership as a number")]
    [InlineData("\"MoneyRecived_ints_data\":[1,\"1\",0]", "a reward flag as a text inside the list")]
    [InlineData("\"MoneyRecived_ints_data\":{\"0\":1}", "an object where the list of rewards belongs")]
    [InlineData("\"LevelBestScore_ints_data\":7", "a number where the list of best scores belongs")]
    public void A_value_of_the_wrong_kind_is_kept_aside_with_the_file_logged_once_and_the_rest_of_the_save_plays_on(string member, string why)
    {
        var save = "{\"LevelCanPlay_intdata\":4," + member + ",\"isBought_char_2_booldata\":true,\"LevelStar_ints_data\":[3,2,1]}";
        File.WriteAllText(SavePath, save);

        var run = Run(LevelRun);

        AssertEndedByItself(run, why);
        Assert.True(run.ExitCode == 0, $"{why}: exit code {run.ExitCode}\n{run.Errors}");
        Assert.Equal(save, File.ReadAllText(SavePath + ".rejected"));
        var key = member[1..member.IndexOf('"', 1)];
        var lines = LogFile.Lines(folder).Where(l => l.Contains("wrong kind", StringComparison.Ordinal)).ToArray();
        Assert.True(lines.Length == 1 && lines[0].Contains(key, StringComparison.Ordinal) && lines[0].Contains(SaveName + ".rejected", StringComparison.Ordinal),
            $"{why}: {string.Join("\n", lines)}");

        var kept = File.ReadAllText(SavePath);
        Assert.DoesNotContain(key, kept);
        Assert.Contains("\"LevelCanPlay_intdata\":4", kept);
        Assert.Contains("\"isBought_char_2_booldata\":true", kept);
        Assert.Contains("\"LevelStar_ints_data\":[3,2,1]", kept);

        // The next start reads the save it was left and keeps nothing else aside.
        AssertEndedByItself(Run(LevelRun), why);
        Assert.False(File.Exists(SavePath + ".rejected-2"), why);
    }

    [Theory]
    [InlineData(int.MaxValue, "the largest sum, and a victory's 500 on top")]
    [InlineData(int.MaxValue - 300, "300 short of it, and the victory's 500")]
    [InlineData(int.MaxValue - 500, "exactly the victory's 500 short of it")]
    public void Money_at_the_top_stops_at_the_largest_whole_number_when_a_won_level_pays(int money, string why)
    {
        File.WriteAllText(SavePath, $"{{\"money_intdata\":{money}}}");

        // The first level, won and left for the map: 500 for the victory and 100 for each coin picked up on the way.
        var run = Run("--headless", "--autopilot", "--back-to-map", "--seed", "6");

        AssertEndedByItself(run, why);
        var report = JsonDocument.Parse(run.Output.Trim()).RootElement;
        Assert.True(report.GetProperty("state").GetString() == "Victory", run.Output);
        Assert.Equal(int.MaxValue, report.GetProperty("money").GetInt32());
        Assert.Equal(int.MaxValue, SavedMoney());
    }

    [Fact]
    public void A_map_reward_on_top_of_the_largest_sum_stops_there_and_what_is_bought_after_it_is_paid_from_there()
    {
        // The ninth level of the first map is open, so its reward is taken before the campaign plays on.
        File.WriteAllText(SavePath, $"{{\"money_intdata\":{int.MaxValue},\"LevelCanPlay_intdata\":9,\"LevelStar_ints_data\":[3,3,3,3,3,3,3,3]}}");

        var run = Run("--campaign", "--tries", "1", "--seed", "3");

        AssertEndedByItself(run, "the campaign");
        var first = TableRows.Of(run.Output).First();
        var bought = first[8].Split("; ");
        // The reward is taken, and the money, at the top already, stays there: the run books what the money rose by.
        Assert.Equal("reward 0 +0", bought[0]);
        Assert.Contains("\"MoneyRecived_ints_data\":[1,", File.ReadAllText(SavePath));
        var spent = bought.Skip(1).Sum(item => int.Parse(item[(item.LastIndexOf(' ') + 2)..], CultureInfo.InvariantCulture));
        var earned = int.Parse(first[7], CultureInfo.InvariantCulture) - (int.MaxValue - spent);
        // What the level itself paid (a victory's 500, coins of 100) comes on top of what was left after buying.
        Assert.True(earned >= 0 && earned % 100 == 0, $"money after the level {first[7]}, spent {spent} from the largest sum: {string.Join("; ", bought)}");
    }

    public static TheoryData<string, string> OutOfRangeSaves => new()
    {
        { "{\"LevelCanPlay_intdata\":95}", "more playable levels than the game has" },
        { "{\"LevelCanPlay_intdata\":2147483647}", "the largest number of playable levels" },
        { "{\"LevelCanPlay_intdata\":-5}", "fewer than none playable" },
        { "{\"LevelCanPlay_intdata\":0}", "none playable" },
        { "{\"LevelCanPlay_intdata\":90,\"number_damage_char_0_intdata\":99}", "an upgrade level past the last" },
        { "{\"LevelCanPlay_intdata\":90,\"number_hp_char_0_intdata\":-7}", "an upgrade level below none" },
        { "{\"LevelCanPlay_intdata\":90,\"number_time_bullet_char_0_intdata\":-2147483648}", "the smallest upgrade level" },
        { "{\"LevelCanPlay_intdata\":90,\"isBought_char_3_booldata\":true,\"number_damage_char_3_intdata\":2147483647}", "the largest upgrade level of a plane owned" },
        { "{\"LevelCanPlay_intdata\":90,\"LevelStar_ints_data\":[99,-4,7]}", "stars no level gives" },
        { "{\"LevelCanPlay_intdata\":90,\"MoneyRecived_ints_data\":[5,-1,2]}", "reward flags that are neither taken nor not" },
        { "{\"LevelCanPlay_intdata\":90,\"money_intdata\":-100}", "money below nothing" },
        { "{\"LevelCanPlay_intdata\":90,\"LevelBestScore_ints_data\":[-2147483648],\"LevelBestStar_ints_data\":[9]}", "bests no level gives" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeSaves))]
    public void A_level_run_the_campaign_and_a_replay_of_that_level_all_play_on_out_of_range_saved_values(string save, string why)
    {
        File.WriteAllText(SavePath, save);
        var level = Run(LevelRun);
        AssertEndedByItself(level, $"{why}, a level run");
        Assert.True(level.ExitCode == 0, $"{why}: exit code {level.ExitCode}\n{level.Errors}");
        Assert.False(File.Exists(SavePath + ".rejected"), $"{why}: a value of the right kind was kept aside");

        // The level's replay holds the set-up it flew with, so it plays back as it was played.
        var replay = Directory.GetFiles(Path.Combine(folder, "replays"), "*.wsreplay").Single();
        var playback = ProgramRun.Run(["--headless", "--replay", replay], timeoutSeconds: 300);
        Assert.True(playback.ExitCode == 0, $"{why}, its replay: exit code {playback.ExitCode}\n{playback.Output}\n{playback.Errors}");

        File.WriteAllText(SavePath, save);
        AssertEndedByItself(Run("--campaign", "--tries", "1", "--seed", "3"), $"{why}, the campaign");
    }

    private int SavedMoney() => SavedMoneyIn(SavePath);

    public static int SavedMoneyIn(string savePath)
    {
        var saved = Regex.Match(File.ReadAllText(savePath), "\"money_intdata\":(-?\\d+)");
        Assert.True(saved.Success, File.ReadAllText(savePath));
        return int.Parse(saved.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}

/// <summary>The soak, entered on a save of out-of-range values: ninety levels, so it runs with the other long runs.</summary>
[Collection(LongRunsCollection.Name)]
public sealed class SoakOnOutOfRangeSaveTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("wingstorm-soak-saved-values-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void The_soak_flies_every_level_from_a_save_whose_values_are_all_out_of_range()
    {
        File.WriteAllText(Path.Combine(folder.FullName, "game_data.xml"), "{\"LevelCanPlay_intdata\":-5,\"money_intdata\":2147483647,\"number_damage_char_3_intdata\":99,"
            + "\"number_hp_char_0_intdata\":-7,\"LevelStar_ints_data\":[99,-4],\"MoneyRecived_ints_data\":[5,-1]}");

        var run = ProgramRun.Run(["--soak", "--seed", "5", "--data-dir", folder.FullName]);

        Assert.True(run.ExitCode is 0 or 1, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.Equal(90, TableRows.Of(run.Output).Count(r => r[0] != "0"));
        Assert.Equal(int.MaxValue, SavedValueRunTests.SavedMoneyIn(Path.Combine(folder.FullName, "game_data.xml")));
    }
}
