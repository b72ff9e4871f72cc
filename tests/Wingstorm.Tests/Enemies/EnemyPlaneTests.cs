/*
 * Covers an enemy plane from its start to each way it can end. Heading and PathSeconds are called
 * directly as plain arithmetic; the rest spawns planes in a TestLevel and advances it.
 * PathController.path is static and a plane takes it over when it starts, so a test that cares
 * about the route sets it before the first frame. Being shot, being rammed and leaving the field
 * are told apart by the score and the explosion they leave behind. The last test compares the
 * plane templates with the roster and the authored levels.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Enemies;

/// <summary>Enemy planes: their flight, heading, bounds, hits and ramming.</summary>
public sealed class EnemyPlaneTests
{
    private const string Gnat = "Enemies/Gnat";

    /// <summary>
    /// The heading passed in is 33, so 33 in a result means no turn was made. Nose down is 0.
    /// Upward motion adds 179.99 and not 180 to the slope's angle: 45 + 179.99 = 224.99 and -45 +
    /// 179.99 = 134.99.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, "straight down: nose down")]
    [InlineData(1f, 1f, -45f, "down and to the left")]
    [InlineData(-1f, 1f, 45f, "down and to the right")]
    [InlineData(1f, -1f, 224.99f, "up and to the left, with the rounded half turn")]
    [InlineData(-1f, -1f, 134.99f, "up and to the right")]
    [InlineData(0f, -1f, 33f, "straight up keeps the heading")]
    [InlineData(1f, 0f, 33f, "exactly sideways keeps the heading")]
    [InlineData(0f, 0f, 33f, "standing still keeps the heading")]
    public void The_nose_turns_along_the_motion(float dx, float dy, float expected, string why)
    {
        // dir is the reverse of the last frame's motion.
        Assert.True(Math.Abs(expected - EnemyController.Heading(new Vector2(dx, dy), 33f)) < 0.01f, why);
    }

    /// <summary>
    /// Without the floor, 12.5 would give half a second and 20 would give -7; both are held at 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 10f)]
    [InlineData(2f, 11f)]
    [InlineData(12.5f, 1f)]
    [InlineData(20f, 1f)]
    public void A_path_takes_13_minus_speed_seconds_with_a_floor_for_the_fastest(float speed, float seconds) =>
        Assert.Equal(seconds, EnemyController.PathSeconds(speed));

    [Fact]
    public void A_plane_flies_the_path_drawn_last_and_keeps_it_when_a_new_one_is_drawn()
    {
        var level = new TestLevel();
        var path = new[] { new Vector3(-2f, 4f, 0f), new Vector3(0f, 0f, 0f), new Vector3(2f, -1f, 0f) };
        PathController.path = path;
        var plane = level.Spawn(Gnat, new Vector2(-2f, 4f), speed: 3f);
        level.AdvanceFrames(1);
        // Changed only after the plane's first frame, when it has already taken its path; it must
        // go on along the old one.
        PathController.path = [new Vector3(3f, 3f, 0f), new Vector3(3f, -5f, 0f)];

        level.AdvanceSeconds(5);
        // At speed 3 the path takes 10 s. After 5 s the plane is at the middle point although the
        // first leg is twice as long as the second (about 4.47 against 2.24), so time is not
        // shared out by distance.
        Assert.True(Vector3.Distance(plane.transform.position, path[1]) < 0.05f, $"half way at {plane.transform.position}");
        Assert.NotEqual(0f, plane.transform.rotation);

        // A path that ends inside the field leaves the plane there: only its health or the player end it.
        level.AdvanceSeconds(7);
        Assert.False(plane.IsGone);
        Assert.Equal(path[^1], plane.transform.position);
    }

    [Fact]
    public void A_plane_that_leaves_the_field_is_gone_without_score_or_explosion_and_does_not_come_back()
    {
        var level = new TestLevel();
        // The third point lies beyond the side edge at 3.5 and the last is back inside. The plane
        // must be removed on crossing the edge, before the path can bring it back.
        PathController.path = [new Vector3(0f, 3f, 0f), new Vector3(3.2f, 0f, 0f), new Vector3(4.2f, -1f, 0f), new Vector3(0f, -2f, 0f)];
        var plane = level.Spawn(Gnat, new Vector2(0f, 3f), healthy: 10f, score: 50f, speed: 3f);

        Assert.True(level.Host.AdvanceUntil(() => plane.IsGone, 10));
        Assert.True(plane.transform.position.X > PlayField.MaxX);
        Assert.Equal(0, ScoreManager.currentScore);
        Assert.Equal(0, level.CountNamed("Explosion"));
    }

    [Fact]
    public void A_plane_starting_outside_the_field_is_lost_in_its_first_frame()
    {
        var level = new TestLevel();
        // The start is just above the upper edge at 4.5. A plane is not allowed to wait there and
        // enter later, and it is lost before it is counted.
        PathController.path = [new Vector3(0f, 4.6f, 0f), new Vector3(0f, -5f, 0f)];
        var plane = level.Spawn(Gnat, new Vector2(0f, 4.6f));

        level.AdvanceFrames(1);

        Assert.True(plane.IsGone);
        Assert.Equal(0, Enemy.count);
    }

    /// <summary>
    /// Health of 14 less 14 leaves 0, which already kills; less 13 leaves 1, and the plane flies on
    /// with no score, kill or explosion.
    /// </summary>
    [Theory]
    [InlineData(14f, 14f, true, "a hit that leaves exactly 0 kills and scores")]
    [InlineData(14f, 20f, true, "a hit below 0 kills and scores")]
    [InlineData(14f, 13f, false, "a hit that leaves health does nothing more")]
    public void A_player_bullet_takes_its_damage_off_the_plane(float healthy, float dam, bool killed, string why)
    {
        var level = new TestLevel();
        var plane = level.Spawn(Gnat, new Vector2(0f, 1f), healthy: healthy, score: 10f);

        level.Hit(plane, dam);
        level.AdvanceFrames(2);

        Assert.True(killed == plane.IsGone, why);
        Assert.Equal(killed ? 10 : 0, ScoreManager.currentScore);
        Assert.Equal(killed ? 1 : 0, ScoreManager.numberPlane);
        Assert.Equal(killed ? 1 : 0, level.CountNamed("Explosion"));
        // The damage is logged for every hit, also for the one the plane survives.
        Assert.Contains($"Bullet Dam {dam}", Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Ramming_the_plane_with_health_left_explodes_without_score()
    {
        var level = new TestLevel();
        // With 30 health left the plane still goes, but the score needs health that has run out,
        // so its 10 points are not paid.
        var plane = level.Spawn(Gnat, new Vector2(0f, -2f), healthy: 30f, score: 10f);
        level.Player(new Vector2(0f, -2f));

        level.AdvanceFrames(2);

        Assert.True(plane.IsGone);
        Assert.Equal(1, level.CountNamed("Explosion"));
        Assert.Equal(0, ScoreManager.currentScore);
    }

    [Fact]
    public void The_spawner_values_are_on_the_plane_before_it_starts_flying()
    {
        var level = new TestLevel();
        PathController.path = [new Vector3(-3f, 4f, 0f), new Vector3(3.6f, -4f, 0f)];
        var plane = level.Spawn(Gnat, new Vector2(-3f, 4f), healthy: 99f, score: 77f, speed: 8f);

        level.AdvanceFrames(1);

        // 13 - 8 = 5 s. The duration is worked out when the flight starts, so this value shows
        // that the speed was already set by then.
        Assert.Equal(5f, plane.GetComponent<PathFollower>()!.Duration);
        Assert.Equal(99f, plane.GetComponent<Enemy>()!.healthy);
    }

    [Fact]
    public void Every_enemy_kind_is_a_plane_tagged_enemy_with_its_roster_entry()
    {
        var level = new TestLevel();
        var roster = EnemyLoader.GetData()!;
        var levelKinds = EnemiesData.LoadAll().SelectMany(l => l.enemies).Select(e => e.enemyTemplate).ToHashSet();

        // Subset takes the larger set first: each kind named in the authored levels must be a
        // known plane template, while a template may go unused.
        Assert.Subset(EnemyTemplates.PlaneTemplates.ToHashSet(), levelKinds);
        foreach (var template in EnemyTemplates.PlaneTemplates)
        {
            var copy = level.Spawn(template, Vector2.Zero);
            var plane = copy.GetComponent<EnemyController>()!;
            // Single also fails on two matches, so a plane's id must stand in the roster exactly
            // once.
            var record = Assert.Single(roster, r => r.id == plane.id);
            Assert.Equal(Tags.Enemy, copy.tag);
            Assert.Equal(record.sprite, copy.GetComponent<SpriteRenderer>()!.sprite!.path);
            Assert.NotNull(plane.explosionEnemy);
            // The guns sit on child objects, so the whole copy is searched.
            Assert.NotEmpty(copy.GetComponentsInChildren<EnemyGun>());
        }
    }
}
