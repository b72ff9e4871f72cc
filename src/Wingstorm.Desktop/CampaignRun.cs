using System.Globalization;
using System.Text;
using Kelpie.Utils;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Scenes;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Desktop;

/// <summary>
/// --campaign: the autopilot plays the whole game from the save it finds, as a player would: the highest unlocked
/// level each time, a lost level again (at most <see cref="LaunchOptions.Tries"/> times in a row: a level it cannot
/// win ends the run there), and between levels it collects the map rewards it has earned and spends its money by one
/// plain rule. The table of the run goes to the standard output: every level played, its result and why a lost one
/// was lost, the money after it, and what was bought before it.
/// </summary>
public static class CampaignRun
{
    /// <summary>A lost level is played again at most this many times in a row unless the command line says otherwise.</summary>
    public const int DefaultTries = 10;

    /// <summary>Game time after which a level that has not ended is counted as lost.</summary>
    private const double LongestLevelSeconds = 10 * TimeCounter.MissionTime;

    public sealed record Row(int attempt, string map, int level, string plane, string result, string cause, int stars, int money, string bought);

    /// <summary>How a level ended: won with its stars, or lost and why.</summary>
    public readonly record struct Outcome(bool won, int stars, string cause);

    public static int Run(LaunchOptions options)
    {
        var host = new HeadlessHost(Startup.SeedFor(options));
        if (Startup.Prepare(host.World, options with { Autopilot = true, Headless = true }, out var error) is null)
        {
            Console.Error.WriteLine($"Wingstorm: {error}");
            return CommandLine.UsageExitCode;
        }
        var rewards = PlayerData.Load();
        var planes = Enumerable.Range(0, CharacterData.PlaneCount).Select(CharacterData.Load).ToArray();
        var tries = options.Tries ?? DefaultTries;
        var rows = new List<Row>();
        var lostInARow = 0;
        while (!AllWon() && lostInARow < tries)
        {
            var bought = Spend(planes, rewards);
            var g = ContinuePanel.NextLevel();
            var (mapName, level) = (LevelIndex.MapNames[g / LevelIndex.LevelsPerMap], g % LevelIndex.LevelsPerMap + 1);
            var plane = Flown(planes);
            var outcome = Play(host, mapName, level, plane.name);
            lostInARow = outcome.won ? 0 : lostInARow + 1;
            rows.Add(new Row(rows.Count + 1, mapName, level, plane.name, outcome.won ? "won" : "lost", outcome.cause, outcome.stars, Attributes.money, bought));
        }
        Console.Write(Table(rows));
        var reached = LevelIndex.MapNames[Math.Min(LevelPassManager.levelCanPlay - 1, LevelIndex.LevelCount - 1) / LevelIndex.LevelsPerMap];
        var end = AllWon() ? "every level won" : $"stopped after {tries} tries in a row";
        Console.Error.WriteLine($"Campaign: {rows.Count(r => r.result == "won")} won, {rows.Count(r => r.result == "lost")} lost, reached {reached}, money {Attributes.money}, {end}");
        return AllWon() ? 0 : 1;
    }

    // The last level is won once its stars are recorded.
    private static bool AllWon() => LevelPassManager.levelCanPlay >= LevelIndex.LevelCount && LevelPassManager.GetStar(LevelIndex.LevelCount - 1) > 0;

    // The strongest plane owned is the one flown: damage per second times hit points, at its levels.
    private static CharacterData Flown(CharacterData[] planes) =>
        planes.Where(p => Attributes.IsBought(CharacterData.NumberOf(p.name))).MaxBy(Power)!;

    private static float Power(CharacterData p)
    {
        var n = CharacterData.NumberOf(p.name);
        float At(PlaneStat stat, float baseValue, IReadOnlyList<float> table) => CharacterData.ValueAt(baseValue, table, Attributes.FlownLevel(n, stat));
        return At(PlaneStat.Damage, p.damage, p.damageUpgrade) / At(PlaneStat.TimeBullet, p.timeBullet, p.timeBulletUpgrade) * At(PlaneStat.Hp, p.hp, p.hpUpgrade);
    }

    /// <summary>
    /// The rule: collect every reward earned; buy the next plane as soon as it is affordable; then buy the cheapest
    /// next upgrade of the newest plane while it costs at most half the money, so that savings still grow. The
    /// strongest plane owned is flown.
    /// </summary>
    private static string Spend(CharacterData[] planes, PlayerData rewards)
    {
        var bought = new List<string>();
        for (var i = 0; i < LevelIndex.MapCount; i++)
            if (LevelPassManager.levelCanPlay > 9 * i + 8 && Attributes.moneyRecived[i] == 0)
            {
                using var change = DataManager.instance.BeginChange();
                Attributes.SetMoneyRecived(i);
                Attributes.money = Counter.Add(Attributes.money, rewards.moneyArchive[i]);
                Attributes.SetMoney();
                bought.Add($"reward {i} +{rewards.moneyArchive[i]}");
            }
        var next = planes.FirstOrDefault(p => !Attributes.IsBought(CharacterData.NumberOf(p.name)));
        if (next is not null && Attributes.money >= next.goldNeedToBuy)
        {
            using var change = DataManager.instance.BeginChange();
            Attributes.SetIsBought(CharacterData.NumberOf(next.name), true);
            Attributes.money -= next.goldNeedToBuy;
            Attributes.SetMoney();
            bought.Add($"{next.name} -{next.goldNeedToBuy}");
        }
        // The newest plane is the one to grow: fully upgraded, it outflies the older ones.
        var newest = planes.Last(p => Attributes.IsBought(CharacterData.NumberOf(p.name)));
        var number = CharacterData.NumberOf(newest.name);
        while (CheapestUpgrade(newest) is { } u && u.price * 2 <= Attributes.money)
        {
            using var change = DataManager.instance.BeginChange();
            Attributes.money -= u.price;
            Attributes.SetMoney();
            Attributes.SetLevel(number, u.stat, u.level);
            bought.Add($"{newest.name} {u.stat} {u.level} -{u.price}");
        }
        return string.Join("; ", bought);
    }

    private static (PlaneStat stat, int level, int price)? CheapestUpgrade(CharacterData plane)
    {
        var number = CharacterData.NumberOf(plane.name);
        (PlaneStat stat, int level, int price)? cheapest = null;
        foreach (var stat in Enum.GetValues<PlaneStat>())
        {
            var next = UpgradeController.StoredLevel(number, stat) + 1;
            if (next > CharacterData.MaxLevel) continue;
            var price = plane.goldNeedToUpgrades[next];
            if (cheapest is null || price < cheapest.Value.price) cheapest = (stat, next, price);
        }
        return cheapest;
    }

    /// <summary>
    /// Plays one level with the plane named, to its end, and leaves it the way a player does: back to the map, through
    /// the loading screen, which pays for a won level. The map screen is showing when this returns.
    /// </summary>
    public static Outcome Play(HeadlessHost host, string mapName, int level, string plane)
    {
        LevelManager.map = MapData.Load(mapName);
        LevelManager.currentLevel = level;
        LevelManager.currentMap = LevelIndex.MapPosition(mapName);
        Attributes.currentPlayer = plane;
        host.LoadScene(SceneNames.GAME_PLAY);
        host.AdvanceFrame(); // the level's first frame clears the last level's end
        host.AdvanceUntil(() => TimeCounter.over, LongestLevelSeconds);
        host.AdvanceFrames(2); // the first frame after a victory records the stars
        var won = GameState.instance is { gameState: State.Victory };
        var outcome = new Outcome(won, won ? TimeCounter.star : 0, won ? "" : LossCause(level));
        host.World.FindObjectOfType<ButtonController>()?.BackToChooseMap();
        host.AdvanceUntil(() => host.Scenes.activeSceneName == SceneNames.MAP_CHOOSER, 1.0);
        return outcome;
    }

    // The plane shot down, the president lost, the boss still flying at the end, or the mission's check failed.
    private static string LossCause(int level) =>
        PlayerController.isDead ? "plane down"
        : PresidentController.isDead ? "president down"
        : !TimeCounter.over ? "no end"
        : level == LevelIndex.LevelsPerMap ? "boss not beaten"
        : "mission failed";

    private static string Table(IReadOnlyList<Row> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("| # | map | level | plane | result | why lost | stars | money after | bought before |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {r.attempt} | {r.map} | {r.level} | {r.plane} | {r.result} | {r.cause} | {r.stars} | {r.money} | {r.bought} |"));
        return text.ToString();
    }
}
