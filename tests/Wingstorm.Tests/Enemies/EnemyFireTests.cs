/*
 * Tests enemy guns and single enemy bullets in a fresh TestLevel driven by simulated time. The
 * tests that expect shots put a player's plane in the level first, because guns stay silent
 * without one. The bullet tests mostly go round the gun: Fire copies the bullet template and gives
 * it a direction, so start, aim and flight are known exactly. ShotLog advances frame by frame and
 * notes when each new bullet is first seen, which the timing tests compare with the expected
 * rhythm.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Enemies;

/// <summary>Enemy guns and their bullets: timing, aim, flight, bounds and hits.</summary>
public sealed class EnemyFireTests
{
    private const string Gnat = "Enemies/Gnat";
    private const string Bullet = "Bullets/Enemy";

    /// <summary>
    /// The first run ends at 6.6 s, just after the fourth shot. The next would be due at 8.5 s,
    /// inside the 3 s that follow the plane's removal, so a gun that went on firing would add a
    /// fifth time.
    /// </summary>
    [Fact]
    public void A_gun_fires_half_a_second_after_it_appears_then_every_two_seconds_and_stops_with_its_plane()
    {
        var level = new TestLevel();
        level.Player(new Vector2(0f, -3f));
        var plane = level.Spawn(Gnat, new Vector2(0f, 3f), healthy: 100f);
        var shots = new ShotLog(level);

        shots.Run(6.6);
        level.World.Destroy(plane);
        shots.Run(3);

        // Rounded to tenths, because a shot is only noticed at the end of the frame in which it
        // appears.
        Assert.Equal([0.5, 2.5, 4.5, 6.5], shots.Times.Select(t => Math.Round(t * 10) / 10));
    }

    [Fact]
    public void Without_the_players_plane_guns_fire_nothing()
    {
        var level = new TestLevel();
        level.Spawn(Gnat, new Vector2(0f, 3f), healthy: 100f);

        level.AdvanceSeconds(5);

        // Counting at the end is enough: a shot due at 4.5 s would have flown only about 1.3 units
        // by now and would still be there.
        Assert.Equal(0, level.Count<BulletEnemy>());
    }

    /// <summary>
    /// Angles run counter-clockwise from straight up: left is 90, down 180, right 270. Straight up
    /// is expected as 360 and not 0, since the raw number is compared.
    /// </summary>
    [Theory]
    [InlineData(0f, -3f, 180f, "plane straight below")]
    [InlineData(3f, 0f, 270f, "plane to the right, level")]
    [InlineData(-3f, 0f, 90f, "plane to the left, level")]
    [InlineData(0f, 3f, 360f, "plane straight above")]
    public void A_bullet_turns_its_nose_to_the_plane_once_when_it_starts(float px, float py, float rotation, string why)
    {
        var level = new TestLevel();
        var player = level.Player(new Vector2(px, py));
        var bullet = Fire(level, from: Vector2.Zero, direction: new Vector2(px, py));

        level.AdvanceFrames(1);

        Assert.Same(bullet.GetComponent<BulletEnemy>(), BulletEnemy.instance);
        Assert.True(Math.Abs(rotation - bullet.transform.rotation) < 0.01f, $"{why}: {bullet.transform.rotation}");
        // The up vector is compared with the direction as well, so a rotation with the right
        // number but the wrong sense of turning would be caught.
        var up = bullet.transform.up;
        Assert.True(Vector2.Distance(Vector2.Normalize(new Vector2(px, py)), new Vector2(up.X, up.Y)) < 1e-3f, why);

        // The plane jumps to the opposite side; a bullet that kept aiming would now turn by half a
        // circle.
        player.transform.position = new Vector3(-px, -py, 0f);
        level.AdvanceFrames(3);
        Assert.True(Math.Abs(rotation - bullet.transform.rotation) < 0.01f, "the bullet turns only once");
    }

    [Fact]
    public void A_bullet_with_no_plane_keeps_its_rotation_and_one_fired_from_the_planes_place_stays_put()
    {
        var level = new TestLevel();
        // With no plane to aim at, the starting rotation of 33 must survive even though the bullet
        // is flying.
        var lonely = Fire(level, from: new Vector2(1f, 1f), direction: new Vector2(0f, -1f), rotation: 33f);
        var still = Fire(level, from: new Vector2(-1f, 1f), direction: Vector2.Zero);

        level.AdvanceSeconds(1);

        Assert.Equal(33f, lonely.transform.rotation);
        Assert.Equal(new Vector3(-1f, 1f, 0f), still.transform.position);
    }

    [Fact]
    public void A_bullet_flies_straight_at_2_6_units_a_second_whatever_was_authored()
    {
        var level = new TestLevel();
        var bullet = Fire(level, from: Vector2.Zero, direction: new Vector2(3f, -4f));
        bullet.GetComponent<BulletEnemy>()!.speed = 2.6f;

        level.AdvanceSeconds(1);

        var p = bullet.transform.position;
        Assert.Equal(2.6f, bullet.GetComponent<BulletEnemy>()!.speed);
        // The direction (3, -4) has length 5 but only its heading counts: after 1 s the bullet is
        // near (1.56, -2.08). X / Y = -0.75 shows that it kept to the line.
        Assert.True(Math.Abs(p.Length() - 2.6f) < 0.05f && Math.Abs(p.X / p.Y + 0.75f) < 1e-3f, $"at {p}");
    }

    /// <summary>
    /// The box reaches from -5.9 to 7.9 in height and 5.9 to either side. In 0.1 s a bullet covers
    /// 0.26 units, so 7.8 becomes 8.06 and is out, while a start at 7.5 gets no further than 7.76.
    /// </summary>
    [Theory]
    [InlineData(0f, 7.5f, 0f, 0.5f, false, "7.5 is still in the sky box")]
    [InlineData(0f, 7.8f, 0f, 1f, true, "past 7.9")]
    [InlineData(0f, -5.8f, 0f, -1f, true, "past -5.9")]
    [InlineData(5.8f, 0f, 1f, 0f, true, "past 5.9")]
    [InlineData(-5.8f, 0f, -1f, 0f, true, "past -5.9 sideways")]
    [InlineData(0f, 5f, 0f, 1f, false, "above the field but inside the box")]
    public void A_bullet_is_gone_once_it_leaves_the_sky_box(float x, float y, float dx, float dy, bool gone, string why)
    {
        var level = new TestLevel();
        var bullet = Fire(level, from: new Vector2(x, y), direction: new Vector2(dx, dy));

        level.AdvanceSeconds(0.1);

        Assert.True(gone == bullet.IsGone, why);
    }

    [Fact]
    public void A_bullet_without_a_direction_neither_moves_nor_leaves()
    {
        var level = new TestLevel();
        // Placed at y = 9, beyond the box's upper limit of 7.9, and SetDirection is not called:
        // without a direction the bounds do not remove a bullet either.
        var bullet = level.World.Instantiate(level.World.Templates.Get(Bullet), new Vector3(0f, 9f, 0f));

        level.AdvanceSeconds(1);

        Assert.False(bullet.IsGone);
        Assert.Equal(new Vector3(0f, 9f, 0f), bullet.transform.position);
    }

    [Fact]
    public void A_bullet_bursts_on_the_plane_and_flies_through_anything_else()
    {
        var level = new TestLevel();
        level.Player(new Vector2(0f, -2f));
        var enemy = level.Spawn(Gnat, new Vector2(0f, 0f), healthy: 100f);
        // The enemy's own guns are removed so that the single hit effect counted below can only
        // come from the bullet fired here.
        foreach (var gun in enemy.GetComponentsInChildren<EnemyGun>()) level.World.Destroy(gun.gameObject);
        var bullet = Fire(level, from: new Vector2(0f, 0.3f), direction: new Vector2(0f, -1f));

        // In 0.5 s the bullet falls 1.3 units, from 0.3 to about -1: past the enemy's starting
        // place but short of the player's plane at -2.
        level.AdvanceSeconds(0.5);
        Assert.False(bullet.IsGone);
        Assert.False(enemy.IsGone);

        Assert.True(level.Host.AdvanceUntil(() => bullet.IsGone, 2));
        Assert.True(bullet.transform.y > -2.6f);
        Assert.Equal(1, level.CountNamed("EnemyHit"));
    }

    [Fact]
    public void Rapid_fire_adds_series_up_to_its_bound()
    {
        var level = new TestLevel();
        level.Player(new Vector2(0f, -3f));
        // The gun stands on a bare object, so no enemy's flight or death can end it during the
        // nearly 6 s of the test.
        var gunObject = new GameObject("Muzzle", level.World);
        var gun = gunObject.AddComponent<EnemyGun>();
        gun.enemybullet = level.World.Templates.Get(Bullet);
        var shots = new ShotLog(level);
        gun.ScheduleFire();
        gun.ScheduleFire();

        shots.Run(3.9);
        var early = shots.Times.Count;
        shots.Run(2);
        // Shots from the run-up are taken off, so only the last 2 s count; a series firing every
        // half second gives 4 shots in that time.
        var later = shots.Times.Count - early;

        // Three series of a shot every half second, plus the gun's own shot every 2 s.
        Assert.InRange(later, 4 * EnemyGun.MaxRapidSeries, 4 * EnemyGun.MaxRapidSeries + 1);
    }

    private static GameObject Fire(TestLevel level, Vector2 from, Vector2 direction, float rotation = 0f)
    {
        // The direction is set before the next frame runs, so the bullet already has it in its
        // first update. The rotation shows only where no plane is there to aim at.
        var copy = level.World.Instantiate(level.World.Templates.Get(Bullet), new Vector3(from, 0f), rotation);
        copy.GetComponent<BulletEnemy>()!.SetDirection(direction);
        return copy;
    }

    /// <summary>Records the moment each enemy bullet appears, from the log's creation.</summary>
    private sealed class ShotLog(TestLevel level)
    {
        private readonly double start = level.Now;
        /// <summary>
        /// A bullet lives for many frames; this set makes sure it is recorded only in the first
        /// one.
        /// </summary>
        private readonly HashSet<BulletEnemy> seen = new();

        public List<double> Times { get; } = new();

        public void Run(double seconds)
        {
            var end = level.Now + seconds;
            // The small tolerance keeps rounding in the summed frame times from adding one frame
            // too many.
            while (level.Now < end - 1e-6)
            {
                level.AdvanceFrames(1);
                foreach (var b in level.World.FindObjectsOfType<BulletEnemy>())
                    if (seen.Add(b)) Times.Add(level.Now - start);
            }
        }
    }
}
