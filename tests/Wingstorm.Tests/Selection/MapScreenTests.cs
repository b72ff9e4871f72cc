/*
 * Tests the map screen from the locks on its maps to the mission list, the choice of a level and
 * the ways out. Open sets the progress, loads the screen and returns its MapSelector; OpenMap
 * clicks a map and returns the MissionPopup that lists its levels. Level records are indexed from
 * 0 across all maps, whereas LevelManager.currentLevel counts from 1 within a map and is 0 while
 * none is chosen. The last two tests need no map screen: one builds popups by hand and the other
 * calls the scroll's rounding directly.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Scenes;
using Wingstorm.Selection;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Tests.Selection;

[Collection(SavedGameCollection.Name)]
public sealed class MapScreenTests : IDisposable
{
    private readonly SavedGame save = new();
    private readonly HeadlessHost host = new();
    private readonly List<string> opened = new();

    public MapScreenTests()
    {
        // A level left by "next" or "back to the map" leaves the flag up for the map screen that follows it.
        ButtonController.Next = false;
        host.Scenes.sceneLoaded += opened.Add;
    }

    /// <summary>
    /// The flag, the level and the selected mission are static, so they are put back before the
    /// save is.
    /// </summary>
    public void Dispose()
    {
        ButtonController.Next = false;
        LevelManager.currentLevel = 0;
        MissionPopup.selectedMission = null;
        save.Dispose();
    }

    /// <summary>
    /// Progress is stored before the load because the maps are locked or opened from it as the
    /// screen is built.
    /// </summary>
    private MapSelector Open(int levelCanPlay = 1)
    {
        LevelPassManager.SetLevelCanPlay(levelCanPlay);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = SceneNames.MAP_CHOOSER }));
        host.AdvanceFrame();
        return host.World.FindObjectOfType<MapSelector>()!;
    }

    private GameObject Named(string name) => host.World.Objects.First(o => !o.IsGone && o.name == name);

    /// <summary>
    /// Map buttons are named by position, so the map's name is first turned into its index. The
    /// frame lets the list settle before it is read.
    /// </summary>
    private MissionPopup OpenMap(MapSelector selector, string mapName)
    {
        host.Click(Named("Map" + LevelIndex.MapPosition(mapName)).GetComponent<Button>()!);
        host.AdvanceFrame();
        return selector.mission!;
    }

    /// <summary>
    /// Map k opens once the playable level passes 9 * k, so map 1 needs 10 and map 9 needs 82. One
    /// flag fewer than the open maps is shown.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, "fresh install: only the first map")]
    [InlineData(9, 1, 0, "eight levels of map 0 won: map 1 still locked")]
    [InlineData(10, 2, 1, "the last level of map 0 won: map 1 opens with its flag")]
    [InlineData(81, 9, 8, "map 9 waits for the last level of map 8")]
    [InlineData(82, 10, 9, "every map open, every flag shown")]
    public void Maps_open_when_the_last_level_of_the_map_before_is_won(int levelCanPlay, int open, int flags, string why)
    {
        Open(levelCanPlay);

        var maps = Enumerable.Range(0, LevelIndex.MapCount).Select(k => Named("Map" + k)).ToArray();
        var pressable = maps.Select(m => m.GetComponent<Button>()!.interactable).ToArray();
        Assert.True(pressable.SequenceEqual(Enumerable.Range(0, 10).Select(k => k < open)), why);
        Assert.All(maps.Where(m => !m.GetComponent<Button>()!.interactable), m => Assert.Equal(Color.grey, m.GetComponent<Image>()!.color));
        // A map without a Znak child counts as having no flag, instead of failing the test.
        Assert.Equal(flags, maps.Count(m => m.transform.Find("Znak") is { } f && f.gameObject.activeSelf));
    }

    [Fact]
    public void A_map_opens_its_list_with_its_unlocked_levels_and_their_stars()
    {
        var selector = Open(12);
        // Records 9 and 10 are the first two levels of the second map. They are set after the
        // screen has loaded, so the list must read the stars when it opens.
        LevelPassManager.SetStar(9, 3);
        LevelPassManager.SetStar(10, 1);

        var popup = OpenMap(selector, "Caribbean Bay");

        Assert.True(selector.open);
        Assert.Equal(("Caribbean Bay", 0), (LevelManager.map!.mapName, LevelManager.currentLevel));
        Assert.Equal(9, popup.MissionCount);
        // Playable level 12 is level 3 of this map, so entries 1 to 3 are unlocked.
        Assert.Equal(Enumerable.Range(1, 9).Select(id => id <= 3), popup.missions.Select(e => e.button!.interactable));
        Assert.Equal([3, 1, 0, 0, 0, 0, 0, 0, 0], popup.missions.Select(e => e.stars.Count(s => s.activeSelf)));
        // The default of -1 tells a stored 0 from a preference that was never written.
        Assert.Equal(0, Preferences.GetInt(MissionEntry.StarPreference, -1));
    }

    /// <summary>
    /// The kinds repeat every four levels and the ninth has its own: level 7 gives (7 - 1) % 4 = 2,
    /// and level 9 gives 4.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    [InlineData(9, 4)]
    public void Choosing_a_level_shows_the_description_of_its_kind_and_its_mission_picture(int level, int kind)
    {
        var popup = OpenMap(Open(90), "Pira Forest");

        // Entries are indexed from 0 and levels from 1.
        popup.missions[level - 1].Select();
        host.AdvanceFrame();

        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == kind), popup.text.Select(t => t!.activeSelf));
        Assert.False(popup.defaultText!.activeSelf);
        Assert.Equal(popup.misionsInfo[level - 1], popup.missionInfo!.sprite);
        Assert.Equal(level, LevelManager.currentLevel);
    }

    [Fact]
    public void Target_levels_show_the_maps_four_counts_and_another_level_hides_them()
    {
        var popup = OpenMap(Open(90), "Bird Small Island");
        var map = LevelManager.map!;
        // Reads a hidden count as "-", so visibility and text are compared in one step.
        string[] Counts() => popup.campains.Select(t => t!.gameObject.activeSelf ? t.text : "-").ToArray();
        string[] Of(Campaign c) => [$"{c.ships}", $"{c.planes}", $"{c.tanks}", $"{c.bunkers}"];

        // Entries 1 and 5 are levels 2 and 6, the two of kind 1, and take the map's first and
        // second campaign in turn.
        popup.missions[1].Select();
        Assert.Equal(Of(map.campaigns[0]), Counts());
        popup.missions[5].Select();
        Assert.Equal(Of(map.campaigns[1]), Counts());
        // Level 3 is of another kind, so the counts and the description of kind 1 must both
        // disappear.
        popup.missions[2].Select();
        Assert.Equal(["-", "-", "-", "-"], Counts());
        Assert.False(popup.text[1]!.activeSelf);
    }

    [Fact]
    public void Play_is_grey_until_a_level_is_chosen_then_leads_to_the_upgrade_screen_through_loading()
    {
        // The load needs something registered under this name; an empty scene will do, because
        // only the names of opened scenes are checked.
        if (!host.Scenes.IsRegistered(SceneNames.UPGRADE_SCEN)) host.Scene(SceneNames.UPGRADE_SCEN, _ => { });
        var popup = OpenMap(Open(90), "Bird Small Island");
        var play = Named("Play").GetComponent<Button>()!;
        opened.Clear();

        // A click before any choice must open nothing, even after further frames.
        host.Click(play);
        host.AdvanceFrames(2);
        Assert.Empty(opened);
        Assert.Equal(Color.grey, play.GetComponent<Image>()!.color);

        host.Click(popup.missions[0].button!);
        host.AdvanceFrame();
        host.Click(play);
        host.AdvanceFrames(3);
        Assert.Equal([SceneNames.LOADING, SceneNames.UPGRADE_SCEN], opened);
    }

    [Fact]
    public void The_chosen_level_shows_its_best_score_and_stars_and_a_level_never_scored_shows_no_best()
    {
        // Record 10 is the second level of the second map, which is entry 1 of the list opened
        // below.
        LevelBests.Record(10, 12_340, 2);
        var popup = OpenMap(Open(12), "Caribbean Bay");
        var best = Named("Best");
        Assert.False(best.activeSelf);

        host.Click(popup.missions[1].button!);
        host.AdvanceFrame();
        Assert.True(best.activeSelf);
        // Formatted with the same culture as the device, so the digit grouping matches wherever
        // the test runs.
        Assert.Equal(12_340.ToString("n0", Device.Culture), best.transform.Find("Score")!.GetComponent<Text>()!.text);
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => best.transform.Find("Star" + i)!.gameObject.activeSelf));

        // Level 3 has no record, so the line must be hidden again and not keep the score of level
        // 2.
        host.Click(popup.missions[2].button!);
        host.AdvanceFrame();
        Assert.False(best.activeSelf);
    }

    [Fact]
    public void A_second_choice_unhighlights_the_first_and_reopening_shows_the_default_state()
    {
        var selector = Open(90);
        var popup = OpenMap(selector, "Bird Small Island");
        popup.missions[0].Select();
        popup.missions[3].Select();
        Assert.Equal(popup.normalSprites[0], popup.missions[0].image!.sprite);
        Assert.Equal(popup.selectSprites[3], popup.missions[3].image!.sprite);

        // The first back key only closes the list, at once and without a frame in between, and
        // stays on the map screen.
        host.PressBack();
        Assert.False(popup.gameObject.activeSelf);
        Assert.False(selector.open);
        Assert.Equal(SceneNames.MAP_CHOOSER, host.Scenes.activeSceneName);
        OpenMap(selector, "Bird Small Island");

        Assert.Null(MissionPopup.selectedMission);
        // Each entry is compared with normal picture 0, so this expects the unselected picture to
        // be the same for the whole list.
        Assert.All(popup.missions, e => Assert.Equal(popup.normalSprites[0], e.image!.sprite));
        Assert.True(popup.defaultText!.activeSelf);
        Assert.Equal(popup.defaultMissionInfo, popup.missionInfo!.sprite);
    }

    [Fact]
    public void A_new_visit_forgets_the_entry_chosen_on_the_last_one()
    {
        var popup = OpenMap(Open(90), "Bird Small Island");
        popup.missions[4].Select();
        // Loads by name, since Open has already registered the scenes. The selection is static, so
        // the new screen has to clear it itself.
        host.LoadScene(SceneNames.MAP_CHOOSER);
        host.AdvanceFrame();

        Assert.Null(MissionPopup.selectedMission);
    }

    [Fact]
    public void Back_from_a_level_with_next_shows_the_list_at_once_and_the_back_key_then_leaves_for_the_menu()
    {
        // Must be raised before the screen loads, which shows the list and lowers the flag again.
        ButtonController.Next = true;
        var selector = Open(90);
        Assert.True(selector.mission!.gameObject.activeSelf);
        Assert.False(ButtonController.Next);
        opened.Clear();

        // After such a return, one back key leaves for the menu although the list is showing,
        // unlike a list opened from a map.
        host.PressBack();
        host.AdvanceFrames(2);

        Assert.Equal([SceneNames.LOADING, SceneNames.MAIN_MENU], opened);
    }

    [Fact]
    public void The_star_preference_is_written_when_it_changes_not_every_frame()
    {
        var popup = OpenMap(Open(90), "Bird Small Island");
        // Record 8 is the ninth and last level of the first map, the one whose list is open.
        LevelPassManager.SetStar(8, 2);
        host.AdvanceFrame();
        Assert.Equal(2, Preferences.GetInt(MissionEntry.StarPreference));
        // With the file deleted, a later save would create it again, so its absence shows that
        // nothing was written.
        File.Delete(Preferences.FilePath);

        host.AdvanceFrames(5);

        Assert.False(File.Exists(Preferences.FilePath), "the preferences were saved again with nothing changed");
        // The list must still be open, otherwise the quiet frames would prove nothing.
        Assert.True(popup.gameObject.activeSelf);
    }

    [Fact]
    public void The_list_holds_as_many_entries_as_its_shortest_picture_array_and_never_more_than_nine()
    {
        host.Scene("Test", _ => { });
        host.LoadScene("Test");
        // Registered for the entry template that Build fetches, while the bare test scene stays
        // loaded.
        WingstormGame.Register(host.World, new LaunchOptions { Scene = "Test" });
        Sprite[] Pictures(int n) => Enumerable.Repeat<Sprite>("UI/MissionEntry", n).ToArray();
        MissionPopup Build(int normal, int select, int disable)
        {
            var go = new GameObject("Popup", host.World);
            // Kept inactive until the pictures, template and container are set, because the
            // entries are made from them.
            go.SetActive(false);
            var container = go.AddChild("Entries");
            var popup = go.AddComponent<MissionPopup>();
            (popup.normalSprites, popup.selectSprites, popup.disableSprites) = (Pictures(normal), Pictures(select), Pictures(disable));
            popup.missionEntryTemplate = host.Templates.Get(MapScreenScene.EntryTemplate);
            popup.container = container;
            go.SetActive(true);
            return popup;
        }

        // The shortest of 9, 5 and 9 pictures allows five entries, and the container must hold
        // exactly that many children.
        var short_ = Build(9, 5, 9);
        Assert.Equal((5, 5), (short_.MissionCount, short_.container!.transform.childCount));
        // Twelve pictures of each sort are still cut to nine, the number of levels on a map.
        Assert.Equal(9, Build(12, 12, 12).MissionCount);
    }

    /// <summary>
    /// 420 is 120 from 300 and 180 from 600, so it goes to 300. Halfway, 450 goes to the larger
    /// stop, and positions beyond either end go to that end.
    /// </summary>
    [Theory]
    [InlineData(420f, 300f)]
    [InlineData(460f, 600f)]
    [InlineData(450f, 600f)]
    [InlineData(-50f, 0f)]
    [InlineData(700f, 600f)]
    public void The_scroll_snaps_to_the_nearest_page_whichever_way_the_pages_run(float x, float expected)
    {
        Assert.Equal(expected, ScrollController.NearestStop([0f, 300f, 600f], x));
        // The same stops reversed must give the same result, so a tie cannot be settled by array
        // order.
        Assert.Equal(expected, ScrollController.NearestStop([600f, 300f, 0f], x));
    }
}
