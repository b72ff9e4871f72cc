/*
 * Covers how EnemyLoader turns roster XML into records: Read on text given here, and LoadAll on
 * the file that the static resourcePath points to. A bad roster does not throw; the loader returns
 * null and writes an error to the static Log, so tests that inspect the log clear it first. The
 * authored roster is also checked against the enemies that the levels release.
 */
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Enemies;

public sealed class RosterTests
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes, so the XML declaration stands at
    /// the very start, where XML requires it. The Note and colour elements are unknown to the
    /// reader, and the second record lists its fields in another order.
    /// </summary>
    private const string TwoEnemies = """
        <?xml version="1.0" encoding="utf-8"?>
        <ArrayOfEnemy xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance">
          <Enemy><id>7</id><score>12.5</score><state>1</state><sprite>Sprites/Enemies/Scout</sprite><speed>2.5</speed><healthy>30</healthy></Enemy>
          <Note>ignored</Note>
          <Enemy><healthy>80</healthy><id>9</id><colour>red</colour></Enemy>
        </ArrayOfEnemy>
        """;

    [Fact]
    public void Two_records_come_back_in_document_order_with_a_new_enemys_values_for_missing_fields()
    {
        var records = EnemyLoader.Read("test", TwoEnemies)!;

        Assert.Equal(2, records.Count);
        var first = records[0];
        Assert.Equal((7, 12.5f, 1, "Sprites/Enemies/Scout", 2.5f, 30f),
            (first.id, first.score, first.state, first.sprite, first.speed, first.healthy));
        // Only id and healthy are given here; score 0, state 1, the empty sprite and speed 3 are
        // what a new enemy starts with.
        var second = records[1];
        Assert.Equal((9, 0f, 1, "", 3f, 80f),
            (second.id, second.score, second.state, second.sprite, second.speed, second.healthy));
    }

    /// <summary>
    /// Enemy indices count from 0. A missing healthy reads as 0 and is refused, so the field is
    /// required in effect. Yet the cases with a bad score or state also lack healthy in that record
    /// and report the unreadable value, which shows that parsing errors come before the range
    /// check.
    /// </summary>
    [Theory]
    [InlineData("<ListOfEnemy><Enemy><id>1</id></Enemy></ListOfEnemy>", "root element must be ArrayOfEnemy")]
    [InlineData("<ArrayOfEnemy><Enemy><id>1</id>", "not a valid XML document")]
    [InlineData("<ArrayOfEnemy><Enemy><id>1</id><healthy>5</healthy></Enemy><Enemy><score>lots</score></Enemy></ArrayOfEnemy>",
        "Enemy[1].score: bad value \"lots\"")]
    [InlineData("<ArrayOfEnemy><Enemy><state>5</state></Enemy></ArrayOfEnemy>", "Enemy[0].state: bad value \"5\"")]
    [InlineData("<ArrayOfEnemy><Enemy><id>1</id><healthy>0</healthy></Enemy></ArrayOfEnemy>", "Enemy[0].healthy: must be above 0 (is 0)")]
    [InlineData("<ArrayOfEnemy><Enemy><id>1</id><healthy>-3</healthy></Enemy></ArrayOfEnemy>", "Enemy[0].healthy: must be above 0 (is -3)")]
    [InlineData("<ArrayOfEnemy><Enemy><id>1</id></Enemy></ArrayOfEnemy>", "Enemy[0].healthy: must be above 0 (is 0)")]
    [InlineData("<ArrayOfEnemy><Enemy><healthy>5</healthy><score>-1</score></Enemy></ArrayOfEnemy>", "Enemy[0].score: must be at least 0 (is -1)")]
    [InlineData("<ArrayOfEnemy><Enemy><healthy>1e30</healthy></Enemy></ArrayOfEnemy>", "Enemy[0].healthy: bad value \"1e30\", must be a number from -1000000 to 1000000")]
    public void A_broken_roster_gives_none_and_an_error_naming_the_file_and_field(string xml, string message)
    {
        // The log is shared, so an error left by an earlier test would make Assert.Single fail.
        Log.Clear();
        Assert.Null(EnemyLoader.Read("EnemyData/Broken", xml));
        var error = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("EnemyData/Broken: ", error.Text);
        Assert.Contains(message, error.Text);
    }

    [Fact]
    public void The_authored_roster_loads_with_its_log_lines_and_names_only_pictures_of_the_enemies()
    {
        Log.Clear();
        var records = EnemyLoader.LoadAll()!;

        // The whole log is compared, so an extra line, a warning included, fails the test, as does
        // a changed order.
        Assert.Equal(["Thanh cong", "Get data thanh cong", "Loadall data thanh cong"], Log.Lines.Select(l => l.Text));
        // One entry for every kind the levels release, and one for the item carrier.
        var kinds = EnemiesData.LoadAll().SelectMany(l => l.enemies).Select(e => e.enemyTemplate).Distinct().Count();
        Assert.Equal(kinds + 1, records.Count);
        // Ids must be unique because records are looked up by id, as DifficultyTests does with
        // Single.
        Assert.Equal(records.Count, records.Select(r => r.id).Distinct().Count());
        Assert.All(records, r =>
        {
            Assert.StartsWith("Sprites/Enemies/", r.sprite);
            Assert.True(r.healthy > 0 && r.score > 0 && r.state == 1, $"roster entry {r.id}");
        });
    }

    [Fact]
    public void A_missing_roster_gives_none()
    {
        // The path is static and LoadAll reads it, so it is put back in the finally block even if
        // the assertion fails; otherwise later loads would look for a roster that does not exist.
        var saved = EnemyLoader.resourcePath;
        try
        {
            EnemyLoader.resourcePath = "EnemyData/Nowhere";
            Assert.Null(EnemyLoader.LoadAll());
        }
        finally
        {
            EnemyLoader.resourcePath = saved;
        }
    }
}
