/*
 * Plays the idle menu's demo in full scenes to check when it starts, which level it shows, what
 * ends it and what it leaves behind. OpenMenu and IdleIntoTheDemo bring a test into the level;
 * input is then fed straight into the world's input state and LetGo releases it. The waits are
 * reckoned from the title data's idle time, not from fixed numbers. The demo and the chosen level
 * and plane are static, so Dispose must clear them for the next test. The last test needs no scene
 * and calls the level choice directly.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Scenes;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Tests.Frontend;

/// <summary>
/// The title's demo in the game's own scenes: the idle menu plays a level under the "DEMO" ribbon, a person's press
/// or the level's end brings the menu back, and nothing the demo did is kept: not the save, not the preferences,
/// not a replay, not the level the player had chosen.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class TitleDemoTests : IDisposable
{
    /// <summary>
    /// Read once for all the tests; with the waits taken from it, a change of the idle time in the
    /// data needs no change here.
    /// </summary>
    private static readonly TitleData Title = TitleData.Load();
    private readonly SavedGame save = new();
    /// <summary>
    /// The fixed seed keeps the autopilot's flights repeatable, which matters to the tests that
    /// need it to score or win.
    /// </summary>
    private readonly HeadlessHost host = new(seed: 7);

    public void Dispose()
    {
        // A test may end in mid-demo, so the demo is dropped first and the resets below have the
        // last word.
        TitleDemo.Abandon();
        LevelManager.currentLevel = 0;
        Attributes.currentPlayer = null;
        save.Dispose();
    }

    private string Scene => host.Scenes.activeSceneName;

    private void OpenMenu()
    {
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = SceneNames.MAIN_MENU }));
        host.AdvanceFrames(2);
    }

    /// <summary>
    /// The result of the wait is not used; the assertion after it fails with the name of the scene
    /// that is open instead.
    /// </summary>
    private void WaitFor(string scene, double seconds = 3)
    {
        host.AdvanceUntil(() => Scene == scene, seconds);
        Assert.Equal(scene, Scene);
    }

    private void IdleIntoTheDemo()
    {
        // Goes just past the idle time; the loading screen then gets up to three seconds of its
        // own.
        host.AdvanceSeconds(Title.idleSeconds + 0.1);
        WaitFor(SceneNames.GAME_PLAY);
        host.AdvanceFrames(2);
    }

    /// <summary>
    /// Inside this class the name hides the platform's Touch, which is why fingers are written as
    /// Platform.Touch below.
    /// </summary>
    public enum Touch { Key, PointerMove, Click, PadButton, Stick, Finger }

    /// <summary>
    /// The input is held for one frame so that the game sees it, then released and followed by a
    /// second frame. A moved pointer stays where it was put.
    /// </summary>
    private void Give(Touch input)
    {
        var feed = host.World.Input;
        switch (input)
        {
            case Touch.Key: host.HoldKey(KeyCode.X, true); break;
            case Touch.PointerMove: feed.SetPointer(new Vector2(120f, 300f)); break;
            case Touch.Click: feed.SetButton(0, true); break;
            case Touch.PadButton: host.HoldButton(GamepadButton.X, true); break;
            case Touch.Stick: host.TiltLeftStick(new Vector2(0.6f, 0f)); break;
            case Touch.Finger: feed.SetTouches([new Platform.Touch(3, new Vector2(20f, 20f), Vector2.Zero, TouchPhase.Began)]); break;
        }
        host.AdvanceFrame();
        LetGo();
        host.AdvanceFrame();
    }

    /// <summary>
    /// Releases what either input test may have pressed, held or not. It advances no frame, so the
    /// caller decides when the game notices.
    /// </summary>
    private void LetGo()
    {
        var feed = host.World.Input;
        feed.SetKey(KeyCode.X, false);
        feed.SetKey(KeyCode.Space, false);
        feed.SetGamepadButton(GamepadButton.X, false);
        feed.SetGamepadButton(GamepadButton.A, false);
        feed.SetLeftStick(Vector2.Zero);
        feed.SetButton(0, false);
        feed.SetTouches([]);
    }

    [Fact]
    public void Left_alone_the_menu_plays_a_level_by_the_autopilot_under_the_demo_ribbon()
    {
        OpenMenu();
        host.AdvanceSeconds(Title.idleSeconds - 0.5);
        Assert.Equal(SceneNames.MAIN_MENU, Scene);

        // Only half a second of the idle time is left, so the rest of this helper's wait is spent
        // inside the demo.
        IdleIntoTheDemo();
        Assert.NotNull(host.World.FindObjectOfType<Autopilot>());
        Assert.True(TitleDemo.Playing);
        var ribbon = host.World.Objects.Single(o => !o.IsGone && o.name == "DemoText").GetComponent<Text>()!;
        Assert.Equal("DEMO", ribbon.text);
        Assert.True(ribbon.gameObject.activeInHierarchy);
        // A fresh install has only the first level open: none of the listed ones is.
        Assert.Equal(("Bird Small Island", 1), (LevelManager.map!.mapName, LevelManager.currentLevel));
        host.AdvanceSeconds(20);
        Assert.Equal(SceneNames.GAME_PLAY, Scene);
        Assert.Equal(State.Playing, GameState.instance!.gameState);
        // The score is checked only for being above zero, so retuned enemies or weapons need not
        // break the test.
        Assert.True(ScoreManager.currentScore > 0, "twenty seconds into the demo the autopilot has shot something down");
    }

    [Theory]
    [InlineData(Touch.Key)]
    [InlineData(Touch.PointerMove)]
    [InlineData(Touch.Click)]
    [InlineData(Touch.PadButton)]
    [InlineData(Touch.Stick)]
    [InlineData(Touch.Finger)]
    public void Any_input_on_the_menu_starts_the_wait_again(Touch input)
    {
        OpenMenu();
        host.AdvanceSeconds(Title.idleSeconds - 5);
        Give(input);
        // Without a new wait the demo would start five seconds after the input. The menu must
        // still be there one second short of a full idle time, and the next 1.5 seconds pass it by
        // half a second.
        host.AdvanceSeconds(Title.idleSeconds - 1);
        Assert.Equal(SceneNames.MAIN_MENU, Scene);
        host.AdvanceSeconds(1.5);
        WaitFor(SceneNames.GAME_PLAY);
    }

    [Fact]
    public void The_exit_question_open_holds_the_demo_back()
    {
        OpenMenu();
        host.PressBack();
        host.AdvanceFrame();
        Assert.True(host.World.FindObjectOfType<Menu>()!.IsExitAsked);
        // Twice the idle time would start a demo if the open question did not hold it back.
        host.AdvanceSeconds(Title.idleSeconds * 2);
        Assert.Equal(SceneNames.MAIN_MENU, Scene);
    }

    public enum Press { Key, PadButton, FingerDown, ClickTheWindowKept }

    [Theory]
    [InlineData(Press.Key)]
    [InlineData(Press.PadButton)]
    [InlineData(Press.FingerDown)]
    [InlineData(Press.ClickTheWindowKept)]
    public void A_press_in_the_demo_brings_the_menu_back_at_once(Press press)
    {
        OpenMenu();
        IdleIntoTheDemo();
        host.AdvanceSeconds(3);
        // The autopilot's own finger is down by now: that is no one's press.
        Assert.Equal(SceneNames.GAME_PLAY, Scene);
        switch (press)
        {
            case Press.Key: host.HoldKey(KeyCode.Space, true); break;
            case Press.PadButton: host.HoldButton(GamepadButton.A, true); break;
            case Press.FingerDown: host.World.Input.SetTouches([new Platform.Touch(1, new Vector2(200f, 200f), Vector2.Zero, TouchPhase.Began)]); break;
            // No button is set in this case: the press is reported through WithholdPress alone and
            // must end the demo like the others.
            case Press.ClickTheWindowKept: host.World.Input.WithholdPress(); break;
        }
        // One frame is enough to leave the level for the loading screen.
        host.AdvanceFrame();
        Assert.Equal(SceneNames.LOADING, Scene);
        // Released before the menu opens, so the press that ended the demo is not still held
        // there.
        LetGo();
        WaitFor(SceneNames.MAIN_MENU, seconds: 1);
        Assert.False(TitleDemo.Playing);
        Assert.Equal(1f, host.Time.timeScale);
    }

    [Fact]
    public void A_demo_keeps_nothing_it_did_and_the_next_one_shows_the_next_level()
    {
        // A player with two levels of the first map won and another level chosen on the map screen.
        LevelPassManager.SetLevelCanPlay(3);
        LevelPassManager.SetStar(0, 2);
        Attributes.money = 1234;
        Attributes.SetMoney();
        Preferences.SetInt(NuclearGUIController.PreferenceKey, 1);
        // Made before the menu opens, so it is there for the whole demo; its LastFile must still
        // be null at the end.
        var recorder = new ReplayRecorder(host.World, new LaunchOptions());
        OpenMenu();
        LevelManager.map = MapData.Load("Caribbean Bay");
        (LevelManager.currentLevel, LevelManager.currentMap) = (4, 1);
        // Taken after all the setup and just before the demo, so any byte written from here on
        // shows as a difference.
        var saved = File.ReadAllBytes(save.SavePath);
        var preferences = File.ReadAllBytes(Preferences.FilePath);
        var lastStars = TimeCounter.star;

        IdleIntoTheDemo();
        Assert.Equal(("Bird Small Island", 2), (LevelManager.map!.mapName, LevelManager.currentLevel));
        // Flown to its end: the won level's stars and unlock, the pick-ups' money, the stocks the autopilot used.
        var stars = 0;
        // The condition doubles as a probe: the demo's stars are gone again once the menu is back,
        // so the highest value is noted on every frame while waiting.
        host.AdvanceUntil(() =>
        {
            stars = Math.Max(stars, LevelPassManager.levelStar[1]);
            return Scene == SceneNames.MAIN_MENU;
        }, 200);
        Assert.Equal(SceneNames.MAIN_MENU, Scene);
        Assert.True(stars > 0 && TimeCounter.star == lastStars, $"the demo's victory was booked while it played ({stars} stars), and forgotten after");

        Assert.Equal(saved, File.ReadAllBytes(save.SavePath));
        Assert.Equal(preferences, File.ReadAllBytes(Preferences.FilePath));
        Assert.False(Directory.Exists(DataFolder.Combine(ReplayRecorder.Folder)), "a demo keeps no replay");
        Assert.Null(recorder.LastFile);
        // The player's own three open levels and money are back, and the level the demo won has no
        // stars.
        Assert.Equal((1234, 3, 0), (Attributes.money, LevelPassManager.levelCanPlay, LevelPassManager.levelStar[1]));
        Assert.Equal(1, Preferences.GetInt(NuclearGUIController.PreferenceKey));
        Assert.Equal(("Caribbean Bay", 4, 1), (LevelManager.map!.mapName, LevelManager.currentLevel, LevelManager.currentMap));

        // The next demo shows the next listed level the player has open: here the same one, the only one.
        IdleIntoTheDemo();
        Assert.Equal(("Bird Small Island", 2), (LevelManager.map!.mapName, LevelManager.currentLevel));
    }

    /// <summary>
    /// Levels are indices from 0 here, so an expected 1 is the level that LevelManager counts as 2.
    /// The first number is how many demos have begun: with every level open, 1 and 6 land on the
    /// same entry.
    /// </summary>
    [Theory]
    // levelCanPlay: level i is open when i + 1 <= it. The list begins with the first map's level 2 (index 1).
    [InlineData(0, 1, 0, "a fresh install: none listed is open, the first level is shown")]
    [InlineData(0, 2, 1, "the first listed level just opened")]
    [InlineData(1, 2, 1, "the second listed is locked: the list goes round to the open one")]
    [InlineData(1, 90, 9, "every level open: the second demo shows the second listed")]
    [InlineData(6, 90, 9, "the list goes round")]
    public void Each_demo_shows_the_next_listed_level_the_player_has_open(int begun, int levelCanPlay, int expected, string why)
    {
        var shown = TitleDemo.LevelToShow(Title, begun, levelCanPlay);
        Assert.True(shown == expected, $"{why}: level {shown}, not {expected}");
    }
}
