using System.Globalization;
using System.Text;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Scenes;
using Wingstorm.Selection;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Desktop;

/// <summary>
/// --campaign: the autopilot plays the whole game from the save it finds, as a player would, pressing the buttons of
/// the screens a player passes: before each level the reward list of the menu (every reward that shows "COLLECT"),
/// the map and the level on the map screen's mission list (the highest unlocked level), in the hangar the next plane
/// and upgrades by one plain rule, and the play button of the plane it flies; after the level, the result popup's
/// map button, which pays for a won level. A lost level is played again, at most <see cref="LaunchOptions.Tries"/>
/// times in a row: a level it cannot win ends the run there. What the run proves is therefore what these screens do.
/// The table of the run goes to the standard output: every level played, its result and why a lost one was lost,
/// the money after it, and what was taken and bought before it.
/// </summary>
public static class CampaignRun
{
    /// <summary>A lost level is played again at most this many times in a row unless the command line says otherwise.</summary>
    public const int DefaultTries = 10;

    /// <summary>Game time after which a level that has not ended is counted as lost.</summary>
    private const double LongestLevelSeconds = 10 * TimeCounter.MissionTime;

    /// <summary>Game time a screen may take to open through the loading screen.</summary>
    private const double ScreenSeconds = 5.0;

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
        var planes = Enumerable.Range(0, CharacterData.PlaneCount).Select(CharacterData.Load).ToArray();
        var tries = options.Tries ?? DefaultTries;
        var rows = new List<Row>();
        var lostInARow = 0;
        string? stuck = null;
        try
        {
            host.LoadScene(SceneNames.MAIN_MENU);
            Opened(host, SceneNames.MAIN_MENU);
            while (!AllWon() && lostInARow < tries)
            {
                var bought = new List<string>();
                TakeRewards(host, bought);
                var g = ContinuePanel.NextLevel();
                var (mapName, level) = (LevelIndex.MapNames[g / LevelIndex.LevelsPerMap], g % LevelIndex.LevelsPerMap + 1);
                ChooseLevel(host, mapName, level);
                var plane = Spend(host, planes, bought);
                Press(host, $"{Page(plane)}/{BuyCharacterController.PanelPrefix}{Number(plane)}/PlayPlane");
                Opened(host, SceneNames.GAME_PLAY);
                var outcome = FlyToTheEnd(host, level);
                LeaveForTheMap(host);
                lostInARow = outcome.won ? 0 : lostInARow + 1;
                rows.Add(new Row(rows.Count + 1, mapName, level, plane.name, outcome.won ? "won" : "lost", outcome.cause, outcome.stars, Attributes.money, string.Join("; ", bought)));
            }
        }
        catch (InvalidOperationException e)
        {
            // A screen that does not let a player do what the run expects is a finding, told with the table so far.
            stuck = e.Message;
        }
        // Classic's table is as it always was; another difficulty's names itself above the table and in the summary.
        var difficulty = GameDifficulty.ChosenFor(options);
        var on = difficulty == Difficulty.Classic ? "" : $" on {difficulty}";
        if (on.Length > 0) Console.WriteLine($"Difficulty: {difficulty}");
        Console.Write(Table(rows));
        var next = ContinuePanel.NextLevel();
        var reached = LevelIndex.MapNames[next / LevelIndex.LevelsPerMap];
        if (on.Length > 0) Console.WriteLine(AllWon() ? $"Reached: every level won{on}" : $"Reached: {reached} level {next % LevelIndex.LevelsPerMap + 1}{on}");
        var end = stuck is not null ? $"stuck: {stuck}" : AllWon() ? "every level won" : $"stopped after {tries} tries in a row";
        Console.Error.WriteLine($"Campaign{on}: {rows.Count(r => r.result == "won")} won, {rows.Count(r => r.result == "lost")} lost, reached {reached}, money {Attributes.money}, {end}");
        return stuck is null && AllWon() ? 0 : 1;
    }

    // The last level is won once its stars are recorded.
    private static bool AllWon() => LevelPassManager.levelCanPlay >= LevelIndex.LevelCount && LevelPassManager.GetStar(LevelIndex.LevelCount - 1) > 0;

    // ---- the menu's reward list ----

    // From the map screen to the menu, every reward row that shows "COLLECT" pressed, and back to the map screen.
    private static void TakeRewards(HeadlessHost host, List<string> taken)
    {
        if (host.Scenes.activeSceneName == SceneNames.MAP_CHOOSER)
        {
            CloseMissionList(host);
            Press(host, "MapCanvas/Back");
            Opened(host, SceneNames.MAIN_MENU);
        }
        Press(host, "MenuCanvas/Achievements");
        for (var i = 0; i < LevelIndex.MapCount; i++)
        {
            var row = $"MenuCanvas/Archive/Rewards/Reward{i}";
            if (host.World.Find(row + "/Collect") is null) continue;
            var before = Attributes.money;
            Press(host, row);
            taken.Add(string.Create(CultureInfo.InvariantCulture, $"reward {i} +{Attributes.money - before}"));
        }
        Press(host, "MenuCanvas/Archive/Back");
        Press(host, "MenuCanvas/Play");
        Opened(host, SceneNames.MAP_CHOOSER);
    }

    // ---- the map screen's mission list ----

    // The map's badge, then the level's entry in the mission list (at once when the list already shows that map, as
    // it does on the way back from one of its levels), then the list's play button, which leads to the hangar.
    private static void ChooseLevel(HeadlessHost host, string mapName, int level)
    {
        var selector = host.World.FindObjectOfType<MapSelector>() ?? throw new InvalidOperationException("The map screen is not showing.");
        if (selector.popup is not { activeSelf: true } || LevelManager.map?.mapName != mapName)
        {
            CloseMissionList(host);
            Press(host, $"MapCanvas/Maps/Map{LevelIndex.MapPosition(mapName)}");
        }
        var entry = selector.mission?.missions.FirstOrDefault(m => m.id == level)
            ?? throw new InvalidOperationException($"The mission list of {mapName} has no level {level}.");
        if (entry.button is not { } button || !button.IsInteractable())
            throw new InvalidOperationException($"Level {level} of {mapName} cannot be chosen in the mission list.");
        button.Click();
        host.AdvanceFrame();
        Press(host, "MapCanvas/MissionPopup/Play");
        Opened(host, SceneNames.UPGRADE_SCEN);
    }

    private static void CloseMissionList(HeadlessHost host)
    {
        if (host.World.Find("MapCanvas/MissionPopup/Close") is not null) Press(host, "MapCanvas/MissionPopup/Close");
    }

    // ---- the hangar ----

    /// <summary>
    /// The rule, pressed on the hangar's panels: buy the next plane as soon as its price shows affordable; then buy
    /// the cheapest next upgrade of the newest plane, at the price its button shows, while it costs at most half the
    /// money, so that savings still grow. Returns the strongest plane owned, the one to fly.
    /// </summary>
    private static CharacterData Spend(HeadlessHost host, CharacterData[] planes, List<string> bought)
    {
        if (planes.FirstOrDefault(p => !Attributes.IsBought(Number(p))) is { } next && Attributes.money >= next.goldNeedToBuy)
        {
            var before = Attributes.money;
            Press(host, $"{Page(next)}/{BuyCharacterController.PanelPrefix}{Number(next)}/Buy");
            if (!Attributes.IsBought(Number(next))) throw new InvalidOperationException($"The hangar did not sell {next.name} for {next.goldNeedToBuy}$ with {before}$.");
            bought.Add(string.Create(CultureInfo.InvariantCulture, $"{next.name} -{before - Attributes.money}"));
        }
        // The newest plane is the one to grow: fully upgraded, it outflies the older ones.
        var newest = planes.Last(p => Attributes.IsBought(Number(p)));
        var panel = $"{Page(newest)}/{UpgradeController.PanelPrefix}{Number(newest)}";
        while (CheapestUpgrade(host, panel) is { } u && u.price * 2 <= Attributes.money)
        {
            var before = Attributes.money;
            Press(host, $"{panel}/Upgrade{u.stat}");
            if (before - Attributes.money != u.price)
                throw new InvalidOperationException($"The {u.stat} upgrade of {newest.name} showed {u.price}$ and took {before - Attributes.money}$.");
            bought.Add(string.Create(CultureInfo.InvariantCulture, $"{newest.name} {u.stat} {Attributes.GetLevel(Number(newest), u.stat)} -{u.price}"));
        }
        return planes.Where(p => Attributes.IsBought(Number(p))).MaxBy(Power)!;
    }

    // The cheapest upgrade button of a panel by the price it shows; a stat at its limit shows no price.
    private static (PlaneStat stat, int price)? CheapestUpgrade(HeadlessHost host, string panel)
    {
        (PlaneStat stat, int price)? cheapest = null;
        foreach (var stat in Enum.GetValues<PlaneStat>())
        {
            var shown = host.World.Find($"{panel}/Upgrade{stat}/Price")?.GetComponent<Text>()?.text ?? "";
            if (!shown.EndsWith('$') || !int.TryParse(shown[..^1], NumberStyles.None, CultureInfo.InvariantCulture, out var price)) continue;
            if (cheapest is null || price < cheapest.Value.price) cheapest = (stat, price);
        }
        return cheapest;
    }

    // The strongest plane owned is the one flown: damage per second times hit points, at its levels.
    private static float Power(CharacterData p)
    {
        var n = Number(p);
        float At(PlaneStat stat, float baseValue, IReadOnlyList<float> table) => CharacterData.ValueAt(baseValue, table, Attributes.FlownLevel(n, stat));
        return At(PlaneStat.Damage, p.damage, p.damageUpgrade) / At(PlaneStat.TimeBullet, p.timeBullet, p.timeBulletUpgrade) * At(PlaneStat.Hp, p.hp, p.hpUpgrade);
    }

    private static int Number(CharacterData plane) => CharacterData.NumberOf(plane.name);

    private static string Page(CharacterData plane) => $"UpgradeCanvas/Planes/Content/Page{plane.name}";

    // ---- the level ----

    /// <summary>
    /// Plays one level with the plane named, to its end, and leaves it the way a player does: the result popup's map
    /// button, which pays for a won level and goes back to the map through the loading screen. The map screen is
    /// showing when this returns.
    /// </summary>
    public static Outcome Play(HeadlessHost host, string mapName, int level, string plane)
    {
        LevelManager.map = MapData.Load(mapName);
        LevelManager.currentLevel = level;
        LevelManager.currentMap = LevelIndex.MapPosition(mapName);
        Attributes.currentPlayer = plane;
        host.LoadScene(SceneNames.GAME_PLAY);
        var outcome = FlyToTheEnd(host, level);
        LeaveForTheMap(host);
        return outcome;
    }

    private static Outcome FlyToTheEnd(HeadlessHost host, int level)
    {
        host.AdvanceFrame(); // the level's first frame clears the last level's end
        host.AdvanceUntil(() => TimeCounter.over, LongestLevelSeconds);
        host.AdvanceFrames(2); // the first frame after a victory records the stars and shows the popup
        var won = GameState.instance is { gameState: State.Victory };
        return new Outcome(won, won ? TimeCounter.star : 0, won ? "" : LossCause(level));
    }

    // A level that never ended shows no popup: its map button's own operation leaves it.
    private static void LeaveForTheMap(HeadlessHost host)
    {
        var buttons = host.World.FindObjectOfType<ButtonController>() ?? throw new InvalidOperationException("No level is showing.");
        if (buttons.popupResult?.transform.Find("BackToMap")?.GetComponent<Button>() is { } map && map.IsInteractable())
        {
            map.Click();
            host.AdvanceFrame();
        }
        else buttons.BackToChooseMap();
        Opened(host, SceneNames.MAP_CHOOSER);
    }

    // The plane shot down, the president lost, the boss still flying at the end, or the mission's check failed.
    private static string LossCause(int level) =>
        PlayerController.isDead ? "plane down"
        : PresidentController.isDead ? "president down"
        : !TimeCounter.over ? "no end"
        : level == LevelIndex.LevelsPerMap ? "boss not beaten"
        : "mission failed";

    // ---- pressing ----

    // Presses a button of the screen showing, found by its path of names, and runs the frame after: a button that is
    // hidden or greyed out is a screen that is not as the run expects, and stops it.
    private static void Press(HeadlessHost host, string path)
    {
        if (host.World.Find(path)?.GetComponent<Button>() is not { } button || !button.IsInteractable())
            throw new InvalidOperationException($"No button to press at {path} on {host.Scenes.activeSceneName}.");
        button.Click();
        host.AdvanceFrame();
    }

    // Runs frames until the scene shows, then its first frame, in which its objects start.
    private static void Opened(HeadlessHost host, string scene)
    {
        if (!host.AdvanceUntil(() => host.Scenes.activeSceneName == scene, ScreenSeconds))
            throw new InvalidOperationException($"{scene} did not open; {host.Scenes.activeSceneName} is showing.");
        host.AdvanceFrame();
    }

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
