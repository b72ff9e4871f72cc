/*
 * Leaves a level by its buttons and checks the scenes that open, the money paid, the time scale
 * and the static state left behind. A LevelScreen is brought to a result by Win or Lose, or to a
 * pause, and the way out is then pressed or called directly. Scene names are gathered by a
 * sceneLoaded handler added after the level has loaded, so the list holds what the button opened
 * and not the level itself.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;

namespace Wingstorm.Tests.Level;

/// <summary>The buttons that leave a level: where they go, what they pay, and the state they leave behind.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class LeaveLevelTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose()
    {
        // Leaving a level raises the flag for the map screen that would follow; no test after this one follows it.
        ButtonController.Next = false;
        save.Dispose();
    }

    [Theory]
    [InlineData("BackToMap", true, 1500)]
    [InlineData("BackToMap", false, 1000)]
    [InlineData("Next", true, 1000)]
    [InlineData("Replay", true, 1000)]
    [InlineData("Home", true, 1000)]
    public void Only_back_to_the_map_after_a_victory_pays_500(string button, bool won, int money)
    {
        // The first row expects 1000 + 500 = 1500; in the others the 1000 must come through
        // unchanged. The sum is read after save.Restart, so a payment that was not stored would
        // fail too.
        Attributes.money = 1000;
        Attributes.SetMoney();
        LevelPassManager.SetLevelCanPlay(2);
        var screen = new LevelScreen();
        if (won) screen.Win();
        else screen.Lose();
        Assert.True(screen.PopupOpen);

        screen.Press(button);

        save.Restart();
        Assert.Equal(money, Attributes.money);
    }

    [Fact]
    public void Two_presses_of_back_to_the_map_in_one_frame_pay_once()
    {
        Attributes.money = 0;
        var screen = new LevelScreen();
        screen.Win();
        // Called directly because Press takes two frames, which would put the calls in different
        // frames. The second call comes before any frame has run, so the scene is still there to
        // take it, and the total must be 500 and not 1000.
        screen.buttons.BackToChooseMap();
        screen.buttons.BackToChooseMap();
        screen.Frames(1);
        Assert.Equal(500, Attributes.money);
        Assert.True(ButtonController.Next);
    }

    [Theory]
    [InlineData("Home", "Loading Menu", 3)]
    [InlineData("Replay", "Game Play", 3)]
    [InlineData("Next", "MapSelector", 3)]
    [InlineData("BackToMap", "Loading MapSelector", 3)]
    public void Every_way_out_of_the_pause_goes_where_it_should_with_time_running(string button, string scenes, int level)
    {
        LevelPassManager.SetLevelCanPlay(90);
        var screen = new LevelScreen("Caribbean Bay", 3);
        var opened = new List<string>();
        screen.host.Scenes.sceneLoaded += opened.Add;
        screen.Press("Pause");
        // The way out lies on the result popup; from the pause it is called as the shop's author may bind it.
        var buttons = screen.buttons;
        Action leave = button switch
        {
            "Home" => buttons.ClickHome,
            "Replay" => buttons.ClickReplay,
            "Next" => buttons.ClickNext,
            _ => buttons.BackToChooseMap,
        };
        leave();
        // Enough frames for the ways that pass through the loading screen, which open two scenes,
        // to reach the second one.
        screen.Frames(3);

        Assert.Equal(scenes, string.Join(" ", opened));
        Assert.Equal(1f, screen.timeScale);
        Assert.Equal(("Caribbean Bay", level), (LevelManager.map!.mapName, LevelManager.currentLevel));
        // Of the four rows Replay alone ends in a new level, so the checks that play has really
        // begun again belong to it.
        if (opened[^1] == Wingstorm.Core.Scenes.GAME_PLAY)
        {
            Assert.Equal(State.Playing, screen.state);
            Assert.False(screen.ShopOpen);
            Assert.True(screen.timeline.startTime > 0f, "the new level's clock runs");
        }
    }

    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 9)]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Next_goes_straight_to_the_map_screen_which_opens_on_the_maps_mission_list(bool won, int levelCanPlay)
    {
        LevelPassManager.SetLevelCanPlay(levelCanPlay);
        var screen = new LevelScreen("Bird Small Island", 1);
        var opened = new List<string>();
        screen.host.Scenes.sceneLoaded += opened.Add;
        if (won) screen.Win();
        else screen.Lose();

        screen.Press("Next");
        screen.Frames(2);

        Assert.Equal([Wingstorm.Core.Scenes.MAP_CHOOSER], opened);
        var selector = screen.world.FindObjectOfType<Wingstorm.Selection.MapSelector>()!;
        Assert.True(selector.popup!.activeSelf, "the mission list shows at once");
        // Next is a static flag that outlives the scene change: the button raises it, and the map
        // screen lowers it once it has opened the list.
        Assert.False(ButtonController.Next, "the map screen took the flag");
        Assert.Equal(("Bird Small Island", 1f), (LevelManager.map!.mapName, screen.timeScale));
    }
}
