/*
 * Opens the map screen headlessly, presses Continue and checks the panel that appears and each way
 * of leaving it. OpenPanel sets how far the player has come, loads the screen and presses the
 * button; Press and Named then work the panel by object name. The panel's choice lives in the
 * static LevelManager, which later screens read, so tests check it there as well as in what is
 * shown. The opened list records the scenes loaded on the way out.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Scenes;
using Wingstorm.Selection;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Tests.Selection;

/// <summary>The map screen's "CONTINUE" panel: the next level's map with its nine levels, a preview, and four ways out.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class ContinuePanelTests : IDisposable
{
    private readonly SavedGame save = new();
    private readonly HeadlessHost host = new();
    private readonly List<string> opened = new();

    public ContinuePanelTests() => host.Scenes.sceneLoaded += opened.Add;

    public void Dispose()
    {
        // The chosen level and the selected mission are static and would carry over into the next
        // test.
        LevelManager.currentLevel = 0;
        MissionPopup.selectedMission = null;
        save.Dispose();
    }

    private GameObject Panel => Named("ChooseLevel");

    private GameObject Named(string name) => host.World.Objects.First(o => !o.IsGone && o.name == name);

    // A button of the panel when it has one of that name (the mission list has its own "Play" and "Close"), else of the screen.
    private void Press(string name)
    {
        // The Any check comes first because looking up the panel throws when the screen has none.
        var button = (host.World.Objects.Any(o => o.name == "ChooseLevel") ? Panel.transform.Find(name)?.gameObject : null) ?? Named(name);
        host.Click(button.GetComponent<Button>()!);
        host.AdvanceFrame();
    }

    /// <summary>
    /// Progress is set before the scene loads, so the screen is built from it. The panel must start
    /// hidden, otherwise the press on Continue would prove nothing.
    /// </summary>
    private void OpenPanel(int levelCanPlay)
    {
        LevelPassManager.SetLevelCanPlay(levelCanPlay);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = SceneNames.MAP_CHOOSER }));
        host.AdvanceFrame();
        Assert.False(Panel.activeSelf);
        Press("Continue");
    }

    private string Preview => Named("Preview").GetComponent<Image>()!.sprite!.path;

    /// <summary>
    /// Playable levels count from 1 across maps of nine, so 12 is 12 - 9 = 3 on the second map and
    /// 10 is the first level there. 91 is one past the last level and falls back to level 9 of the
    /// tenth map.
    /// </summary>
    [Theory]
    [InlineData(1, "Bird Small Island", 1, "UI/MissionInfo_HoldOut", "fresh install: the first level")]
    [InlineData(12, "Caribbean Bay", 3, "UI/MissionInfo_Health", "two levels of the second map won")]
    [InlineData(10, "Caribbean Bay", 1, "UI/MissionInfo_HoldOut", "the first map just finished")]
    [InlineData(91, "Duck Island", 9, "UI/MissionInfo_Boss", "every level won: the last one")]
    public void Continue_opens_the_map_of_the_next_level_with_it_chosen_and_its_later_levels_locked(int levelCanPlay, string map, int level, string preview, string why)
    {
        OpenPanel(levelCanPlay);
        host.AdvanceFrame();

        Assert.True(Panel.activeSelf, why);
        Assert.Equal(map, LevelManager.map!.mapName);
        Assert.Equal(LevelIndex.MapPosition(map), LevelManager.currentMap);
        Assert.Equal(level, LevelManager.currentLevel);
        Assert.Equal(map, Named("MapName").GetComponent<Text>()!.text);
        Assert.Equal(preview, Preview);
        var pressable = Enumerable.Range(1, 9).Select(n => Named("Level" + n).GetComponent<Button>()!.interactable);
        // Levels up to the chosen one can be pressed; with level 3 chosen, 4 to 9 are locked.
        Assert.Equal(Enumerable.Range(1, 9).Select(n => n <= level), pressable);
        Assert.Contains(Log.Lines, l => l.Text == LevelIndex.MapPosition(map).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(1, "UI/MissionInfo_HoldOut")]
    [InlineData(2, "UI/MissionInfo_Destroy")]
    [InlineData(4, "UI/MissionInfo_Escort")]
    [InlineData(7, "UI/MissionInfo_Health")]
    public void A_level_button_chooses_its_level_and_shows_its_preview(int level, string preview)
    {
        // Progress 90 opens the last map with level 9 chosen and none locked, so each row makes a
        // real change of level while the map stays the same.
        OpenPanel(90);
        Press("Level" + level);

        Assert.Equal(level, LevelManager.currentLevel);
        Assert.Equal(preview, Preview);
        Assert.Equal("Duck Island", LevelManager.map!.mapName);
    }

    [Theory]
    [InlineData("Play", new[] { SceneNames.LOADING, SceneNames.UPGRADE_SCEN }, "start: the hangar, through the loading screen")]
    [InlineData("Home", new[] { SceneNames.LOADING, SceneNames.MAIN_MENU }, "home: the menu, through the loading screen")]
    [InlineData("Map", new[] { SceneNames.MAP_CHOOSER }, "back: the map screen again, directly")]
    [InlineData("Close", new string[0], "close: the panel hides and the map screen stays")]
    public void Each_way_out_of_the_panel_goes_where_it_says(string button, string[] scenes, string why)
    {
        OpenPanel(12);
        // Forgets the map screen's own load, so that the empty list expected for Close means no
        // scene was opened.
        opened.Clear();
        Press(button);
        // Leaves enough frames for the loading screen to pass on to the scene behind it.
        host.AdvanceFrames(3);

        Assert.True(scenes.SequenceEqual(opened), $"{why}: {string.Join(", ", opened)}");
        // Only Close stays on the screen, so only then is there still a panel to look at.
        if (scenes.Length == 0) Assert.False(Panel.activeSelf, why);
        // The level chosen in the panel is the one the hangar and the level will use.
        Assert.Equal((3, "Caribbean Bay"), (LevelManager.currentLevel, LevelManager.map!.mapName));
    }

    [Fact]
    public void The_back_key_closes_the_panel_and_then_leaves_for_the_menu()
    {
        OpenPanel(12);
        opened.Clear();

        // The first press is used up by the panel and must open no scene; only the second leaves
        // the screen.
        host.PressBack();
        host.AdvanceFrame();
        Assert.False(Panel.activeSelf);
        Assert.Empty(opened);

        host.PressBack();
        host.AdvanceFrames(2);
        Assert.Equal([SceneNames.LOADING, SceneNames.MAIN_MENU], opened);
    }

    [Fact]
    public void Continue_closes_an_open_mission_list_first()
    {
        // Repeats the steps of OpenPanel without its press on Continue, because the mission list
        // has to be opened first.
        LevelPassManager.SetLevelCanPlay(12);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = SceneNames.MAP_CHOOSER }));
        host.AdvanceFrame();
        var selector = host.World.FindObjectOfType<MapSelector>()!;
        Press("Map0");
        Assert.True(selector.open);

        Press("Continue");

        // Both the selector's flag and the popup itself must be closed, or the list would remain
        // behind the panel.
        Assert.False(selector.open);
        Assert.False(selector.popup!.activeSelf);
        Assert.True(Panel.activeSelf);
    }
}
