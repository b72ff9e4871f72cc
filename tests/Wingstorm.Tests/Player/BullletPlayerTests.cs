/*
 * Checks the player's bullets in a headless field: how they fly, how long they live, what they
 * burst on and what a shot hands to them. The flight and collision tests use one bullet built by
 * hand in Fire, with speed, lifetime and burst under the test's control, while the later ones call
 * the plane's own Shot with its real templates. Targets are StandingUnits or an enemy plane, whose
 * touchedBy list holds the tags of what touched them, so a test can run up to the contact and then
 * look at the bullet.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Player;

public sealed class BullletPlayerTests
{
    /// <summary>
    /// Carries a tag of its own, so a test can find or count bursts by that tag alone.
    /// </summary>
    private static readonly Template Burst = new("Test/Burst", root => root.tag = "Burst");

    /// <summary>One bullet of the given speed and lifetime, alone in the middle of the field.</summary>
    private static (PlaneField field, BullletPlayer bullet) Fire(float speed = 10f, float lifetime = 1.5f, float rotation = 0f)
    {
        var field = PlaneField.Start();
        // The tag is what a target notes in touchedBy, and the tests count touches by it.
        var go = new GameObject("Bullet", field.world) { tag = Tags.BulletPlayer };
        go.transform.position = new Vector3(0f, 0f, 0f);
        go.transform.rotation = rotation;
        go.AddComponent<CircleCollider>().radius = 0.1f;
        var bullet = go.AddComponent<BullletPlayer>();
        bullet.speed = speed;
        bullet.bullet_time_remove = lifetime;
        bullet.explosion = Burst;
        return (field, bullet);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(-30f, 0.5f, 0.8660254f)]
    public void A_bullet_flies_straight_along_its_nose(float rotation, float dx, float dy)
    {
        // At speed 6 for half a second the bullet covers 3 units. Rotation is in degrees,
        // counter-clockwise from straight up: 90 ends at (-3, 0), and -30 at about (1.5, 2.6).
        var (field, bullet) = Fire(speed: 6f, rotation: rotation);
        field.Seconds(0.5);
        var p = bullet.transform.position;
        Assert.Equal(3f * dx, p.X, 2);
        Assert.Equal(3f * dy, p.Y, 2);
    }

    [Fact]
    public void A_bullet_that_hits_nothing_is_gone_its_lifetime_after_its_first_frame()
    {
        var (field, bullet) = Fire(speed: 0.5f, lifetime: 1.5f);
        // The lifetime counts from the bullet's first frame, so that frame is run before the start
        // time is read.
        field.Frames(1);
        var firstFrame = field.world.Time.timeAsDouble;
        field.host.AdvanceUntil(() => bullet.IsGone, 5);
        // Compared to one decimal, which leaves room for the length of a frame.
        Assert.Equal(1.5, field.world.Time.timeAsDouble - firstFrame, 1);
        Assert.Null(field.world.FindWithTag("Burst"));
    }

    [Theory]
    [InlineData(Tags.Enemy)]
    [InlineData(Tags.Boat)]
    [InlineData(Tags.LoCot)]
    [InlineData(Tags.Phao)]
    [InlineData(Tags.DanKhoan)]
    public void A_bullet_bursts_on_an_enemy_side_object_and_is_gone_in_the_same_frame(string targetTag)
    {
        var (field, bullet) = Fire(speed: 0f);
        var target = field.Put<StandingUnit>(targetTag, new Vector2(0f, 2f), u => u.healthy = 50f);
        // The bullet has no speed, so the target is moved onto it. The run stops at the frame of
        // the touch, and the bullet must already be gone then.
        target.transform.position = Vector3.Zero;
        field.host.AdvanceUntil(() => target.touchedBy.Count > 0, 1);

        Assert.True(bullet.IsGone);
        var burst = field.world.FindWithTag("Burst");
        Assert.NotNull(burst);
        Assert.Equal(Vector3.Zero, burst.transform.position);
    }

    [Theory]
    [InlineData(Tags.BulletEnemy)]
    [InlineData(Tags.ProtectItem)]
    [InlineData(Tags.BulletPlayer)]
    [InlineData(Tags.Player)]
    [InlineData(Tags.Boss)]
    public void A_bullet_flies_on_through_anything_else(string otherTag)
    {
        var (field, bullet) = Fire(speed: 0f);
        var other = field.Put<StandingUnit>(otherTag, new Vector2(0f, 2f), u => { });
        other.transform.position = Vector3.Zero;
        field.host.AdvanceUntil(() => other.touchedBy.Count > 0, 1);
        // Two more frames give a delayed removal time to show. With the wait of at most 1 second
        // this stays under the 1.5 second lifetime, so age cannot remove the bullet.
        field.Frames(2);

        Assert.False(bullet.IsGone);
        Assert.Null(field.world.FindWithTag("Burst"));
    }

    [Fact]
    public void A_bullet_that_meets_two_enemies_at_once_bursts_on_the_first_and_spares_the_second()
    {
        var (field, bullet) = Fire(speed: 0f);
        var first = field.Put<StandingUnit>(Tags.Enemy, Vector2.Zero, u => u.healthy = 50f);
        var second = field.Put<StandingUnit>(Tags.Enemy, Vector2.Zero, u => u.healthy = 50f);
        first.transform.position = second.transform.position = Vector3.Zero;
        field.Frames(3);

        Assert.True(bullet.IsGone);
        // The sum leaves open which of the two is met first; it only demands that one touch
        // happened in total.
        Assert.Equal(1, first.touchedBy.Count(t => t == Tags.BulletPlayer) + second.touchedBy.Count(t => t == Tags.BulletPlayer));
        Assert.Single(field.world.FindGameObjectsWithTag("Burst"));
    }

    [Fact]
    public void A_shot_group_is_gone_once_its_bullets_are()
    {
        var field = PlaneField.Start();
        field.plane.Shot(field.plane.transform);
        var group = field.world.FindObjectOfType<ShotGroup>()!;
        // The plane's starting bullet is a pair, hence two children.
        Assert.Equal(2, group.transform.childCount);
        field.host.AdvanceUntil(() => group.IsGone, 3);
        Assert.True(group.IsGone);
        Assert.Empty(field.Bullets);
    }

    [Theory]
    [InlineData("normal", 2)]
    [InlineData("yellow", 3)]
    [InlineData("blue", 4)]
    public void Every_bullet_of_a_shot_carries_the_plane_s_damage(string kind, int bullets)
    {
        var field = PlaneField.Start();
        // The template decides how many bullets a shot has: 2, 3 or 4. The damage comes from the
        // plane, so it must be the same 13 on each of them.
        field.plane.bullet = kind switch
        {
            "yellow" => field.Template(PlayerTemplates.BulletYellow),
            "blue" => field.Template(PlayerTemplates.BulletBlue),
            _ => field.Template(PlayerTemplates.BulletNormal),
        };
        field.plane.dam = 13f;
        field.plane.Shot(field.plane.transform);
        var shot = field.Bullets;
        Assert.Equal(bullets, shot.Length);
        Assert.All(shot, b => Assert.Equal(13f, b.dam));
        Assert.All(shot, b => Assert.Equal(Tags.BulletPlayer, b.tag));
    }

    [Fact]
    public void The_plane_s_shot_bursts_into_sparks_that_fade_on_their_own()
    {
        var field = PlaneField.Start();
        var target = field.EnemyPlane(healthy: 100f, new Vector2(0f, 2f));
        // A wide collider lets both bullets of the pair hit, which is why two sparks are expected
        // below.
        target.GetComponent<CircleCollider>()!.radius = 0.6f;
        field.plane.Shot(field.plane.transform);
        field.host.AdvanceUntil(() => target.touchedBy.Contains(Tags.BulletPlayer), 1);
        field.Frames(1);

        // The list is filled now, while the sparks exist, so that the same objects can be asked
        // after 0.3 seconds whether they are gone.
        var sparks = field.world.Objects.Where(o => o.name == field.Template(PlayerTemplates.BulletHit).ObjectName).ToList();
        Assert.Equal(2, sparks.Count);
        field.Seconds(0.3);
        Assert.All(sparks, s => Assert.True(s.IsGone));
    }
}
