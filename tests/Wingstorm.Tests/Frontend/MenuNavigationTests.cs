/*
 * Plays the menus by focus alone, with the same steps run once on keys and once on a gamepad. Do
 * turns an abstract move into a key or button held for one frame, WaitFor runs the clock until a
 * scene is active, and the tests then compare the focused widget's name. Names such as Play occur
 * on more than one screen, so some checks include the parent's name. Progress is saved before a
 * screen is opened, and the static choices a run leaves behind are cleared afterwards.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Scenes;
using Wingstorm.Selection;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Tests.Frontend;

/// <summary>
/// The screens played with keys alone or with a gamepad alone, from the menu to a level: the focus starts on each
/// screen's main button, moves where it is sent, the press key does what a click does and the back key goes back.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class MenuNavigationTests : IDisposable
{
    /// <summary>
    /// Within this class the name Device means this enum and hides the platform's static class of
    /// the same name.
    /// </summary>
    public enum Device { Keys, Gamepad }

    private enum Nav { Up, Down, Left, Right, Press, Back, Pause }

    private readonly SavedGame save = new();
    /// <summary>
    /// Field initialisers run in the order written, so the test's own save is in place before the
    /// host is made.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // These statics outlive the host, and walking through the screens sets some of them, so
        // they are cleared for the next test.
        ButtonController.Next = false;
        LevelManager.currentLevel = 0;
        MissionPopup.selectedMission = null;
        UpgradeManager.character = null;
        save.Dispose();
    }

    /// <summary>
    /// Asked anew each time, as the focus moves between frames. It is null when nothing has the
    /// focus, as in flight, and the name is then null too.
    /// </summary>
    private Button? Focused => host.World.Widgets.Focus.focused;

    private string? FocusedName => Focused?.gameObject.name;

    private void Open(string scene)
    {
        // Register returns the scene to load. The two frames after it let the screen start and
        // place its focus before a test looks.
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = scene }));
        host.AdvanceFrames(2);
    }

    private void Do(Device device, Nav nav)
    {
        if (device == Device.Keys)
        {
            // Pause has no arm of its own and takes the last one: P here, Start on the gamepad.
            var key = nav switch
            {
                Nav.Up => KeyCode.UpArrow, Nav.Down => KeyCode.DownArrow, Nav.Left => KeyCode.LeftArrow, Nav.Right => KeyCode.RightArrow,
                Nav.Press => KeyCode.Return, Nav.Back => KeyCode.Escape, _ => KeyCode.P,
            };
            host.HoldKey(key, true);
            host.AdvanceFrame();
            host.HoldKey(key, false);
        }
        else
        {
            var button = nav switch
            {
                Nav.Up => GamepadButton.DPadUp, Nav.Down => GamepadButton.DPadDown, Nav.Left => GamepadButton.DPadLeft, Nav.Right => GamepadButton.DPadRight,
                Nav.Press => GamepadButton.A, Nav.Back => GamepadButton.B, _ => GamepadButton.Start,
            };
            host.HoldButton(button, true);
            host.AdvanceFrame();
            host.HoldButton(button, false);
        }
        // This second frame runs with the key or button up, so that the same move sent twice
        // counts as two presses and not as one long hold.
        host.AdvanceFrame();
    }

    private void WaitFor(string scene)
    {
        // Stops at the scene or after 600 frames, whichever comes first. The assertion then tells
        // arrival from running out, so a scene that never opens fails the test and does not hang
        // it.
        for (var frame = 0; frame < 600 && host.Scenes.activeSceneName != scene; frame++) host.AdvanceFrame();
        Assert.Equal(scene, host.Scenes.activeSceneName);
        host.AdvanceFrames(2);
    }

    [Theory]
    [InlineData(Device.Keys)]
    [InlineData(Device.Gamepad)]
    public void The_whole_way_from_the_menu_into_a_level_goes_by_the_focus(Device device)
    {
        Open(SceneNames.MAIN_MENU);
        Assert.Equal("Play", FocusedName);

        // The exit question takes the focus on its safe answer and gives it back when it closes.
        Do(device, Nav.Back);
        Assert.Equal("No", FocusedName);
        Do(device, Nav.Left);
        // Moving to Yes and back shows that the question can be steered; the press then lands on
        // No, which closes the panel without leaving the game.
        Assert.Equal("Yes", FocusedName);
        Do(device, Nav.Right);
        Do(device, Nav.Press);
        Assert.False(host.World.FindObjectOfType<Menu>()!.exitPanel!.activeSelf);
        Assert.Equal("Play", FocusedName);

        Do(device, Nav.Press);
        WaitFor(SceneNames.MAP_CHOOSER);
        Assert.True(FocusedName == "Map0", $"a fresh install has only the first map open (focus on {FocusedName})");

        // The mission list takes the focus on its first level; back closes it and the focus is on its map again.
        Do(device, Nav.Press);
        var popup = host.World.FindObjectOfType<MissionPopup>()!;
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(1, Focused?.GetComponent<MissionEntry>()?.id);
        Do(device, Nav.Back);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(SceneNames.MAP_CHOOSER, host.Scenes.activeSceneName);
        Assert.Equal("Map0", FocusedName);

        // The first press opens the mission list again and the second presses its focused entry,
        // which sets the current level to 1.
        Do(device, Nav.Press);
        Do(device, Nav.Press);
        Assert.Equal(1, LevelManager.currentLevel);
        Do(device, Nav.Down);
        // The main menu has a Play button as well, so the parent's name shows that this is the
        // mission list's.
        Assert.Equal(("Play", "MissionPopup"), (FocusedName, Focused?.transform.parent?.gameObject.name));
        Do(device, Nav.Press);
        WaitFor(SceneNames.UPGRADE_SCEN);

        // The hangar's pages turn under the focus: right past plane 0's upgrades shows the next plane.
        var planes = host.World.FindObjectOfType<UpgradeManager>()!.planes!;
        Assert.Equal(("PlayPlane", 0), (FocusedName, planes.currentPage));
        Do(device, Nav.Right);
        Assert.Equal(("UpgradeDamage", 0), (FocusedName, planes.currentPage));
        Do(device, Nav.Right);
        Assert.Equal(("UpgradeDamage", 1), (FocusedName, planes.currentPage));
        // Going back is not the same path in reverse: left from the second plane's upgrade reaches
        // its Buy button first, and only another left turns to page 0.
        Do(device, Nav.Left);
        Assert.Equal(("Buy", 1), (FocusedName, planes.currentPage));
        Do(device, Nav.Left);
        Assert.Equal(0, planes.currentPage);
        // The page number changes at once, but where the focus comes to rest is checked only after
        // a second has run.
        host.AdvanceSeconds(1);
        Assert.Equal(("PlayPlane", BuyCharacterController.PanelPrefix + 0), (FocusedName, Focused?.transform.parent?.gameObject.name));

        Do(device, Nav.Press);
        WaitFor(SceneNames.GAME_PLAY);
        Assert.Equal("Char0", Attributes.currentPlayer);
        Assert.True(Focused is null, "in flight the keys fly: nothing on the display has the focus");

        // The pause opens the shop with the focus on resume, which the press key presses.
        Do(device, Nav.Pause);
        Assert.Equal((State.Pause, "Resume"), (GameState.instance!.gameState, FocusedName));
        Do(device, Nav.Press);
        // Closing the shop does not resume play at once, so the state is checked only after the
        // countdown has been run through.
        CountIn();
        Assert.Equal(State.Playing, GameState.instance!.gameState);
        Assert.Null(Focused);
        // Back pauses as on a phone, and closes the shop again.
        Do(device, Nav.Back);
        Assert.Equal((State.Pause, "Resume"), (GameState.instance!.gameState, FocusedName));
        Do(device, Nav.Back);
        CountIn();
        Assert.Equal(State.Playing, GameState.instance!.gameState);

        // The 3-2-1 after the shop closes, with the level still paused.
        void CountIn() =>
            Assert.True(host.AdvanceUntil(() => GameState.instance!.gameState != State.Pause, Wingstorm.Level.ResumeCountdown.Seconds + 0.5), "still counting down");
    }

    [Theory]
    [InlineData(Device.Keys)]
    [InlineData(Device.Gamepad)]
    public void Back_leaves_the_map_screen_and_the_hangar(Device device)
    {
        // Starts in the hangar and goes back twice, so each screen's own way back is tried in
        // turn.
        Open(SceneNames.UPGRADE_SCEN);
        Do(device, Nav.Back);
        WaitFor(SceneNames.MAP_CHOOSER);
        Do(device, Nav.Back);
        WaitFor(SceneNames.MAIN_MENU);
        Assert.Equal("Play", FocusedName);
    }

    [Fact]
    public void The_focus_starts_on_the_furthest_map_open_and_skips_the_locked_ones()
    {
        // This is the first level of the third map: with nine levels to a map it is 9 * 2 + 1 =
        // 19. Maps 0 to 2 are then open and the fourth is locked.
        LevelPassManager.SetLevelCanPlay(LevelIndex.LevelsPerMap * 2 + 1);
        Open(SceneNames.MAP_CHOOSER);
        Assert.Equal("Map2", FocusedName);

        // The way up is blocked by the lock, so the focus stays. The moves after it show that the
        // open maps can still be reached.
        Do(Device.Keys, Nav.Up);
        Assert.True(FocusedName == "Map2", "map 3 above is locked");
        Do(Device.Keys, Nav.Down);
        Assert.Equal("Map0", FocusedName);
        Do(Device.Keys, Nav.Up);
        Assert.Equal("Map2", FocusedName);
        Do(Device.Keys, Nav.Right);
        Assert.Equal("Map1", FocusedName);
    }

    /// <summary>
    /// The expected number counts within the map: level 12 overall is 12 - 9 = 3 on the second map.
    /// On the first map, already passed, the focus stops at its last level, 9.
    /// </summary>
    [Theory]
    [InlineData(1, "Bird Small Island", 1, "a fresh install")]
    [InlineData(12, "Caribbean Bay", 3, "three levels of the second map open")]
    [InlineData(12, "Bird Small Island", 9, "a map played through: its last level")]
    public void The_mission_list_starts_on_the_level_to_play_next(int levelCanPlay, string map, int expected, string why)
    {
        LevelPassManager.SetLevelCanPlay(levelCanPlay);
        Open(SceneNames.MAP_CHOOSER);

        // A pointer click opens the map named in the row directly, without depending on how the
        // focus travels between maps.
        host.Click(host.World.Find("Map" + LevelIndex.MapPosition(map))!.GetComponent<Button>()!);
        host.AdvanceFrames(2);

        Assert.True(Focused?.GetComponent<MissionEntry>()?.id == expected, $"{why}: focus on {FocusedName} {Focused?.GetComponent<MissionEntry>()?.id}");
    }

    [Fact]
    public void The_continue_panel_takes_the_focus_on_play_and_back_returns_it_to_continue()
    {
        LevelPassManager.SetLevelCanPlay(12);
        Open(SceneNames.MAP_CHOOSER);
        host.Click(host.World.Find("Continue")!.GetComponent<Button>()!);
        host.AdvanceFrame();
        // The parent's name tells this panel's Play from the one in the mission list.
        Assert.Equal(("Play", "ChooseLevel"), (FocusedName, Focused?.transform.parent?.gameObject.name));

        Do(Device.Gamepad, Nav.Back);

        Assert.Equal("Continue", FocusedName);
        // Back closes the open panel and nothing more; the same key leaves the map screen only
        // when no panel is open.
        Assert.Equal(SceneNames.MAP_CHOOSER, host.Scenes.activeSceneName);
    }

    [Fact]
    public void A_press_on_the_focus_sounds_the_click_as_a_pointer_click_does()
    {
        Open(SceneNames.MAIN_MENU);
        // Clips played so far are counted first, so the check below is on the difference. That
        // span covers the move down as well as the press, so moving the focus must not sound the
        // click.
        var before = host.Sound.PlayedClips.Count(c => c == ScreenParts.ClickSound);

        Do(Device.Keys, Nav.Down);
        Do(Device.Keys, Nav.Press);

        Assert.True(host.World.FindObjectOfType<Menu>()!.AchivOpen, "the achievements button was pressed");
        Assert.Equal(before + 1, host.Sound.PlayedClips.Count(c => c == ScreenParts.ClickSound));
    }
}
