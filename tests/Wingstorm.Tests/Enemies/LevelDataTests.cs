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
            for (var i = 1; i < level.enemies.Count; i++)
                Assert.True(level.enemies[i].healthy >= level.enemies[i - 1].healthy, $"{level.name}: kind {i} is easier than kind {i - 1}");
        }
    }

    [Fact]
    public void Hit_points_speed_and_score_of_each_kind_rise_over_the_ninety_levels()
    {
        var levels = EnemiesData.LoadAll();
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
            Assert.True(PlayField.Contains(p.points[0]), p.name);
            Assert.False(PlayField.Contains(p.points[^1]), p.name);
        });
    }

    [Fact]
    public void A_plane_on_an_authored_path_stays_in_the_field_until_its_last_stretch_and_leaves_by_a_side()
    {
        // A curve that bulged out of the field midway would lose its planes there, unscored; one that left by the
        // top or bottom edge would make them vanish in sight, since the screen reaches past those edges. The sides
        // of the field lie beyond the screen's.
        foreach (var path in FlightPath.LoadAll())
        {
            var points = path.points.ToArray();
            var lastStretch = (points.Length - 2f) / (points.Length - 1f);
            var t = 0f;
            for (; t < lastStretch; t += 0.002f)
            {
                var p = Wingstorm.Platform.PathFollower.Evaluate(points, t);
                Assert.True(PlayField.Contains(p), $"{path.name} leaves the field at {p} (t = {t:0.000})");
            }
            var exit = Wingstorm.Platform.PathFollower.Evaluate(points, t);
            while (PlayField.Contains(exit)) exit = Wingstorm.Platform.PathFollower.Evaluate(points, t += 0.0005f);
            Assert.True(Math.Abs(exit.X) >= PlayField.MaxX && Math.Abs(exit.Y) < PlayField.MaxY, $"{path.name} leaves at {exit}");
        }
    }

    [Fact]
    public void Every_picture_the_enemy_side_names_is_painted()
    {
        var level = new TestLevel();
        var pictures = new List<string>();
        pictures.AddRange(EnemyLoader.GetData()!.Select(r => r.sprite));
        pictures.AddRange(EnemyBulletData.LoadAll().Select(b => b.sprite));
        foreach (var map in MapData.LoadAll())
        {
            pictures.AddRange(map.backgroundTiles);
            pictures.Add(map.bossInfo);
        }
        foreach (var path in level.World.Templates.Paths.Where(p => p.StartsWith("Effects/", StringComparison.Ordinal)))
        {
            var effect = level.World.Instantiate(level.World.Templates.Get(path), System.Numerics.Vector3.Zero);
            pictures.Add(effect.GetComponent<Wingstorm.Platform.SpriteRenderer>()!.sprite!.path);
        }

        Assert.All(pictures, p => Assert.True(Wingstorm.Platform.Sprite.Exists(p), $"{p} is not painted"));
    }
}
