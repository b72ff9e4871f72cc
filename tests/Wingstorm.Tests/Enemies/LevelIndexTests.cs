/*
 * Checks LevelIndex.Of, which turns a map name and a level from 1 to 9 into one index from 0 to
 * 89: nine for each map before it, plus the level minus one. Tha Desert is the fourth map and
 * starts at 27, so its level 5 gives 31.
 */
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Enemies;

public sealed class LevelIndexTests
{
    [Theory]
    [InlineData("Bird Small Island", 1, 0)]
    [InlineData("Bird Small Island", 9, 8)]
    [InlineData("Caribbean Bay", 1, 9)]
    [InlineData("Pira Forest", 1, 18)]
    [InlineData("Tha Desert", 5, 31)]
    [InlineData("Death Lake", 9, 44)]
    [InlineData("Ice Death", 1, 45)]
    [InlineData("Polar Bears Island", 2, 55)]
    [InlineData("Seal Island", 4, 66)]
    [InlineData("Shark Peninsula", 9, 80)]
    [InlineData("Duck Island", 9, 89)]
    public void A_map_and_level_give_their_global_index(string map, int level, int index) =>
        Assert.Equal(index, LevelIndex.Of(map, level));

    [Theory]
    [InlineData("bird small island")]
    [InlineData("Bird Small Island ")]
    [InlineData("Atlantis")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_outside_the_table_gives_index_0_for_every_level(string? map)
    {
        // The name must match exactly, including case and spaces. The fallback 0 is also the index
        // of Bird Small Island 1, so the result alone does not reveal an unknown name.
        for (var level = 0; level <= 9; level++) Assert.Equal(0, LevelIndex.Of(map, level));
    }

    [Fact]
    public void The_ninety_levels_each_get_one_index_in_game_order()
    {
        var indices = LevelIndex.MapNames
            .SelectMany(map => Enumerable.Range(1, LevelIndex.LevelsPerMap).Select(level => LevelIndex.Of(map, level)))
            .ToArray();
        // Matching 0 to 89 in order rules out gaps and duplicates together.
        Assert.Equal(Enumerable.Range(0, LevelIndex.LevelCount), indices);
    }
}
