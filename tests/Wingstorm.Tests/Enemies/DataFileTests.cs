/*
 * Feeds faulty JSON through DataFile.Parse and the readers for levels, maps and flight paths, and
 * checks that each raises a DataException whose message gives the file label, the path to the
 * field and the broken rule. The words GOOD and C2 in the test texts are shorthand, replaced by a
 * valid entry before parsing. No world is built; the label passed to Parse is what the messages
 * begin with. Two tests look at the edges instead: a level without a boss, and one path too few.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;

namespace Wingstorm.Tests.Enemies;

/// <summary>A bad value in an authored data file stops the load with a message naming the file and the field.</summary>
public sealed class DataFileTests
{
    /// <summary>
    /// Must itself pass every check on an enemy kind, or the cases using GOOD would fail on the
    /// wrong entry.
    /// </summary>
    private const string GoodKind = """{ "enemyTemplate": "EnemyScout", "healthy": 10, "speed": 3, "score": 5 }""";

    /// <summary>
    /// Indexes in the messages count from 0, so enemies[2] is the third kind. The limits are
    /// exclusive: a speed of 13 and a health of 0 are refused. A missing template and an empty one
    /// get different messages.
    /// </summary>
    [Theory]
    [InlineData("""{ "enemies": [GOOD, GOOD] }""", "Data/Levels/Test: enemies: must hold at least 3 enemy kinds (holds 2)")]
    [InlineData("""{ "enemies": [GOOD, GOOD, { "enemyTemplate": "EnemyScout", "healthy": 10, "speed": 13, "score": 5 }] }""",
        "Data/Levels/Test: enemies[2].speed: must be below 13 (is 13)")]
    [InlineData("""{ "enemies": [GOOD, { "enemyTemplate": "EnemyScout", "healthy": 0, "speed": 3, "score": 5 }, GOOD] }""",
        "Data/Levels/Test: enemies[1].healthy: must be above 0 (is 0)")]
    [InlineData("""{ "enemies": [GOOD, GOOD, { "enemyTemplate": "", "healthy": 10, "speed": 3, "score": 5 }] }""",
        "Data/Levels/Test: enemies[2].enemyTemplate: must not be empty")]
    [InlineData("""{ "enemies": [GOOD, GOOD, { "healthy": 10, "speed": 3, "score": 5 }] }""",
        "Data/Levels/Test: enemies[2].enemyTemplate: is missing")]
    [InlineData("""{ "enemies": [GOOD, GOOD, GOOD], "boss": { "hasBoss": true, "bossName": "KL", "hp": 900, "speed": "fast" } }""",
        "Data/Levels/Test: boss.speed: must be a whole number")]
    [InlineData("""{ "enemies": [GOOD, GOOD, GOOD """, "Data/Levels/Test: not valid JSON")]
    public void A_bad_level_file_names_its_field(string json, string message)
    {
        var error = Assert.Throws<DataException>(() =>
            EnemiesData.Read(DataFile.Parse("Data/Levels/Test", json.Replace("GOOD", GoodKind))));
        // Only the beginning is compared, so a message may carry further detail after it.
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void A_level_without_a_boss_entry_has_none()
    {
        // Three kinds are the smallest roster the reader accepts, so the absent boss is the only
        // thing under test.
        var level = EnemiesData.Read(DataFile.Parse("Data/Levels/Test", $$"""{ "enemies": [{{GoodKind}}, {{GoodKind}}, {{GoodKind}}] }"""));
        // The boss object exists even without an entry in the file, so it can be read without a
        // null check.
        Assert.False(level.boss.hasBoss);
        // The level's name is the last part of the label, not a field of the JSON.
        Assert.Equal("Test", level.name);
    }

    /// <summary>
    /// Some cases depend on the order of checks: the unknown map and the numeric tile both come
    /// with empty campaigns, yet the name and the tile are reported, so these must be checked
    /// before the number of campaigns. For Duck Island the second campaign must be level 6, so
    /// repeating the level 2 entry fails at index 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "mapName": "Atlantis", "backgroundTiles": [], "campaigns": [] }""", "Data/Maps/Test: mapName: \"Atlantis\" is not one of the ten maps")]
    [InlineData("""{ "mapName": "Duck Island", "backgroundTiles": [], "campaigns": [C2] }""", "Data/Maps/Test: campaigns: must hold 2 entries")]
    [InlineData("""{ "mapName": "Duck Island", "backgroundTiles": [], "campaigns": [C2, C2] }""", "Data/Maps/Test: campaigns[1].level: must be 6 (is 2)")]
    [InlineData("""{ "mapName": "Duck Island", "backgroundTiles": [], "campaigns": [C2, { "level": 6, "ships": 0, "planes": -3, "tanks": 0, "bunkers": 0 }] }""",
        "Data/Maps/Test: campaigns[1].planes: must be at least 0 (is -3)")]
    [InlineData("""{ "mapName": "Duck Island", "backgroundTiles": [4], "campaigns": [] }""", "Data/Maps/Test: backgroundTiles[0]: must be a text")]
    public void A_bad_map_file_names_its_field(string json, string message)
    {
        const string c2 = """{ "level": 2, "ships": 0, "planes": 5, "tanks": 1, "bunkers": 1 }""";
        var error = Assert.Throws<DataException>(() => MapData.Read(DataFile.Parse("Data/Maps/Test", json.Replace("C2", c2))));
        Assert.StartsWith(message, error.Message);
    }

    /// <summary>
    /// A path must start inside the field and end outside it, with the upper and lower edges at 4.5
    /// and -4.5: a start at 4.6 is already out and an end at -4.4 is still in. A repeated name is
    /// reported on the later path.
    /// </summary>
    [Theory]
    [InlineData("""[{ "name": "A", "points": [[0, 4], [0, -5]] }, { "name": "A", "points": [[0, 4], [0, -5]] }]""",
        "paths[1].name: \"A\" is used by an earlier path")]
    [InlineData("""[{ "name": "A", "points": [[0, 4]] }]""", "paths[0].points: must hold at least 2 points")]
    [InlineData("""[{ "name": "A", "points": [[0, 4.6], [0, -5]] }]""", "paths[0].points: must start inside the play rectangle")]
    [InlineData("""[{ "name": "A", "points": [[0, 4], [3.5, 0], [0, -4.4]] }]""", "paths[0].points: must end outside the play rectangle")]
    [InlineData("""[{ "name": "A", "points": [[0, 4], [0, -5, 1]] }]""", "paths[0].points[1]: must be a point [x, y]")]
    public void A_bad_flight_path_names_its_field(string firstPaths, string message)
    {
        // Padding with good paths up to the eighteen the spawner draws from.
        var good = string.Join(",", Enumerable.Range(0, 18).Select(i => $$"""{ "name": "P{{i}}", "points": [[-3.4, 4], [3.6, -4]] }"""));
        // Trim takes off the outer brackets so the faulty paths can be placed before the good
        // ones. They keep the low indexes the expected messages name, and the total stays above
        // eighteen.
        var json = $$"""{ "paths": [{{firstPaths.Trim('[', ']')}}, {{good}}] }""";
        var error = Assert.Throws<DataException>(() => FlightPath.Read(DataFile.Parse("Data/Paths", json)));
        Assert.StartsWith("Data/Paths: " + message, error.Message);
    }

    [Fact]
    public void Fewer_than_eighteen_paths_are_refused()
    {
        var json = $$"""{ "paths": [{{string.Join(",", Enumerable.Range(0, 17).Select(i => $$"""{ "name": "P{{i}}", "points": [[0, 4], [0, -5]] }"""))}}] }""";
        var error = Assert.Throws<DataException>(() => FlightPath.Read(DataFile.Parse("Data/Paths", json)));
        // Compared in full, unlike the other cases, so the count of 17 is checked too.
        Assert.Equal("Data/Paths: paths: must hold at least 18 paths (holds 17)", error.Message);
    }
}
