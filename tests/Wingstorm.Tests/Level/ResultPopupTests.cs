/*
 * Opens the result popup by ending a level on a LevelScreen, then changes the static scores or
 * stars behind it and lets frames run to see what the popup shows. Texts are read by their place
 * among the popup's children, and stars by which pictures are active. The scores and stars are
 * static, so the tests set them after the level has ended and advance a frame before they look.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Level;

/// <summary>The result popup: its eleven numbers in order, kept up to date behind it, and its stars.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class ResultPopupTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each one gets its own save and
    /// Dispose lets it go afterwards.
    /// </summary>
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// Reads the popup's first children by index, so their order in the popup is what the tests
    /// compare; one without a Text throws.
    /// </summary>
    private static string[] Numbers(LevelScreen screen)
    {
        var popup = screen.Widget("PopupResult")!.transform;
        return Enumerable.Range(0, ResultController.TextCount).Select(i => popup.GetChild(i).GetComponent<Text>()!.text).ToArray();
    }

    [Fact]
    public void The_eleven_numbers_come_in_order_and_count_kills_made_behind_the_open_popup()
    {
        var screen = new LevelScreen();
        screen.Lose();
        (ScoreManager.numberPlane, ScoreManager.numberTank, ScoreManager.numberBoat, ScoreManager.numberLc, ScoreManager.numberBoss) = (1, 2, 3, 4, 5);
        (ScoreManager.scorePlane, ScoreManager.scoreTank, ScoreManager.scoreBoat, ScoreManager.scoreLc, ScoreManager.scoreBoss) = (60, 70, 80, 90, 100);
        // The planted numbers all differ, so two texts that swapped places would show.
        ScoreManager.currentScore = 400;
        screen.Frames(1);
        Assert.Equal(["1", "2", "3", "4", "5", "400", "60", "70", "80", "90", "100"], Numbers(screen));

        // A plane shot down behind the popup.
        ScoreManager.AddKill(Tags.Enemy, 10);
        // One kill worth 10 moves three numbers: planes 1 to 2, total 400 to 410, plane score 60
        // to 70.
        screen.Frames(1);
        Assert.Equal(["2", "2", "3", "4", "5", "410", "70", "70", "80", "90", "100"], Numbers(screen));
    }

    [Fact]
    public void A_steady_popup_writes_none_of_its_texts_again()
    {
        var screen = new LevelScreen();
        screen.Lose();
        var popup = screen.Widget("PopupResult")!.transform;
        var before = Enumerable.Range(0, ResultController.TextCount).Select(i => popup.GetChild(i).GetComponent<Text>()!.text).ToArray();
        screen.Frames(10);
        // Compares references and not contents: a text formatted anew would be equal but another
        // string.
        for (var i = 0; i < before.Length; i++)
            Assert.Same(before[i], popup.GetChild(i).GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(3, new[] { true, true, true })]
    public void The_popup_shows_as_many_stars_as_the_level_earned(int stars, bool[] shown)
    {
        var screen = new LevelScreen();
        screen.Win();
        // Set after the win, so that it replaces the level's own result; the next frame carries it
        // to the pictures.
        TimeCounter.star = stars;
        screen.Frames(1);
        var controller = screen.Widget("PopupResult")!.GetComponent<StarController>()!;
        Assert.Equal(shown, controller.stars.Select(s => s.activeSelf));
    }

    [Fact]
    public void More_stars_than_the_popup_has_leave_the_pictures_as_they_were()
    {
        var screen = new LevelScreen();
        screen.Win();
        var controller = screen.Widget("PopupResult")!.GetComponent<StarController>()!;
        controller.SetStars(2);
        // The popup has three pictures. The call with 2 gives a known state, and 4 must leave it
        // alone.
        controller.SetStars(4);
        Assert.Equal([true, true, false], controller.stars.Select(s => s.activeSelf));
    }
}
