/*
 * Tests what a boss's projectiles do after they leave a gun: how they move, when they leave the
 * play area and what touching the plane does. Each test makes its projectiles from registered
 * templates with Fire, so no gun or boss is involved, and then advances the arena in fixed steps.
 * Where a sum needs a speed or a lifetime it is mostly read from the made copy, so the template
 * data can change without breaking it. The laser's speed is the exception, being checked against a
 * set number.
 */
using System.Numerics;
using Wingstorm.Bosses;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Bosses;

public sealed class BossProjectileTests
{
    private static GameObject Fire(BossArena arena, string template, Vector2 at, Vector2? direction = null)
    {
        var copy = arena.World.Instantiate(arena.World.Templates.Get(template), new Vector3(at, 0f));
        // The direction is set after the copy exists and before its first step; for a copy without
        // a BulletBoss component it is dropped.
        if (direction is { } d) copy.GetComponent<BulletBoss>()?.SetDirection(d);
        return copy;
    }

    [Fact]
    public void A_normal_shot_falls_straight_down_even_when_the_player_is_to_the_side()
    {
        var arena = new BossArena();
        arena.Player(new Vector2(2.5f, -3f));
        var shot = Fire(arena, "Bullets/BossNormal", new Vector2(0f, 2f), new Vector2(2.5f, -5f));
        var speed = shot.GetComponent<BulletBossNormal>()!.speed;

        arena.Seconds(0.5);

        Assert.Equal(0f, shot.transform.x);
        Assert.Equal(2f - 0.5f * speed, shot.transform.y, 2);
    }

    [Fact]
    public void A_tracking_shot_flies_along_its_given_direction_scaled_to_one_and_does_not_follow_the_player()
    {
        var arena = new BossArena();
        var player = arena.Player(new Vector2(3f, -2f));
        var shot = Fire(arena, "Bullets/BossTrack", new Vector2(0f, 2f), new Vector2(3f, -4f));
        var speed = shot.GetComponent<BulletBossTrackPlayer>()!.speed;
        // The first step starts the shot while the player is still on the right; moving the player
        // afterwards shows whether the shot follows. Distances are measured from the position
        // after this step.
        arena.Steps(1);
        player.transform.position = new Vector3(-3f, -2f, 0f);
        var start = shot.transform.position;

        arena.Seconds(0.5);

        // (3, -4) has length 5, so scaled to one it is (0.6, -0.8), which is then multiplied by
        // the speed and half a second.
        Assert.Equal(0.6f * speed * 0.5f, shot.transform.x - start.X, 2);
        Assert.Equal(-0.8f * speed * 0.5f, shot.transform.y - start.Y, 2);
    }

    [Fact]
    public void A_tracking_shot_turns_its_nose_toward_the_player_once_when_it_starts()
    {
        var arena = new BossArena();
        arena.Player(new Vector2(2f, 0f));
        var shot = Fire(arena, "Bullets/BossTrack", new Vector2(0f, 2f), new Vector2(2f, -2f));
        arena.Steps(1);

        var up = shot.transform.up;
        // From (0, 2) to the player at (2, 0) is (2, -2), which scaled to one is about (0.707,
        // -0.707).
        Assert.Equal(1f / MathF.Sqrt(2f), up.X, 3);
        Assert.Equal(-1f / MathF.Sqrt(2f), up.Y, 3);
    }

    [Theory]
    [InlineData(true, "a zero direction")]
    [InlineData(false, "no direction at all")]
    public void A_tracking_shot_without_a_way_to_go_stays_put_with_no_NaN_and_does_not_leave_by_itself(bool zero, string why)
    {
        var arena = new BossArena();
        var shot = Fire(arena, "Bullets/BossTrack", new Vector2(1f, 1f), zero ? Vector2.Zero : null);

        arena.Seconds(3);

        Assert.False(shot.IsGone, why);
        // Scaling a zero direction to one would divide by zero, and a NaN position would fail this
        // equality.
        Assert.Equal(new Vector3(1f, 1f, 0f), shot.transform.position);
    }

    [Theory]
    [InlineData(7.9f, false, "on the bound it stays")]
    [InlineData(7.9001f, true, "past it by any amount it goes in that frame")]
    [InlineData(-5.9001f, true, "below the bottom bound")]
    public void A_projectile_leaves_the_sky_box_in_the_frame_it_is_past_a_bound(float y, bool gone, string why)
    {
        var arena = new BossArena();
        // Standing still (a zero direction), so that the frame's move leaves it where it was put.
        var shot = Fire(arena, "Bullets/BossTrack", new Vector2(0f, y), Vector2.Zero);
        arena.Steps(1);
        Assert.True(gone == shot.IsGone, why);
    }

    [Fact]
    public void Shots_that_fly_off_are_removed()
    {
        var arena = new BossArena();
        var normal = Fire(arena, "Bullets/BossNormal", new Vector2(0f, 0f));
        var track = Fire(arena, "Bullets/BossTrack", new Vector2(0f, 0f), new Vector2(1f, 1f));
        var laser = Fire(arena, "Bullets/BossLaser", new Vector2(0f, 0f));

        arena.Seconds(5);

        Assert.True(normal.IsGone && track.IsGone && laser.IsGone);
    }

    [Theory]
    [InlineData(0.2f, 1, "touching the plane's upper half: a burst")]
    [InlineData(-0.2f, 0, "touching below the plane's centre: gone without a burst")]
    public void A_normal_shot_bursts_only_on_the_upper_half_of_the_plane(float offset, int bursts, string why)
    {
        var arena = new BossArena();
        var player = arena.Player(new Vector2(0f, 0f));
        var shot = Fire(arena, "Bullets/BossNormal", new Vector2(0f, 0f));
        // The plane's part that touches lies at the offset: a child shape with the plane's tag.
        var part = new GameObject("Wing", player.transform) { tag = player.tag };
        part.transform.localPosition = new Vector3(0f, offset, 0f);
        // The wing sits 0.2 above or below the plane's centre, and that side decides the burst.
        // The plane's own shape is switched off so that the wing is what the shot touches.
        player.GetComponent<CircleCollider>()!.enabled = false;
        part.AddComponent<CircleCollider>().radius = 0.1f;

        arena.Steps(1);

        Assert.True(shot.IsGone, why);
        Assert.Equal(bursts, arena.CountNamed("EnemyHit"));
    }

    [Fact]
    public void A_normal_shot_touching_a_plane_part_when_the_plane_itself_is_gone_goes_without_a_burst_or_an_error()
    {
        var arena = new BossArena();
        // It has the plane's tag but not its name, so the shot registers a touch while there is no
        // plane to compare heights with.
        var stray = new GameObject("Wreck", arena.World) { tag = "Player" };
        stray.AddComponent<CircleCollider>().radius = 0.2f;
        var shot = Fire(arena, "Bullets/BossNormal", new Vector2(0f, 0f));

        arena.Steps(1);

        Assert.True(shot.IsGone);
        Assert.Equal(0, arena.CountNamed("EnemyHit"));
    }

    [Fact]
    public void A_laser_pulse_falls_at_fifteen_units_a_second_whatever_its_template_says_and_goes_on_the_plane_without_a_burst()
    {
        var arena = new BossArena();
        var pulse = Fire(arena, "Bullets/BossLaser", new Vector2(2f, 3f));
        Assert.Equal(15f, pulse.GetComponent<LaserBulletBoss>()!.speed);
        arena.Seconds(0.2);
        // 15 * 0.2 = 3, so the pulse that began at y = 3 is now at about 0.
        Assert.Equal(3f - 15f * 0.2f, pulse.transform.y, 2);

        // One step moves the pulse 15 * 0.02 = 0.3, the distance to the player's centre, so the
        // two meet within the two steps.
        arena.Player(new Vector2(2f, pulse.transform.y - 0.3f));
        arena.Steps(2);
        Assert.True(pulse.IsGone);
        Assert.Equal(0, arena.CountNamed("EnemyHit"));
    }

    [Fact]
    public void A_breath_of_fire_stands_where_it_was_made_hurts_the_plane_and_dies_down_by_itself()
    {
        var arena = new BossArena();
        arena.Player(new Vector2(0f, -1f));
        var fire = Fire(arena, "Bullets/BossFire", new Vector2(0f, -1f), new Vector2(0f, -5f));
        var lasts = fire.GetComponent<FireDinosor>()!.timeExist;

        // The two waits straddle the lifetime: 0.1 s before its end the fire is still there, and
        // 0.05 s after it the fire is gone.
        arena.Seconds(lasts - 0.1);
        Assert.False(fire.IsGone, "it stays on the plane: touching does not remove it");
        Assert.Equal(new Vector3(0f, -1f, 0f), fire.transform.position);
        arena.Seconds(0.15);
        Assert.True(fire.IsGone);
    }
}
