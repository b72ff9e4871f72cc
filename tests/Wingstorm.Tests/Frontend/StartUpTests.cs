/*
 * Follows the game from its launch options through the splash screens, the loading screen and the
 * main menu. Start registers the game's scenes and loads the first one, while a handler on
 * sceneLoaded adds each opened scene to a list that the tests compare in order. Tests about a
 * later step clear that list, and the log where they read it, once the start is over. The loading
 * tests swap in a loader that readies its content piece by piece, so progress can be watched frame
 * by frame.
 */
using Wingstorm.Audio;
using Wingstorm.Core;
using SceneNames = Wingstorm.Core.Scenes;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Scenes;
using Wingstorm.Testing;

namespace Wingstorm.Tests.Frontend;

/// <summary>
/// Sharing this collection keeps xUnit from running these tests beside others that use the saved
/// game.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the saved game is in place before the host
    /// is made.
    /// </summary>
    private readonly SavedGame save = new();
    private readonly HeadlessHost host = new();
    private readonly List<string> opened = new();

    /// <summary>
    /// Subscribed before any scene is loaded, so the first one is recorded too. "Target" is an
    /// empty scene that the loading tests can open without the game's own content.
    /// </summary>
    public StartUpTests()
    {
        host.Scenes.sceneLoaded += opened.Add;
        host.Scene("Target", _ => { });
    }

    public void Dispose() => save.Dispose();

    /// <summary>
    /// Returns the scene that the options led to, which is already loaded by then.
    /// </summary>
    private string Start(LaunchOptions options)
    {
        var first = WingstormGame.Register(host.World, options);
        host.LoadScene(first);
        return first;
    }

    /// <summary>
    /// Each splash lasts about 1.5 seconds. The checks fall on both sides of each change: 1.45 and
    /// 1.55 seconds for the first, 2.95 and 3.05 for the second.
    /// </summary>
    [Fact]
    public void The_game_opens_on_the_first_splash_and_shows_the_menu_three_seconds_later()
    {
        Assert.Equal(FrontEndScenes.FirstSplash, Start(LaunchOptions.Default));

        host.AdvanceSeconds(1.45);
        Assert.Equal(FrontEndScenes.FirstSplash, host.Scenes.activeSceneName);
        host.AdvanceSeconds(0.1);
        Assert.Equal(SceneNames.SPLASH, host.Scenes.activeSceneName);
        host.AdvanceSeconds(1.4);
        Assert.Equal(SceneNames.SPLASH, host.Scenes.activeSceneName);
        host.AdvanceSeconds(0.1);

        Assert.Equal([FrontEndScenes.FirstSplash, SceneNames.SPLASH, SceneNames.MAIN_MENU], opened);
        // The menu's music is the only clip played, so both splashes are silent.
        Assert.Equal(["Music/Menu"], host.Sound.PlayedClips);
    }

    [Theory]
    [InlineData(null, null, null, "the splash and the menu leave the plane to the hangar")]
    [InlineData(SceneNames.UPGRADE_SCEN, null, null, "the hangar itself chooses when its play button is pressed")]
    [InlineData(SceneNames.MAIN_MENU, 2, "Char2", "a plane given for the run is chosen")]
    [InlineData(SceneNames.GAME_PLAY, null, "Char0", "a run that starts in a level flies the first plane")]
    [InlineData(BossFightScene.Fight, null, "Char0", "so does a run that starts at a level's boss")]
    public void The_plane_stays_unchosen_until_one_is_chosen(string? scene, int? plane, string? chosen, string why)
    {
        // The choice is static and would otherwise carry over from an earlier test, hiding a start
        // that leaves it unset.
        Attributes.currentPlayer = null;
        Start(new LaunchOptions { Scene = scene, Plane = plane });
        // Four seconds outlast the three of the splashes, so the row without a scene covers the
        // menu as well.
        host.AdvanceSeconds(4);
        Assert.True(chosen == Attributes.currentPlayer, $"{why}: {Attributes.currentPlayer ?? "unset"}");
    }

    [Theory]
    [InlineData(null, null, SceneNames.GAME_PLAY, "a map jumps into its level")]
    [InlineData(null, 3, SceneNames.GAME_PLAY, "a level jumps into it")]
    [InlineData(SceneNames.MAIN_MENU, null, SceneNames.MAIN_MENU, "a scene opens that scene")]
    public void The_command_line_still_jumps_straight_in(string? scene, int? level, string expected, string why)
    {
        // The map is given only when neither scene nor level is, so each row tries one option
        // alone.
        var options = new LaunchOptions { Scene = scene, Level = level, Map = scene is null && level is null ? "Caribbean Bay" : null };
        Assert.True(Start(options) == expected, why);
    }

    /// <summary>
    /// Four pieces of content make each one a quarter of the bar, and one piece becomes ready per
    /// frame.
    /// </summary>
    [Fact]
    public void Loading_shows_the_loading_screen_fills_its_bar_as_the_content_loads_and_then_opens_the_scene()
    {
        Start(new LaunchOptions { Scene = SceneNames.MAIN_MENU });
        var loader = new PieceByPieceLoader();
        // Set after Start, so the opening of the menu does not go through this loader.
        host.Scenes.ContentLoader = loader;
        host.Scenes.ContentOf = name => name == "Target" ? ["Sprites/", "Sounds/", "Music/Sea", "Backgrounds/Ice/"] : [];
        Log.Clear();
        opened.Clear();

        LoadingScene.Load("Target");
        host.AdvanceFrame();
        var bar = host.World.FindObjectOfType<LoadingScene>()!.progressBar!;
        var shown = new List<(float bar, int ready)>();
        // Bar and loader are read before each frame is advanced, so the first entry is the empty
        // bar. The frame that readies the fourth piece also opens the target, which is why no
        // entry shows a full bar.
        while (host.Scenes.activeSceneName == SceneNames.LOADING)
        {
            shown.Add((bar.fillAmount, loader.Ready.Count));
            host.AdvanceFrame();
        }

        Assert.Equal([SceneNames.LOADING, "Target"], opened);
        // Each frame the bar shows what the loader has done by then, and the target opens once all of it is ready.
        Assert.Equal([(0f, 0), (0.25f, 1), (0.5f, 2), (0.75f, 3)], shown);
        Assert.Equal(4, loader.Ready.Count);
        // Neither 0% nor 100% is logged, only the steps between.
        Assert.Equal(["Loading Target : 25%", "Loading Target : 50%", "Loading Target : 75%"],
            Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Loading ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(SceneNames.MAIN_MENU)]
    [InlineData(SceneNames.MAP_CHOOSER)]
    [InlineData(SceneNames.UPGRADE_SCEN)]
    [InlineData(SceneNames.GAME_PLAY)]
    public void A_screen_opened_through_the_loading_screen_finds_every_picture_and_sound_it_shows_loaded(string scene)
    {
        Start(new LaunchOptions { Scene = SceneNames.MAIN_MENU });
        var loader = new PieceByPieceLoader();
        host.Scenes.ContentLoader = loader;
        LoadingScene.Load(scene);
        host.AdvanceFrames(2);
        while (host.Scenes.activeSceneName == SceneNames.LOADING) host.AdvanceFrame();
        host.AdvanceFrames(2);

        // The loader must be asked exactly once, with everything the scene needs in that one
        // request.
        var asked = Assert.Single(loader.Asked);
        // An asked path ending in a slash covers all that lies below it, so "Sprites/" covers
        // "Sprites/Player/Char1"; any other must match exactly.
        bool Covered(string path) => asked.Any(p => p.EndsWith('/') ? path.StartsWith(p, StringComparison.Ordinal) : path == p);
        // Inactive images count too, so a panel that opens later does not show a picture nobody
        // loaded. Missing sprites drop out as nulls, and empty paths are filtered.
        var pictures = host.World.Canvases.SelectMany(c => c.GetComponentsInChildren<Image>(includeInactive: true)).Select(i => i.sprite?.path)
            .Concat(host.World.SpriteRenderers.Select(r => r.sprite?.path))
            .OfType<string>().Where(p => p.Length > 0).Distinct().ToList();
        var sounds = host.World.FindObjectsOfType<AudioSource>().Select(s => s.clip?.path).OfType<string>().Distinct().ToList();
        // Without this, a screen on which no pictures were found would pass the next check with
        // nothing examined.
        Assert.NotEmpty(pictures);
        Assert.DoesNotContain(pictures.Concat(sounds), p => !Covered(p));
    }

    [Fact]
    public void A_load_ready_at_once_writes_no_progress_line_and_asking_for_the_loading_screen_leads_to_the_menu()
    {
        Start(new LaunchOptions { Scene = "Target" });
        Log.Clear();
        opened.Clear();

        // Asks the loading screen to load itself, which would never end if taken literally; the
        // menu opens instead.
        LoadingScene.Load(SceneNames.LOADING);
        host.AdvanceFrames(3);

        Assert.Equal([SceneNames.LOADING, SceneNames.MAIN_MENU], opened);
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("Loading ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Goes straight to the menu without the splashes, then runs one frame before handing it over.
    /// </summary>
    private Menu OpenMenu()
    {
        Start(new LaunchOptions { Scene = SceneNames.MAIN_MENU });
        host.AdvanceFrame();
        return host.World.FindObjectOfType<Menu>()!;
    }

    /// <summary>
    /// Reads each panel's own switch, the exit question first and the achievements second.
    /// </summary>
    private static (bool exitShown, bool archiveShown) Screens(Menu menu) => (menu.exitPanel!.activeSelf, menu.archive!.activeSelf);

    [Fact]
    public void The_back_key_asks_to_quit_and_asks_no_more_the_second_time()
    {
        var menu = OpenMenu();

        host.PressBack();
        Assert.Equal((true, false), Screens(menu));
        host.PressBack();
        Assert.Equal((false, false), Screens(menu));

        // The second press closed the question, so a third is needed before its Yes button can be
        // clicked.
        host.PressBack();
        host.Click(menu.exitPanel!.transform.Find("Yes")!.gameObject.GetComponent<Button>()!);
        Assert.True(host.World.Application.quitRequested);
    }

    [Fact]
    public void The_back_key_with_the_achievements_open_closes_them_and_asks_nothing()
    {
        var menu = OpenMenu();
        host.PressBack();
        menu.ClickArchive();
        host.AdvanceFrame();
        Assert.Equal((false, true), Screens(menu)); // the exit question gives way to the achievements

        host.PressBack();

        Assert.Equal((false, false), Screens(menu));
        // The menu's flags are checked beside the panels, since a panel could be hidden while its
        // flag stays set.
        Assert.False(menu.AchivOpen);
        Assert.False(menu.IsExitAsked);
    }

    [Fact]
    public void Play_goes_to_the_map_screen_through_the_loading_screen()
    {
        var menu = OpenMenu();
        // Registered after the game's own scenes, so the map screen opens empty and only the way
        // there is tested.
        host.Scenes.Register(SceneNames.MAP_CHOOSER, _ => { });
        opened.Clear();

        host.Click(menu.transform.Find("Play")!.gameObject.GetComponent<Button>()!);
        host.AdvanceFrames(2);

        Assert.Equal([SceneNames.LOADING, SceneNames.MAP_CHOOSER], opened);
    }

    [Fact]
    public void Muted_in_an_earlier_run_the_menu_starts_muted_and_the_music_waits()
    {
        Preferences.SetInt(SoundManager.MuteKey, 1);
        // Rereads the preferences, so the mute has to come from what was stored.
        save.Restart();

        OpenMenu();

        Assert.True(host.World.AudioListener.pause);
        Assert.True(host.Sound.Paused);
    }
}
