/*
 * Runs enemy boats in a TestLevel, where frames are advanced by hand and damage, plane and
 * clean-up area are added as a test needs them. The same EnemyBoatController sits on the sailing
 * boats and on the spawner, which releases boats by a repeated call. Sinking a boat removes it,
 * leaves a wreck and books its score in the static ScoreManager, whereas leaving at the bottom
 * only removes it.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Enemies;

/// <summary>Enemy boats: their release, their hit points, how they sink and score, and their turret's aim.</summary>
public sealed class BoatTests
{
    private const string Boat = "Boats/Boat";

    [Theory]
    [InlineData(50f, true, "exactly 0 left: sunk by the next frame's step")]
    [InlineData(60f, true, "below 0: sunk in the contact step")]
    [InlineData(49f, false, "1 hit point left: sails on")]
    public void A_player_bullet_sinks_a_fresh_boat_scored_once_with_one_wreck(float dam, bool sinks, string why)
    {
        var level = new TestLevel();
        // Whatever the copy was given before its first frame, a boat starts with 50 hit points.
        var boat = level.Spawn(Boat, new Vector2(0f, 1f), healthy: 5f);
        // The score is read now because the boat may be gone by the time it is compared.
        var score = (int)boat.GetComponent<EnemyBoatController>()!.score;
        // This frame has to run before the hit, since it sets the hit points to 50. From there 50
        // damage leaves 0, 60 leaves -10 and 49 leaves 1.
        level.AdvanceFrames(1);

        level.Hit(boat, dam);
        // Ten frames cover both moments of sinking, in the contact step or one frame later, and
        // show that the boat is not scored again afterwards.
        level.AdvanceFrames(10);

        Assert.True(sinks == boat.IsGone, why);
        Assert.Equal(sinks ? 1 : 0, ScoreManager.numberBoat);
        Assert.Equal(sinks ? score : 0, ScoreManager.scoreBoat);
        Assert.Equal(sinks ? score : 0, ScoreManager.currentScore);
        Assert.Equal(sinks ? 1 : 0, level.CountNamed("BoatWreck"));
        Assert.Equal(0, Enemy.count);
    }

    [Fact]
    public void A_boat_whose_health_is_taken_outside_a_contact_sinks_in_its_next_step()
    {
        var level = new TestLevel();
        var boat = level.Spawn(Boat, new Vector2(0f, 1f));
        level.AdvanceFrames(1);

        // The amount is added, so -100 takes a fresh boat well below zero without any contact.
        boat.GetComponent<EnemyBoatController>()!.plugHealth(-100f);
        level.AdvanceFrames(1);

        Assert.True(boat.IsGone);
        Assert.Equal(1, ScoreManager.numberBoat);
        Assert.Equal(1, level.CountNamed("BoatWreck"));
    }

    [Fact]
    public void The_spawner_releases_a_boat_at_once_then_every_30_s_across_the_top_until_stopped()
    {
        var level = new TestLevel();
        Released.init();
        var spawner = level.World.Instantiate(level.World.Templates.Get(EnemyTemplates.Spawner));
        var boats = spawner.GetComponent<EnemyBoatController>()!;
        var start = level.Now;
        var seen = new List<(double at, Vector3 where)>();
        var known = new HashSet<GameObject>();

        boats.StartSpawnEnemyBoat();
        while (level.Now < start + 68)
        {
            level.AdvanceFrames(1);
            foreach (var b in level.World.FindGameObjectsWithTag(Tags.Boat))
                if (known.Add(b)) seen.Add((level.Now - start, b.transform.position));
            // The stop comes after the third release at 60 s. The IsInvoking test keeps it from
            // being called again in the remaining frames.
            if (level.Now >= start + 61 && boats.IsInvoking(nameof(EnemyBoatController.SpawnEnemyBoat))) boats.StopSpawnEnemyBoat();
        }
        // The clock goes on to about 108 s, past the 90 s at which a fourth boat would appear if
        // the stop had not worked.
        level.AdvanceSeconds(40);

        Assert.Equal([0.0, 30.0, 60.0], seen.Select(s => Math.Round(s.at)));
        Assert.Equal(3, Released.boats);
        Assert.All(seen, s =>
        {
            Assert.InRange(s.where.X, -1.5f, 1.5f);
            // Seen one frame after it was placed at 4.85, having sailed one frame down.
            Assert.InRange(s.where.Y, 4.8f, 4.85f);
        });
        // The spawner has the same controller as the boats, yet it must neither sail away from its
        // height nor be removed.
        Assert.Equal(6f, spawner.transform.position.Y);
        Assert.False(spawner.IsGone);
    }

    [Fact]
    public void A_boat_that_sails_off_the_bottom_is_removed_by_the_clean_up_area_without_score()
    {
        var level = new TestLevel();
        level.World.Instantiate(level.World.Templates.Get(EnemyTemplates.CleanUpArea), Vector3.Zero);
        var boat = level.Spawn(Boat, new Vector2(0.5f, 4.85f));

        // The boat has up to 60 s to sail down from 4.85 past -8.5; if it is not gone by then, the
        // test fails.
        Assert.True(level.Host.AdvanceUntil(() => boat.IsGone, 60));
        Assert.True(boat.transform.position.Y < -8.5f);
        Assert.Equal(0, ScoreManager.currentScore);
        Assert.Equal(0, level.CountNamed("BoatWreck"));
    }

    [Theory]
    [InlineData(0f, -3f, 0f, "plane straight below")]
    [InlineData(3f, 0f, 90f, "plane to the right, level")]
    [InlineData(-3f, 0f, -90f, "plane to the left, level")]
    [InlineData(2f, -2f, 45f, "plane below and to the right")]
    [InlineData(-2f, -2f, -45f, "plane below and to the left")]
    public void The_turret_points_its_barrel_at_the_plane(float dx, float dy, float rotation, string why)
    {
        var level = new TestLevel();
        var boat = level.Spawn(Boat, new Vector2(0f, 2f));
        // The boat must stand still, or the turret would leave the point from which the plane's
        // offset is measured.
        boat.GetComponent<EnemyBoatController>()!.speed = 0f;
        var turret = boat.transform.Find("Turret")!;
        var pivot = turret.position;
        level.Player(new Vector2(pivot.X + dx, pivot.Y + dy));

        level.AdvanceFrames(1);

        // Rotation counts anticlockwise from straight down, so a plane 2 to the right and 2 below
        // needs 45 degrees and one level to the left needs -90.
        Assert.True(Math.Abs(rotation - turret.rotation) < 0.01f, $"{why}: {turret.rotation}");
        // The barrel points down at rotation 0: turned, it must point at the plane.
        var barrel = -turret.up;
        // Both directions have length 1, so their distance measures only the difference in angle.
        // This check would catch a barrel pointing the opposite way even if the rotation number
        // matched.
        var toPlane = Vector2.Normalize(new Vector2(dx, dy));
        Assert.True(Vector2.Distance(toPlane, new Vector2(barrel.X, barrel.Y)) < 1e-3f, why);
    }
}
