/*
 * Tests the scoring and counting of the Enemy base class through Drifter, a minimal subclass that
 * runs CalculateTotalScore, CalculateScore and move in every frame. Results are read from the
 * static ScoreManager and Enemy.count as absolute values, so each test relies on a new TestLevel
 * beginning with them at 0. Field edges lie at 3.5 and 4.5 and do not belong to the inside.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Enemies;

/// <summary>The enemy base: each enemy scores once when its health has run out and is counted once on entering.</summary>
public sealed class EnemyScoreTests
{
    /// <summary>
    /// Truncation goes towards zero: 12.9 gives 12 and -0.5 gives 0, not -1. That last enemy still
    /// counts as a kill, because the kill depends on health and not on the points.
    /// </summary>
    [Theory]
    [InlineData(0f, 12.9f, 12, "exactly 0 health scores, truncated")]
    [InlineData(-5f, 30f, 30, "below 0 scores")]
    [InlineData(-1f, -0.5f, 0, "a score of -0.5 truncates to 0")]
    [InlineData(0.01f, 30f, 0, "health left gives nothing")]
    public void A_destroyed_enemy_gives_its_score_once_however_often_it_is_asked(float healthy, float score, int expected, string why)
    {
        var level = new TestLevel();
        var enemy = Drifter.Make(level, Tags.Enemy, new Vector2(0f, 0f), healthy, score);

        level.AdvanceFrames(5);
        // Five frames have already asked for the score; this further call must not add it again.
        enemy.CalculateScore();

        Assert.True(expected == ScoreManager.currentScore, why);
        Assert.Equal(expected, ScoreManager.scorePlane);
        Assert.Equal(healthy <= 0f ? 1 : 0, ScoreManager.numberPlane);
    }

    /// <summary>
    /// The last tag has no counter of its own: its 40 points are still paid, but no kill is booked.
    /// </summary>
    [Theory]
    [InlineData(Tags.Enemy, 1, 0, 0, 0)]
    [InlineData(Tags.Phao, 0, 1, 0, 0)]
    [InlineData(Tags.Boat, 0, 0, 1, 0)]
    [InlineData(Tags.LoCot, 0, 0, 0, 1)]
    [InlineData(Tags.DanKhoan, 0, 0, 0, 0)]
    public void A_kill_is_booked_by_the_enemys_tag(string tag, int planes, int tanks, int boats, int bunkers)
    {
        var level = new TestLevel();
        Drifter.Make(level, tag, Vector2.Zero, healthy: 0f, score: 40f);

        level.AdvanceFrames(2);

        Assert.Equal(40, ScoreManager.currentScore);
        Assert.Equal((planes, tanks, boats, bunkers),
            (ScoreManager.numberPlane, ScoreManager.numberTank, ScoreManager.numberBoat, ScoreManager.numberLc));
    }

    [Fact]
    public void An_enemy_above_the_field_is_counted_once_it_has_moved_inside()
    {
        var level = new TestLevel();
        var enemy = Drifter.Make(level, Tags.Enemy, new Vector2(0f, 4.6f), healthy: 10f, score: 5f);
        // At 0.6 units a second the enemy is at 4.54 after 0.1 s, still outside, and at 4.42 after
        // 0.3 s. Two seconds later it is still inside and must not be counted again.
        enemy.speed = 0.6f;

        level.AdvanceSeconds(0.1);
        Assert.Equal(0, Enemy.count);

        level.AdvanceSeconds(0.2);
        Assert.True(enemy.transform.y < 4.5f);
        Assert.Equal(1, Enemy.count);

        level.AdvanceSeconds(2);
        Assert.Equal(1, Enemy.count);
    }

    /// <summary>
    /// The bounds are exclusive, so standing exactly on an edge for a whole second is not entering.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 0f)]
    [InlineData(-3.5f, 0f)]
    [InlineData(0f, 4.5f)]
    [InlineData(0f, -4.5f)]
    public void An_enemy_on_the_edge_of_the_field_is_never_counted(float x, float y)
    {
        var level = new TestLevel();
        var enemy = Drifter.Make(level, Tags.Enemy, new Vector2(x, y), healthy: 10f, score: 5f);
        enemy.speed = 0f;

        level.AdvanceSeconds(1);

        Assert.Equal(0, Enemy.count);
    }

    [Fact]
    public void Vehicle_damage_and_destruction_follow_the_hit_points()
    {
        var level = new TestLevel();
        var enemy = Drifter.Make(level, Tags.Enemy, Vector2.Zero, healthy: 10f, score: 0f);

        // plugHealth adds its argument, so damage is negative: 10 - 4 = 6, then 6 - 6 = 0, which
        // already counts as destroyed. No frame is advanced, so Update plays no part, and the
        // state stays Life.
        enemy.plugHealth(-4f);
        Assert.Equal(6f, enemy.healthy);
        Assert.False(enemy.checkDestroy());
        enemy.plugHealth(-6f);
        Assert.True(enemy.checkDestroy());
        Assert.Equal((int)Enemy.State.Life, enemy.state);
    }

    /// <summary>An enemy that drifts down and books itself every frame, as the boats and emplacements do.</summary>
    private sealed class Drifter : Enemy
    {
        public static Drifter Make(TestLevel level, string tag, Vector2 at, float healthy, float score)
        {
            var go = new GameObject("Drifter", level.World) { tag = tag };
            go.transform.position = new Vector3(at, 0f);
            // The values are set after the component is added but before any frame runs, so the
            // first Update already sees them. Speed is 0 unless a test changes it.
            var enemy = go.AddComponent<Drifter>();
            enemy.healthy = healthy;
            enemy.score = score;
            enemy.speed = 0f;
            return enemy;
        }

        /// <summary>
        /// The move comes last, so both calculations work with the position the frame began with.
        /// </summary>
        protected override void Update()
        {
            CalculateTotalScore();
            CalculateScore();
            move();
        }

        public override void move() => transform.y -= speed * Time.deltaTime;
    }
}
