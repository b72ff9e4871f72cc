using Kelpie.Utils;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Scenes;
using Wingstorm.Selection;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Desktop.Layout;

/// <summary>
/// Walks every screen and popup of the game as a player opens them, in the headless host at the window's first size,
/// and hands each one, once drawn, to a visitor: the splashes, the loading screen, the menu with its rewards, its exit
/// question and its demo, the map screen with a mission list (every level chosen in turn, and a map half locked) and
/// the continue panel, every page of the hangar and its note of a refused upgrade, the settings (and their wait for a
/// key), and levels of every map: the opening card of each kind of goal, a kill's points over the field, the side
/// panels of a wide window and the boss's danger warning, and the first map's shop, settings and results won and lost.
/// The save it shows is made up for the walk, in the data folder the caller chose: the first five maps won and four
/// levels of the sixth open, so that rewards, flags and padlocks all show, a purse of seven figures, and the first
/// plane's damage upgraded to its limit.
/// </summary>
public static class ScreenTour
{
    /// <summary>Levels 1 to 4 of the sixth map open: five maps won, their rewards to collect.</summary>
    public const int LevelCanPlay = 5 * LevelIndex.LevelsPerMap + 4;

    /// <summary>Money enough to fill the widest money box.</summary>
    public const int Money = 9_876_543;

    /// <summary>A level's score as long as scores grow.</summary>
    public const int Score = 12_345_678;

    /// <summary>The map whose mission list shows every kind of level, all open.</summary>
    private const int OpenMap = 0;

    /// <summary>The map whose mission list shows open and locked levels side by side.</summary>
    private const int HalfOpenMap = 5;

    public static void Walk(Action<string, World> visit)
    {
        MakeSave();
        var host = new HeadlessHost(seed: 1);
        WingstormGame.Register(host.World, new LaunchOptions { Scene = SceneNames.MAIN_MENU });
        void Show(string screen)
        {
            host.AdvanceFrames(2);
            visit(screen, host.World);
        }

        Open(host, FrontEndScenes.FirstSplash);
        Show("Splash");
        Open(host, SceneNames.SPLASH);
        Show("Second splash");
        // The loading screen opens the menu behind it at once: it is seen in its first frame.
        host.LoadScene(SceneNames.LOADING);
        host.AdvanceFrame();
        if (host.World.SceneManager.activeSceneName == SceneNames.LOADING) visit("Loading", host.World);

        Open(host, SceneNames.MAIN_MENU);
        Show("Menu");
        host.Click(ButtonNamed(host, "Achievements"));
        Show("Menu / rewards");
        host.Click(ButtonNamed(host, "Back"));
        host.PressBack();
        Show("Menu / exit question");
        // The menu's demo, under its ribbon; nothing of it lasts.
        TitleDemo.Begin(host.World, TitleData.Load());
        host.AdvanceUntil(() => host.World.SceneManager.activeSceneName == SceneNames.GAME_PLAY, 10);
        Show("Demo");
        TitleDemo.Stop(host.World);
        host.AdvanceUntil(() => host.World.SceneManager.activeSceneName == SceneNames.MAIN_MENU && !TitleDemo.Playing, 10);

        Open(host, SceneNames.MAP_CHOOSER);
        Show("Map screen");
        foreach (var map in new[] { OpenMap, HalfOpenMap })
        {
            var name = LevelIndex.MapNames[map];
            host.Click(ButtonNamed(host, "Map" + map));
            Show($"Mission list of {name}");
            foreach (var entry in host.World.FindObjectsOfType<MissionEntry>().Where(e => e.button?.IsInteractable() == true).OrderBy(e => e.id).ToList())
            {
                host.Click(entry.button!);
                Show($"Mission list of {name}, level {entry.id}");
            }
            host.Click(ButtonNamed(host, "Close"));
        }
        host.Click(ButtonNamed(host, "Continue"));
        Show("Map screen / continue");

        Open(host, SceneNames.UPGRADE_SCEN);
        var pages = host.World.FindObjectOfType<ScrollSnap>()!;
        for (var page = 0; page < pages.pageCount; page++)
        {
            pages.GoToPage(page, animated: false);
            Show($"Hangar, page {page + 1}");
        }
        // A refusal as long as they come: the whole purse short.
        pages.GoToPage(0, animated: false);
        host.World.FindObjectOfType<RefusalNote>()!.Show(Money, null);
        Show("Hangar / refused");

        Open(host, SceneNames.SETTINGS);
        Show("Settings");
        var settings = host.World.FindObjectOfType<SettingsScreen>()!;
        settings.OpenControls();
        Show("Settings / keys and pad");
        settings.Rebind(KeyBindings.Rebindable[0]);
        Show("Settings / waiting for a key");

        for (var map = 0; map < LevelIndex.MapCount; map++) Level(host, map, Show, visit);
    }

    // The levels of a map whose opening cards differ: holding out, each list of targets, and the boss; the first
    // map's also keeping health and escorting, whose goals read the same on every map.
    private static int[] CardLevels(int map) => map == OpenMap ? [1, 2, 3, 4, 6, LevelIndex.LevelsPerMap] : [1, 2, 6, LevelIndex.LevelsPerMap];

    // Levels of the map just begun, each with its opening card; the first level a while later with kills' points and
    // the side panels, the boss level with its danger warning. The first map's first level also paused in its shop and
    // its settings, then won and lost.
    private static void Level(HeadlessHost host, int map, Action<string> show, Action<string, World> visit)
    {
        var name = LevelIndex.MapNames[map];
        LevelManager.map = MapData.Load(name);
        LevelManager.currentMap = map;
        foreach (var level in CardLevels(map))
        {
            LevelManager.currentLevel = level;
            Open(host, SceneNames.GAME_PLAY);
            show($"Level {level} of {name} / card");
            host.AdvanceSeconds(2);
            if (level == 1)
            {
                // A score of eight figures, which the display then writes in full.
                ScoreManager.currentScore = Score;
                // A kill's points at the top, in the middle and at the foot of the field, where the scenery changes most.
                foreach (var y in new[] { 3.2f, 0f, -3.2f }) KillPoints.Booked(new System.Numerics.Vector3(0f, y, 0f), 1500);
                show($"Level 1 of {name}");
            }
            if (level == LevelIndex.LevelsPerMap)
            {
                host.World.FindObjectOfType<TimeCounter>()!.ActionDanger();
                show($"Level {level} of {name} / danger");
            }
            // Each goal in the side panels, the boss's health among them.
            if (level == 1 || (map == OpenMap && level != 6))
                WideWindow(host, $"Level {level} of {name}", visit, bossHealth: level == LevelIndex.LevelsPerMap ? 0.5f : null);
        }
        if (map != OpenMap) return;
        LevelManager.currentLevel = 1;
        Open(host, SceneNames.GAME_PLAY);
        host.AdvanceSeconds(2);
        var buttons = host.World.FindObjectOfType<ButtonController>()!;
        buttons.ClickPause();
        show($"Level 1 of {name} / shop");
        buttons.OpenSettings();
        show($"Level 1 of {name} / settings");
        foreach (var (ending, end) in new (string, Action<TimeCounter>)[] { ("won", t => t.ActionVictory()), ("lost", t => t.ActionGameOver()) })
        {
            Open(host, SceneNames.GAME_PLAY);
            host.AdvanceSeconds(2);
            end(host.World.FindObjectOfType<TimeCounter>()!);
            host.AdvanceUntil(() => FindResult(host), 15);
            show($"Level 1 of {name} / {ending}");
        }
    }

    /// <summary>The window the side panels are walked in: a 16:9 screen's.</summary>
    public static readonly (int width, int height) WideWindowSize = (1920, 1080);

    // The side panels of a wide window beside the level now played, in a world of their own as the window has them.
    private static void WideWindow(HeadlessHost host, string level, Action<string, World> visit, float? bossHealth = null)
    {
        var sides = new World();
        var panels = SidePanels.Build(sides);
        host.World.MakeCurrent();
        var (width, height) = WideWindowSize;
        if (!panels.Fit(width, height, Graphics.Letterbox.Fit(width, height).Width)) throw new InvalidOperationException("the side panels do not fit a 16:9 window");
        var figures = LevelFigures.Take(host.World.FindObjectOfType<TimeCounter>()!);
        panels.Show(bossHealth is null ? figures : figures with { bossHealth = bossHealth });
        visit($"{level} / side panels", sides);
    }

    private static bool FindResult(HeadlessHost host) =>
        host.World.FindObjectOfType<ResultController>() is { } result && result.gameObject.activeInHierarchy;

    private static void MakeSave()
    {
        // Into the chosen folder's store, not one an earlier walk left open: the demo reads the save back from it.
        DataManager.ResetInstance();
        LevelPassManager.SetLevelCanPlay(LevelCanPlay);
        for (var level = 0; level < LevelCanPlay - 1; level++) LevelPassManager.SetStar(level, 1 + level % 3);
        Attributes.money = Money;
        Attributes.SetMoney();
        Attributes.SetLevel(0, PlaneStat.Damage, CharacterData.MaxLevel);
    }

    private static void Open(HeadlessHost host, string scene)
    {
        host.LoadScene(scene);
        host.AdvanceFrames(2);
    }

    private static Button ButtonNamed(HeadlessHost host, string name) =>
        host.World.Objects.Where(o => !o.IsGone && o.activeInHierarchy && o.name == name).Select(o => o.GetComponent<Button>()).OfType<Button>().Last();
}
