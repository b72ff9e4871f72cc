/*
 * Drives the pause menu of a running level: the ways out, which must leave money and records as
 * they were, and Resume, which counts down before play goes on. Records are compared after the
 * saved game is restarted, so the check covers what was stored. The countdown test steps single
 * frames and compares the level clock and the plane's position before and after, to show that
 * nothing moved while the figures ran.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Tests.Level;

/// <summary>The pause menu beside the shop: its ways out of a level, which record and pay nothing, and the countdown back into play.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class PauseMenuTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose()
    {
        // Next is static and would carry over into the next test's map screen.
        ButtonController.Next = false;
        save.Dispose();
    }

    [Theory]
    [InlineData("Restart", "Game Play")]
    [InlineData("QuitToMap", "Loading MapSelector")]
    [InlineData("QuitToMenu", "Loading Menu")]
    public void A_way_out_of_the_pause_goes_where_it_says_and_records_and_pays_nothing(string button, string scenes)
    {
        Attributes.money = 1000;
        Attributes.SetMoney();
        var screen = new LevelScreen("Bird Small Island", 2);
        var index = LevelIndex.Of("Bird Small Island", 2);
        // Stars, the level unlocked, the best score and the best stars are taken together before
        // play, to be compared as one value at the end.
        var before = (LevelPassManager.levelStar[index], LevelPassManager.levelCanPlay, LevelBests.GetScore(index), LevelBests.GetStars(index));
        screen.Seconds(3);
        // Gives the run a score worth recording, so a way out that wrongly booked a best would
        // change the values compared below.
        ScoreManager.currentScore = 900;
        var opened = new List<string>();
        screen.host.Scenes.sceneLoaded += opened.Add;

        screen.Press("Pause");
        screen.Press(button);
        screen.Frames(3);

        Assert.Equal(scenes, string.Join(" ", opened));
        Assert.Equal(1f, screen.timeScale);
        save.Restart();
        Assert.Equal(1000, Attributes.money);
        Assert.Equal(before, (LevelPassManager.levelStar[index], LevelPassManager.levelCanPlay, LevelBests.GetScore(index), LevelBests.GetStars(index)));
        if (opened[^1] == SceneNames.GAME_PLAY) Assert.Equal((State.Playing, 2), (screen.state, LevelManager.currentLevel));
    }

    [Theory]
    [InlineData("Restart")]
    [InlineData("QuitToMap")]
    [InlineData("QuitToMenu")]
    public void Once_the_level_is_decided_behind_the_pause_its_ways_out_are_the_popups(string button)
    {
        var screen = new LevelScreen();
        screen.Press("Pause");
        var opened = new List<string>();
        screen.host.Scenes.sceneLoaded += opened.Add;
        var buttons = screen.buttons;
        // The level is lost while the pause is open. The handlers are then called directly, and
        // none may open a scene: leaving is now up to the result popup.
        screen.timeline.ActionGameOver();
        (button switch { "Restart" => (Action)buttons.ClickRestart, "QuitToMap" => buttons.QuitToMap, _ => buttons.QuitToMenu })();
        screen.Frames(3);
        Assert.Empty(opened);
    }

    [Fact]
    public void Resume_counts_down_three_seconds_with_the_level_held_and_a_pause_during_it_opens_the_shop_again()
    {
        var screen = new LevelScreen();
        screen.Seconds(3); // past the fly-in, which climbs by the frame
        screen.Press("Pause");
        var clock = screen.timeline.startTime;
        var at = screen.plane.transform.position;
        screen.Press("Resume");
        var figures = new List<string>();
        // The cap of 400 frames makes a countdown that never ends fail the checks below and not
        // hang the test.
        while (screen.state == State.Pause && figures.Count < 400)
        {
            // Held through the count to show that input does not move the plane; the position must
            // come out exactly equal.
            screen.host.HoldKey(KeyCode.RightArrow, true);
            screen.Frames(1);
            if (screen.Widget("Countdown") is { activeInHierarchy: true } shown) figures.Add(shown.GetComponent<Text>()!.text);
        }
        // 60 frames a figure, the first frame of the count shown before the loop.
        Assert.Equal("3 2 1", string.Join(" ", figures.Distinct()));
        // Three figures of 60 frames make 180; the range leaves a few frames for where the count
        // starts and stops.
        Assert.InRange(figures.Count, 175, 181);
        Assert.Equal((clock, at), (screen.timeline.startTime, screen.plane.transform.position));
        Assert.False(screen.ShopOpen);
        Assert.Equal((State.Playing, 1f), (screen.state, screen.timeScale));
        screen.Frames(2);
        Assert.True(screen.timeline.startTime > clock);

        screen.Press("Pause");
        screen.Press("Resume");
        // One second into the count, Back must bring the shop again. The 3 s after that would have
        // ended the old count, so still being paused shows that it was dropped.
        screen.Seconds(1);
        screen.host.PressBack();
        screen.Frames(1);
        Assert.True(screen.ShopOpen);
        Assert.False(screen.Widget("Countdown")!.activeInHierarchy);
        screen.Seconds(3);
        Assert.Equal(State.Pause, screen.state);
    }

    [Fact]
    public void With_the_countdown_switched_off_resume_plays_on_at_once()
    {
        GameSettings.SetResumeCountdown(false);
        var screen = new LevelScreen();
        screen.Press("Pause");
        // Press itself runs two frames, and no further frame is given before the state is checked.
        screen.Press("Resume");
        Assert.Equal((State.Playing, 1f), (screen.state, screen.timeScale));
        Assert.False(screen.Widget("Countdown")!.activeInHierarchy);
    }
}
