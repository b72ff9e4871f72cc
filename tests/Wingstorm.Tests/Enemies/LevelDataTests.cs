/*
 * Checks the authored maps, enemy levels and flight paths by loading each set through its own
 * LoadAll and testing rules that hold across the whole set. No world is built and no frame is
 * stepped, so a failure points to the data or to its reader.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;

namespace Wingstorm.Tests.Enemies;

public sealed class LevelDataTests
{
    private static readonly HashSet<string> SeaMaps = ["Seal Island", "Bird Small Island", "Polar Bears Island", "Caribbean Bay"];

    [Fact]
    public void The_ten_maps_load_in_game_order_with_targets_their_levels_can_meet()
    {
        var maps = MapData.LoadAll();

        // Comparing sequences checks the order too, so a map out of place fails just like a
        // missing one.
        Assert.Equal(LevelIndex.MapNames, maps.Select(m => m.mapName));
        foreach (var map in maps)
        {
            Assert.Equal([2, 6], map.campaigns.Select(c => c.level));
            foreach (var target in map.campaigns)
            {
                // Sea maps release boats and no ground targets; land maps the other way round.
                var sea = SeaMaps.Contains(map.mapName);
                Assert.True(sea ? target.tanks == 0 && target.bunkers == 0 : target.ships == 0, map.mapName);
                Assert.True(target.planes > 0, map.mapName);
            }
        }
    }

    [Fact]
    public void Every_level_has_three_kinds_or_more_easiest_first()
    {
        var levels = EnemiesData.LoadAll();

        Assert.Equal(LevelIndex.LevelCount, levels.Count);
        Assert.Equal("BirdSmallIsland-1", levels[0].name);
        Assert.Equal("SealIsland-4", levels[LevelIndex.Of("Seal Island", 4)].name);
        foreach (var level in levels)
        {
            Assert.True(level.enemies.Count >= EnemiesData.MinKinds, level.name);
            // Each kind is compared with the one before it, and equal hit points are allowed.
            for (var i = 1; i < level.enemies.Count; i++)
                Assert.True(level.enemies[i].healthy >= level.enemies[i - 1].healthy, $"{level.name}: kind {i} is easier than kind {i - 1}");
        }
    }

    [Fact]
    public void Hit_points_speed_and_score_of_each_kind_rise_over_the_ninety_levels()
    {
        var levels = EnemiesData.LoadAll();
        // Each entry keeps the global index of its level, so that a kind can be followed from one
        // appearance to the next even when the levels between do not use it.
        var byKind = levels
            .SelectMany((level, index) => level.enemies.Select(e => (index, e)))
            .GroupBy(entry => entry.e.enemyTemplate);

        foreach (var kind in byKind)
        {
            var entries = kind.OrderBy(entry => entry.index).Select(entry => entry.e).ToArray();
            for (var i = 1; i < entries.Length; i++)
            {
                Assert.True(entries[i].healthy >= entries[i - 1].healthy, $"{kind.Key} loses hit points");
                Assert.True(entries[i].speed >= entries[i - 1].speed, $"{kind.Key} slows down");
                Assert.True(entries[i].score >= entries[i - 1].score, $"{kind.Key} is worth less");
            }
            // Neighbours may be equal, so the loop alone would accept a kind that never changes.
            // Comparing the two ends demands a real rise in hit points and score, while speed may
            // stay flat.
            if (entries.Length > 1)
                Assert.True(entries[^1].healthy > entries[0].healthy && entries[^1].score > entries[0].score, kind.Key);
        }

        // The campaign as a whole grows harder: the last level has more kinds and tougher ones than the first.
        Assert.True(levels[^1].enemies.Count > levels[0].enemies.Count);
        Assert.True(levels[^1].enemies.Max(e => e.healthy) > 5 * levels[0].enemies.Max(e => e.healthy));
    }

    [Fact]
    public void The_authored_flight_paths_start_inside_the_field_and_end_outside_it()
    {
        var paths = FlightPath.LoadAll();

        Assert.True(paths.Count >= FlightPath.MinCount);
        Assert.All(paths, p =>
        {
            // Only the two end points are checked; the points between may lie on either side of
            // the border.
            Assert.True(PlayField.Contains(p.points[0]), p.name);
            Assert.False(PlayField.Contains(p.points[^1]), p.name);
        });
    }
}
