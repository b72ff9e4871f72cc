/*
 * Tests that a level's best score and stars only rise, are saved, and raise the "NewBest" widget
 * on the result popup. Most tests seed a previous best through LevelBests.Record or a save file,
 * play one ending with Finish, and compare the popup with the record. The save is then restarted
 * where the stored value matters rather than the one in memory. LevelBests is indexed from 0 to
 * 89, one entry per level across all maps.
 */
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Level;

/// <summary>The best score and most stars of each level: kept in the save, only ever rising, and "NEW BEST!" on the result popup.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class LevelBestTests : IDisposable
{
    /// <summary>
    /// An index from zero: level 1 of the first map.
    /// </summary>
    private const int FirstLevel = 0;

    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// A widget that is missing and one that is inactive both count as not shown.
    /// </summary>
    private static bool NewBestShown(LevelScreen screen) => screen.Widget("NewBest") is { activeSelf: true };

    // Ends the first level of the first map with a score, as the timeline would, and lets the popup take it.
    private static LevelScreen Finish(bool won, int score)
    {
        var screen = new LevelScreen();
        if (won) screen.Win();
        else screen.Lose();
        // Overwrites whatever the level itself scored, so the result depends only on the number in
        // the test row.
        ScoreManager.currentScore = score;
        screen.Frames(1);
        return screen;
    }

    [Theory]
    [InlineData(0, 0, false, 0, false, 0, "a lost level that scored nothing beats nothing")]
    [InlineData(0, 0, false, 500, true, 500, "a lost level's score still counts")]
    [InlineData(800, 3, true, 500, false, 800, "a worse victory keeps the best")]
    [InlineData(800, 0, true, 500, true, 800, "the first stars are a new best even on a lower score")]
    [InlineData(800, 3, true, 900, true, 900, "a higher score replaces the best")]
    public void The_result_popup_keeps_what_beats_the_bests_and_says_so(int priorScore, int priorStars, bool won, int score,
        bool newBest, int bestAfter, string why)
    {
        // Must come before the level ends, as the popup compares its result with what is recorded
        // by then.
        LevelBests.Record(FirstLevel, priorScore, priorStars);

        var screen = Finish(won, score);

        // Score and stars are judged apart: with 800 points and 0 stars before, a victory with 500
        // points is a new best for its stars, yet the best score stays 800.
        Assert.True(newBest == NewBestShown(screen), why);
        Assert.Equal(bestAfter.ToString("n0", Device.Culture), screen.TextOf("BestScore"));
        save.Restart();
        Assert.Equal(bestAfter, LevelBests.GetScore(FirstLevel));
        // A defeat counts as 0 stars whatever TimeCounter.star holds, so the earlier stars stand.
        Assert.Equal(Math.Max(priorStars, won ? TimeCounter.star : 0), LevelBests.GetStars(FirstLevel));
    }

    [Fact]
    public void Kills_made_behind_the_open_popup_can_still_make_a_new_best()
    {
        LevelBests.Record(FirstLevel, 200, 0);
        var screen = Finish(won: false, score: 100);
        Assert.False(NewBestShown(screen));
        Assert.Equal("200", screen.TextOf("BestScore"));

        // The popup keeps comparing while it is open: 100 stayed below the 200 on record, 250
        // passes it one frame later.
        ScoreManager.currentScore = 250;
        screen.Frames(1);

        Assert.True(NewBestShown(screen));
        Assert.Equal("250", screen.TextOf("BestScore"));
    }

    [Fact]
    public void A_steady_popup_saves_its_best_once()
    {
        var screen = Finish(won: true, score: 1_000);
        // The first entry of the stored list belongs to level index 0.
        Assert.Contains("\"LevelBestScore_ints_data\":[1000,", save.FileText);

        // With the file gone, any further save in the next ten frames would create it again and be
        // noticed.
        File.Delete(save.SavePath);
        screen.Frames(10);

        Assert.False(save.FileExists);
    }

    [Fact]
    public void The_bests_sit_beside_the_level_records_without_changing_them()
    {
        // A save from before bests were kept: the level records alone.
        save.WriteFile("{\"LevelStar_ints_data\":[2],\"LevelCanPlay_intdata\":2}");
        save.Restart();
        Assert.Equal(0, LevelBests.GetScore(FirstLevel));

        Finish(won: true, score: 300);
        var stars = TimeCounter.star;
        save.Restart();

        // The level's stars are the last result, as they always were; the best only rises.
        Assert.Equal(stars, LevelPassManager.GetStar(FirstLevel));
        // Index 0 is not the last of two playable levels, so this victory unlocks nothing and the
        // count stays 2.
        Assert.Equal(2, LevelPassManager.GetLevelCanPlay());
        Assert.Equal((300, stars), (LevelBests.GetScore(FirstLevel), LevelBests.GetStars(FirstLevel)));
        // The old save holds no list of bests, yet the array has its full length of 90.
        Assert.Equal(90, LevelBests.bestScore.Length);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(90)]
    public void A_level_outside_the_records_keeps_no_best(int level)
    {
        // Valid indexes run from 0 to 89, and the rows lie just outside. Such a call neither
        // throws nor writes a save, and reading the same index gives 0.
        LevelBests.Record(level, 500, 3);

        Assert.Equal((0, 0), (LevelBests.GetScore(level), LevelBests.GetStars(level)));
        Assert.False(save.FileExists);
    }
}
