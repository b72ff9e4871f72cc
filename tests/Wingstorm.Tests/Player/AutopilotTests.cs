/*
 * Runs the plane in a headless field and checks what the autopilot does to it: dodging bullets for
 * the plane and the president, flying into pick-ups, holding the finger down and lifting it, and
 * shooting down boats and ground targets. The theories with a bool also run the scene with nobody
 * steering, so that a pass shows the autopilot made the difference. The autopilot is a component
 * on an object of its own in the field's world, and the tests judge it by its effects: health,
 * tags, the mouse button, bullets and score.
 */
using Wingstorm.Core;
using System.Numerics;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Player;

public sealed class AutopilotTests
{
    [Theory]
    [InlineData(false, 142f, "nobody steers: the bullet hits")]
    [InlineData(true, 150f, "the autopilot steps aside")]
    public void A_bullet_coming_straight_at_the_plane_is_dodged_by_the_autopilot(bool autopilot, float healthyAfter, string why)
    {
        var field = PlaneField.Start();
        EnemyTemplates.Register(field.world);
        field.plane.maxhealthy = 150f;
        if (autopilot) new GameObject("Autopilot", field.world).AddComponent<Autopilot>();
        field.Until(7);

        // Starts 2.5 above the plane and heads straight down, so a plane that holds its place is
        // in the line of fire.
        var shot = field.world.Instantiate(field.world.Templates.Get("Bullets/Enemy"), field.at + new Vector3(0f, 2.5f, 0f));
        shot.GetComponent<BulletEnemy>()!.SetDirection(new Vector2(0f, -1f));
        field.Seconds(2);

        // The unsteered row expects 142, which is the full 150 less 8 for the one hit; the steered
        // row expects nothing lost.
        Assert.True(healthyAfter == field.plane.healthy, $"{why}: {field.plane.healthy}");
    }

    [Theory]
    [InlineData(false, "nobody steers: the bullet hits the president")]
    [InlineData(true, "the autopilot takes the president out of its way")]
    public void On_an_escort_level_the_autopilot_dodges_for_the_president_too(bool autopilot, string why)
    {
        // The level number is static, so it is 4 only while the field is built and goes back to 0
        // at once, which keeps it from leaking into other tests.
        LevelManager.currentLevel = 4;
        var field = PlaneField.Start();
        LevelManager.currentLevel = 0;
        EnemyTemplates.Register(field.world);
        var president = field.plane.transform.GetChild(PlayerTemplates.PresidentChild).GetComponent<PresidentController>()!;
        var full = president.healthy;
        if (autopilot) new GameObject("Autopilot", field.world).AddComponent<Autopilot>();
        field.Until(7);

        var shot = field.world.Instantiate(field.world.Templates.Get("Bullets/Enemy"), president.transform.position + new Vector3(0f, 2.5f, 0f));
        shot.GetComponent<BulletEnemy>()!.SetDirection(new Vector2(0f, -1f));
        field.Seconds(2);

        // One comparison serves both rows: with the autopilot the health must still be full,
        // without it the health must have changed.
        Assert.True(autopilot == (president.healthy == full), $"{why}: {president.healthy} of {full}");
    }

    [Theory]
    [InlineData(false, "nobody steers: the pick-up falls past")]
    [InlineData(true, "the autopilot flies into it")]
    public void A_pick_up_falling_within_reach_is_taken_by_the_autopilot(bool autopilot, string why)
    {
        var field = PlaneField.Start();
        EnemyTemplates.Register(field.world);
        if (autopilot) new GameObject("Autopilot", field.world).AddComponent<Autopilot>();
        field.Until(1);

        var coin = field.world.Instantiate(field.world.Templates.Get("Items/Money"), new Vector3(2.2f, -0.5f, 0f));
        field.Seconds(3);

        // An untagged coin counts as taken. The unsteered row must find the tag still in place.
        Assert.True(autopilot == (coin.tag == Tags.Untagged), $"{why}: the plane is at {field.at}, the pick-up tagged {coin.tag}");
    }

    [Fact]
    public void The_autopilot_keeps_the_finger_down_once_the_fly_in_is_over_so_the_plane_fires()
    {
        var field = PlaneField.Start(flownIn: false);
        new GameObject("Autopilot", field.world).AddComponent<Autopilot>();
        field.Frames(30);
        Assert.False(field.world.Input.GetMouseButton(0));
        Assert.Empty(field.Bullets);

        // canTouch marks the end of the fly-in. Before it the finger must be up and no bullet in
        // the air.
        field.host.AdvanceUntil(() => field.plane.canTouch, 5);
        field.Seconds(1);
        Assert.True(field.world.Input.GetMouseButton(0));
        Assert.NotEmpty(field.Bullets);
    }

    [Fact]
    public void The_autopilot_lifts_the_finger_when_the_plane_is_gone()
    {
        var field = PlaneField.Start();
        new GameObject("Autopilot", field.world).AddComponent<Autopilot>();
        field.Seconds(1);
        Assert.True(field.world.Input.GetMouseButton(0));
        field.world.Destroy(field.plane.gameObject);
        field.Frames(3);
        Assert.False(field.world.Input.GetMouseButton(0));
    }

    [Theory]
    [InlineData("Boats/Boat", 2.2f)]
    [InlineData("Ground/LoCot", -2f)]
    [InlineData("Ground/Phao", 1.6f)]
    [InlineData("Ground/DanKhoan", -1.4f)]
    public void The_autopilot_flies_under_a_boat_or_ground_target_and_shoots_it_down(string template, float x)
    {
        var field = PlaneField.Start();
        EnemyTemplates.Register(field.world);
        ScoreManager.init();
        // Health far beyond the usual keeps return fire from ending the run during the 30 seconds
        // allowed.
        field.plane.maxhealthy = field.plane.healthy = 10000f;
        new GameObject("Autopilot", field.world).AddComponent<Autopilot>();
        field.Until(1);
        var target = field.world.Instantiate(field.world.Templates.Get(template), new Vector3(x, 2.5f, 0f));
        // Without speed the target stays at its given x, so the plane has to come to it.
        target.GetComponent<Enemy>()!.speed = 0f;

        Assert.True(field.host.AdvanceUntil(() => target.IsGone, 30), $"{template} still stands; the plane is at {field.at}");
        // Being gone does not by itself show a kill; a score above zero does.
        Assert.True(ScoreManager.currentScore > 0);
    }
}
