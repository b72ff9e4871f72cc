/*
 * Checks the authored boss data against the rules of the game and the reader against broken files.
 * The first test walks the maps in order and looks at where bosses stand, the second builds each
 * distinct boss in a BossArena and runs it briefly, and the third feeds small JSON texts to
 * BossCatalog.Read. Levels lie in one flat list, LevelsPerMap to a map, and both the first test's
 * lookups and its final check rely on that layout.
 */
using Wingstorm.Bosses;
using Wingstorm.Enemies;

namespace Wingstorm.Tests.Bosses;

public sealed class BossContentTests
{
    private static readonly string[] SeaMaps = ["Seal Island", "Bird Small Island", "Polar Bears Island", "Caribbean Bay"];

    [Fact]
    public void Every_maps_ninth_level_ends_in_a_boss_that_fits_the_map_with_hit_points_rising_map_by_map()
    {
        var levels = EnemiesData.LoadAll();
        var last = 0;
        foreach (var map in LevelIndex.MapNames)
        {
            // Positions count from zero, so + 8 is the ninth level. For the third map the index is
            // 2 × LevelsPerMap + 8.
            var boss = levels[LevelIndex.MapPosition(map) * LevelIndex.LevelsPerMap + 8].boss;
            Assert.True(boss.hasBoss, map);
            Assert.Contains(boss.bossName, BossFactory.Kinds);
            // Boats sail only on the sea maps, and every sea map ends with one.
            Assert.True(SeaMaps.Contains(map) == (boss.bossName == BossFactory.Boat), $"{map}: {boss.bossName}");
            // The comparison is strict and starts from 0, so the first boss needs positive hit
            // points and two neighbouring maps may not share a value.
            Assert.True(boss.hp > last, $"{map}: {boss.hp} after {last}");
            last = boss.hp;
        }
        Assert.All(levels.Where((_, i) => i % LevelIndex.LevelsPerMap != 8), l => Assert.False(l.boss.hasBoss));
    }

    [Fact]
    public void Every_boss_a_level_names_can_be_made_from_its_template_and_every_kind_has_one()
    {
        var levels = EnemiesData.LoadAll();
        var entries = levels.Select(l => l.boss).Where(b => b.hasBoss).ToArray();
        // Comparing the sorted distinct names works both ways: a kind that no level uses fails,
        // and so does a level naming an unknown kind.
        Assert.Equal(BossFactory.Kinds.Order(), entries.Select(b => b.bossName).Distinct().Order());
        // Levels that share kind and template are built once, with the numbers of the first such
        // level.
        foreach (var entry in entries.DistinctBy(b => (b.bossName, b.templateName)))
        {
            // A new arena for each boss also clears the class-wide log, so an error line found
            // below belongs to this boss alone.
            var arena = new BossArena();
            var boss = BossFactory.init(arena.World).getBoss(entry.bossName)!;
            Assert.True(boss.create(entry.hp, entry.speed, entry.templateName, entry.positionMoveTo, entry.positionInit), entry.templateName);
            // Two steps of 0.02 s let the boss's parts wake and run. The boss itself is not driven
            // here, since no Driver was added to it.
            arena.Steps(2);
            Assert.All(BossArena.GunsOf(boss), g => Assert.True(g.hp >= 1));
            Assert.DoesNotContain(Wingstorm.Platform.Log.Lines, l => l.Level == Wingstorm.Platform.LogLevel.Error);
        }
    }

    /// <summary>
    /// A null problem marks the one file that must be accepted: empty lists are valid. In the other
    /// cases the expected text is a fragment, given with the field's path where the case checks
    /// which field is named.
    /// </summary>
    [Theory]
    [InlineData("""{ "projectiles": [], "bosses": [] }""", null)]
    [InlineData("""{ "projectiles": [], "bosses": [ { "template": "b", "kind": "Ship", "sprite": "s", "deadSprite": "d", "guns": [] } ] }""", "bosses[0].kind: \"Ship\" is not a boss kind")]
    [InlineData("""{ "projectiles": [], "bosses": [ { "template": "b", "kind": "Boat", "sprite": "s", "deadSprite": "d", "guns": [] } ] }""", "bosses[0].guns: a Boat boss needs at least 6 guns")]
    [InlineData("""{ "projectiles": [], "bosses": [ { "template": "b", "kind": "KL", "sprite": "s", "deadSprite": "d", "guns": [ { "sort": "GunBoat", "at": [0, 0], "bullet": "x", "fireDelay": 1 } ] } ] }""", "bosses[0].guns[0].bullet: \"x\" is not one of the projectiles")]
    [InlineData("""{ "projectiles": [ { "template": "t", "kind": "Normal", "sprite": "s", "radius": 0.1, "dam": 1, "speed": 1 } ], "bosses": [ { "template": "b", "kind": "KL", "sprite": "s", "deadSprite": "d", "guns": [ { "sort": "NormalGun", "at": [0, 0], "bullet": "t", "fireDelay": 0 } ] } ] }""", "bosses[0].guns[0].fireDelay: must be at least 0.01 (is 0)")]
    [InlineData("""{ "projectiles": [ { "template": "t", "kind": "Normal", "sprite": "s", "radius": 0.1, "dam": 1, "speed": 1 } ], "bosses": [ { "template": "b", "kind": "KL", "sprite": "s", "deadSprite": "d", "guns": [ { "sort": "CircleGun", "at": [0, 0], "bullet": "t" } ] } ] }""", "a CircleGun fires an aimed (Track) projectile")]
    [InlineData("""{ "projectiles": [ { "template": "t", "kind": "Laser", "sprite": "s", "radius": 0.1, "dam": 1 } ], "bosses": [ { "template": "b", "kind": "KL", "sprite": "s", "deadSprite": "d", "guns": [ { "sort": "GunBurn", "at": [0, 0], "bullet": "t", "fireDelay": 1 } ] } ] }""", "only a LaserGun fires a Laser projectile")]
    [InlineData("""{ "projectiles": [ { "template": "t", "kind": "Slow", "sprite": "s", "radius": 0.1, "dam": 1 } ], "bosses": [] }""", "projectiles[0].kind: \"Slow\" is not a projectile kind")]
    public void A_bad_boss_data_file_is_refused_with_its_file_and_field_named(string json, string? problem)
    {
        if (problem is null)
        {
            Assert.Empty(BossCatalog.Read(Wingstorm.Core.DataFile.Parse("Data/Bosses", json)).bosses);
            return;
        }
        var e = Assert.Throws<Wingstorm.Core.DataException>(() => BossCatalog.Read(Wingstorm.Core.DataFile.Parse("Data/Bosses", json)));
        // The message has to open with the file's name and then carry the problem, so that an
        // author can find the faulty entry.
        Assert.StartsWith("Data/Bosses: ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
