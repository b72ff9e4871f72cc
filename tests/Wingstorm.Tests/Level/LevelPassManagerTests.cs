/*
 * Tests the stored stars per level and the number of playable levels, both kept by
 * LevelPassManager. Every setter writes the save at once, so the tests set a value, restart the
 * save and read it back, or write a save file by hand and restart to load it. SavedGame gives each
 * test its own starting point and is disposed after it.
 */
using Wingstorm.Level;

namespace Wingstorm.Tests.Level;

[Collection(SavedGameCollection.Name)]
public sealed class LevelPassManagerTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    [Fact]
    public void On_first_start_no_level_has_stars_and_only_the_first_is_playable()
    {
        Assert.All(Enumerable.Range(0, 90), level => Assert.Equal(0, LevelPassManager.GetStar(level)));
        Assert.Equal(1, LevelPassManager.GetLevelCanPlay());
        // Reading the defaults must not create a save.
        Assert.False(save.FileExists);
    }

    [Fact]
    public void Stars_and_the_playable_count_are_saved_at_once_and_read_back_after_a_restart()
    {
        LevelPassManager.SetStar(9, 2);
        LevelPassManager.SetLevelCanPlay(11);

        // Level index 9 is the tenth entry, so nine zeros come before the 2.
        Assert.StartsWith("{\"LevelStar_ints_data\":[0,0,0,0,0,0,0,0,0,2,0,", save.FileText);
        Assert.EndsWith(",0],\"LevelCanPlay_intdata\":11}", save.FileText);
        save.Restart();
        Assert.Equal(2, LevelPassManager.GetStar(9));
        Assert.Equal(11, LevelPassManager.GetLevelCanPlay());
    }

    [Fact]
    public void A_later_result_replaces_the_stars_even_when_it_is_worse()
    {
        LevelPassManager.SetStar(4, 3);
        // Unlike the best stars, this record holds the latest result, so 1 replaces 3.
        LevelPassManager.SetStar(4, 1);
        save.Restart();

        Assert.Equal(1, LevelPassManager.GetStar(4));
    }

    [Theory]
    [InlineData(12, 90, "a short list is padded, so the last level reads 0 stars")]
    [InlineData(95, 95, "a longer list is taken as stored")]
    [InlineData(0, 90, "an empty list is padded too")]
    public void A_stored_list_of_another_length_never_breaks_the_level_records(int stored, int held, string why)
    {
        // The text only labels the row in the test's name; the discard counts as its use.
        _ = why;
        // The stored entries are all 1, so padding shows up as 0: with 12 stored, index 0 reads 1
        // and index 89 reads 0.
        save.WriteFile("{\"LevelStar_ints_data\":[" + string.Join(",", Enumerable.Repeat(1, stored)) + "]}");
        save.Restart();

        Assert.Equal(held, LevelPassManager.levelStar.Length);
        Assert.Equal(stored > 0 ? 1 : 0, LevelPassManager.GetStar(0));
        Assert.Equal(stored >= 90 ? 1 : 0, LevelPassManager.GetStar(89));

        // Writing the last level proves that the padded entries can be used and saved, and that
        // the length stays 90, or 95 for the longer list.
        LevelPassManager.SetStar(89, 3);
        save.Restart();
        Assert.Equal(held, LevelPassManager.levelStar.Length);
        Assert.Equal(3, LevelPassManager.GetStar(89));
    }
}
