/*
 * Runs the player's plane through scripted situations on a PlaneField and reads its state back:
 * the fly-in, the shield, dragging, damage, firing and pick-ups. A test starts a field, lets time
 * pass by frame count or up to a clock time, then presses and drags the finger or drops a bullet,
 * enemy plane or pick-up on the plane. Touching objects get a few frames before their effect is
 * read. Hits that must hurt come at 7 s, once the 6.5 s start shield has run out.
 * PlayerController.isDead is static and outlives a field, so one test sets it beforehand to show
 * that a new plane clears it.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Player;

public sealed class PlaneFlyInTests
{
    /// <summary>
    /// The same frame count is expected at 60 and at 30 frames a second, which shows that the climb
    /// is a fixed step per frame and is not scaled by elapsed time.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void The_plane_climbs_a_fixed_step_per_frame_and_is_handed_over_at_minus_two(float frameSeconds)
    {
        // Only the fly-in tests pass flownIn: false, because they need the plane still at its
        // start position and not yet handed over.
        var field = PlaneField.Start(flownIn: false);
        field.host.FrameSeconds = frameSeconds;
        var start = field.at.Y;
        Assert.Equal(PlayerTemplates.StartPosition.Y, start);

        field.Frames(10);
        // Compared to four decimals, since adding a float step ten times does not land exactly on
        // ten times the step.
        Assert.Equal(start + 10 * PlayerController.FlyInStep, field.at.Y, 4);
        Assert.False(field.plane.canTouch);

        var frames = 10;
        // Counting goes on from the ten frames already run. The cap of 1000 ends the loop if
        // canTouch never turns true, so the test then fails on an assertion and does not hang.
        while (!field.plane.canTouch && frames < 1000) { field.Frames(1); frames++; }

        // Distance over step, rounded up: a gap of 1.05 with a step of 0.1 would need 11 frames.
        // The check below allows one frame either way for float rounding and for the frame in
        // which canTouch is noticed.
        var expected = (int)MathF.Ceiling((PlayerController.FlyInHeight - start) / PlayerController.FlyInStep);
        Assert.InRange(frames, expected - 1, expected + 1);
        var handedOver = field.at.Y;
        // The last step may carry the plane past the height, but by no more than one step.
        Assert.InRange(handedOver, PlayerController.FlyInHeight, PlayerController.FlyInHeight + PlayerController.FlyInStep);

        // Exact equality after 30 more frames shows that the climb has stopped and that nothing
        // snaps the plane back to the height.
        field.Frames(30);
        Assert.Equal(handedOver, field.at.Y);
    }

    [Fact]
    public void The_finger_already_moves_the_plane_during_the_fly_in()
    {
        var field = PlaneField.Start(flownIn: false);
        field.Frames(20);
        var plane = new Vector2(field.at.X, field.at.Y);
        // The finger goes down one unit above the plane and then moves 1.5 to the right. The plane
        // follows sideways only, and as it starts at X 0 it ends at 1.5. Y is not checked because
        // the climb is still changing it.
        field.Press(plane + new Vector2(0f, 1f));
        field.Drag(plane + new Vector2(1.5f, 1f), frames: 5);
        Assert.Equal(1.5f, field.at.X, 2);
        Assert.False(field.plane.canTouch);
    }
}

public sealed class PlaneShieldTests
{
    /// <summary>
    /// Both cases fire the same 20 point bullet. At 6 s the shield takes it and 100 stays 100, at 7
    /// s it costs 100 - 20 = 80.
    /// </summary>
    [Theory]
    [InlineData(6.0, 100f, "inside the 6.5 s shield")]
    [InlineData(7.0, 80f, "after the shield")]
    public void An_enemy_bullet_hurts_only_once_the_shield_is_down(double when, float expected, string why)
    {
        var field = PlaneField.Start();
        field.Until(when);
        field.EnemyBullet(dam: 20f);
        field.Frames(3);
        // Assert.True is used so that the failure message can carry the reason and the hit points
        // found.
        Assert.True(expected == field.plane.healthy, $"{why}: {field.plane.healthy}");
    }

    [Fact]
    public void The_shield_shows_for_six_and_a_half_seconds_and_a_shield_pick_up_raises_it_again()
    {
        var field = PlaneField.Start();
        field.Frames(2);
        Assert.True(field.Shown(PlayerTemplates.ShieldChild));
        Assert.True(field.plane.isCover);

        // 6.45 and 6.6 bracket the 6.5 s end of the start shield closely, so a change of a tenth
        // of a second or so breaks the test.
        field.Until(6.45);
        Assert.True(field.plane.isCover);
        field.Until(6.6);
        Assert.False(field.plane.isCover);
        Assert.False(field.Shown(PlayerTemplates.ShieldChild));

        // Until takes a time on the field's clock, not a duration. A pick-up at 30 s should hold
        // until about 36.5 s, and the wider bracket of 36.3 and 36.8 leaves room for the frames
        // the touch needs to register.
        field.Until(30);
        field.PickUp(Tags.ProtectItem);
        field.Frames(3);
        Assert.True(field.plane.isCover);
        field.Until(36.3);
        Assert.True(field.plane.isCover);
        field.Until(36.8);
        Assert.False(field.plane.isCover);
    }
}

public sealed class PlaneDragTests
{
    [Fact]
    public void The_plane_keeps_the_offset_it_had_from_the_finger_and_never_jumps_to_it()
    {
        var field = PlaneField.Start();
        field.Frames(1);
        // The finger lands one unit below the plane, which waits at (0, -2). The plane must stay
        // put and remember the offset (0, 1).
        field.Press(new Vector2(0f, -3f));
        Assert.Equal(new Vector2(0f, -2f), Flat(field.at), Near);

        // Finger (1, -1.5) plus the offset (0, 1) gives the plane (1, -0.5).
        field.Drag(new Vector2(1f, -1.5f), frames: 8);
        Assert.Equal(new Vector2(1f, -0.5f), Flat(field.at), Near);

        field.Release();
        field.Frames(5);
        Assert.Equal(new Vector2(1f, -0.5f), Flat(field.at), Near);
    }

    /// <summary>
    /// The press is on the plane itself, so the offset is zero and the plane would go where the
    /// finger goes. Finger (9, -2) stops at X 2.8 with Y untouched, and finger (0, 7) stops at Y
    /// 3.6.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f, 2.8f, -2f)]
    [InlineData(-9f, 0f, -2.8f, -2f)]
    [InlineData(0f, 9f, 0f, 3.6f)]
    [InlineData(0f, -9f, 0f, -3.6f)]
    public void A_drag_past_the_edge_leaves_the_plane_at_the_bound(float dx, float dy, float x, float y)
    {
        var field = PlaneField.Start();
        field.Frames(1);
        field.Press(new Vector2(0f, -2f));
        field.Drag(new Vector2(dx, -2f + dy), frames: 3);
        Assert.Equal(new Vector2(x, y), Flat(field.at), Near);
    }

    [Fact]
    public void A_touch_drag_comes_after_the_clamp_so_it_can_leave_the_plane_outside_until_the_next_frame()
    {
        var field = PlaneField.Start();
        field.Frames(1);
        var camera = field.camera;
        // Pointer and touch positions are in screen coordinates, so world points go through the
        // camera first.
        Vector2 Screen(float x, float y)
        {
            var s = camera.WorldToScreenPoint(new Vector3(x, y, 0f));
            return new Vector2(s.X, s.Y);
        }
        field.world.Input.SetPointer(Screen(0f, -2f));
        // Touches are delivered directly, without running a frame. That isolates the drag from the
        // clamp, which belongs to the frame update.
        field.host.Touches(new Touch(0, Screen(0f, -2f), Vector2.Zero, TouchPhase.Began));
        field.world.Input.SetPointer(Screen(4f, -2f));
        field.host.Touches(new Touch(0, Screen(4f, -2f), Vector2.Zero, TouchPhase.Moved));
        // No frame has run since the move, so X is the full 4 and lies outside the bound. The next
        // frame brings it back to PlaneMaxX.
        Assert.Equal(4f, field.at.X, 3);

        field.Frames(1);
        Assert.Equal(PlayField.PlaneMaxX, field.at.X, 3);
    }

    /// <summary>
    /// The finger drags 1.5 to the right from the plane's own position. An X of 1.5 means the drag
    /// was followed, 0 means it was ignored.
    /// </summary>
    [Theory]
    [InlineData(State.Playing, 1.5f)]
    [InlineData(State.Quit, 1.5f)]
    [InlineData(State.Pause, 0f)]
    [InlineData(State.GameOver, 0f)]
    [InlineData(State.Victory, 0f)]
    public void The_pointer_steers_only_in_play_and_the_never_entered_quit_state_counts_as_play(State state, float x)
    {
        var field = PlaneField.Start();
        field.Frames(1);
        // The state is set after the first frame and before the press, so the whole gesture
        // happens in the state under test.
        field.state.gameState = state;
        field.Press(new Vector2(0f, -2f));
        field.Drag(new Vector2(1.5f, -2f), frames: 4);
        Assert.Equal(x, field.at.X, 3);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static readonly IEqualityComparer<Vector2> Near = new NearComparer();

    private sealed class NearComparer : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Equal means less than 0.001 apart, which absorbs the rounding of the trip through screen
        /// coordinates.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Two vectors that count as equal must share a hash code. Nearness cannot be hashed, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

public sealed class PlaneDamageTests
{
    /// <summary>
    /// The stages add up and do not replace each other. The rows place the limits: smoke starts
    /// below 50 and by 45, the first break below 40 and by 35, the second below 35 and by 25, the
    /// third below 25 and by 15.
    /// </summary>
    [Theory]
    [InlineData(100f, false, false, false, false)]
    [InlineData(50f, false, false, false, false)]
    [InlineData(45f, true, false, false, false)]
    [InlineData(40f, true, false, false, false)]
    [InlineData(35f, true, true, false, false)]
    [InlineData(25f, true, true, true, false)]
    [InlineData(15f, true, true, true, true)]
    public void Smoke_and_the_damage_stages_follow_the_share_of_hit_points_left(
        float healthy, bool smoke, bool break1, bool break2, bool break3)
    {
        var field = PlaneField.Start();
        field.Frames(1);
        // With a maximum of 100 the hit points are also the percentage left. One more frame then
        // lets the children follow the new value.
        field.plane.maxhealthy = 100f;
        field.plane.healthy = healthy;
        field.Frames(1);
        Assert.Equal(
            (smoke, break1, break2, break3),
            (field.Shown(PlayerTemplates.SmokeChild), field.Shown(PlayerTemplates.Break1Child),
                field.Shown(PlayerTemplates.Break2Child), field.Shown(PlayerTemplates.Break3Child)));
    }

    [Fact]
    public void Ramming_an_enemy_plane_costs_its_remaining_hit_points()
    {
        var field = PlaneField.Start();
        field.Until(7);
        field.EnemyPlane(healthy: 30f);
        field.Frames(3);
        Assert.Equal(field.plane.maxhealthy - 30f, field.plane.healthy);
    }

    [Fact]
    public void An_enemy_bullet_and_an_enemy_plane_in_the_same_step_both_take_their_hit_points()
    {
        var field = PlaneField.Start();
        field.Until(7);
        // Bullet and enemy plane sit 0.1 to either side of the plane, so both overlap it in the
        // same step. Neither hit may swallow the other: 12 + 30 = 42.
        field.EnemyBullet(dam: 12f, new Vector2(0.1f, 0f));
        field.EnemyPlane(healthy: 30f, new Vector2(-0.1f, 0f));
        field.Frames(3);
        Assert.Equal(field.plane.maxhealthy - 42f, field.plane.healthy);
    }

    [Fact]
    public void The_plane_dies_at_zero_with_all_its_children_and_its_hit_points_may_go_below()
    {
        var field = PlaneField.Start();
        field.Until(7);
        // Fetched while the plane is alive, so that the child can still be asked afterwards
        // whether it went with its parent.
        var child = field.plane.transform.GetChild(PlayerTemplates.ShieldChild).gameObject;
        field.EnemyPlane(healthy: field.plane.maxhealthy + 25f);
        field.Frames(3);
        Assert.True(PlayerController.isDead);
        Assert.True(field.PlaneIsGone);
        Assert.True(child.IsGone);
        // Ramming costs the enemy's hit points, here the maximum plus 25. The result is not cut
        // off at zero, so code that reads healthy must expect negative values.
        Assert.Equal(-25f, field.plane.healthy);
        Assert.Null(field.world.Find("Player"));
    }

    [Fact]
    public void A_new_plane_clears_the_death_of_the_last_one()
    {
        // Stands for a death left over from an earlier plane. The flag is static, so without a
        // reset at the start the new plane would count as dead.
        PlayerController.isDead = true;
        var field = PlaneField.Start();
        field.Frames(1);
        Assert.False(PlayerController.isDead);
        Assert.Equal(field.plane.maxhealthy, field.plane.healthy);
    }
}

public sealed class PlaneFiringTests
{
    [Fact]
    public void The_plane_fires_every_shot_delay_while_the_finger_is_down_and_each_bullet_carries_its_damage()
    {
        var field = PlaneField.Start();
        field.plane.shotDelay = 0.25f;
        field.plane.dam = 7.5f;
        field.Frames(30);

        // A shot stays in the world for many frames. The set counts each ShotGroup once, and its
        // two children are checked only when it is first seen.
        var shots = new HashSet<ShotGroup>();
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                foreach (var shot in field.world.FindObjectsOfType<ShotGroup>())
                    if (shots.Add(shot)) Assert.Equal(2, shot.transform.childCount);
                // The frame runs after the look, so a shot fired in the last frame of one Watch is
                // first seen by the next one.
                field.Frames(1);
            }
        }
        field.Press(new Vector2(0f, -2f));
        // At 60 frames a second, 59 frames end just short of one second. The shots at 0, 0.25, 0.5
        // and 0.75 s are counted and one due at 1 s is not.
        Watch(59);
        // One second held at a quarter of a second between shots, the first at once.
        Assert.Equal(4, shots.Count);
        Assert.All(field.Bullets, b => Assert.Equal(7.5f, b.dam));

        field.Release();
        var before = shots.Count;
        Watch(60);
        // One more is allowed for a shot fired in the last frame before the release, which Watch
        // had not yet seen.
        Assert.InRange(shots.Count, before, before + 1);
    }

    [Fact]
    public void Without_the_finger_no_shot_is_fired()
    {
        var field = PlaneField.Start();
        field.Seconds(2);
        Assert.Empty(field.Bullets);
    }
}

public sealed class PlanePickUpTests
{
    [Fact]
    public void A_yellow_then_a_blue_cartridge_give_blue_shots_until_ten_seconds_after_the_blue_one()
    {
        var field = PlaneField.Start();
        field.Frames(2);
        // Assert.Same compares references: the plane holds the template object itself, not a copy
        // of it.
        Assert.Same(field.Template(PlayerTemplates.BulletNormal), field.plane.bullet);

        field.Until(20);
        field.PickUp(Tags.CartriYellowItem);
        field.Frames(3);
        Assert.Same(field.Template(PlayerTemplates.BulletYellow), field.plane.bullet);

        // The blue cartridge comes while yellow is still active. It takes over at once and starts
        // its own ten seconds, so the change back is due near 35 s and is bracketed by 34.8 and
        // 35.3.
        field.Until(25);
        field.PickUp(Tags.CartriBlueItem);
        field.Frames(3);
        Assert.Same(field.Template(PlayerTemplates.BulletBlue), field.plane.bullet);

        field.Until(34.8);
        Assert.Same(field.Template(PlayerTemplates.BulletBlue), field.plane.bullet);
        field.Until(35.3);
        Assert.Same(field.Template(PlayerTemplates.BulletNormal), field.plane.bullet);
    }

    [Fact]
    public void A_health_pick_up_restores_the_maximum_exactly_and_pays_once_when_touched_twice()
    {
        var field = PlaneField.Start();
        field.Until(7);
        field.plane.healthy = 1f;
        // The item is kept because its tag is the mark of use: once it has paid, it is Untagged
        // and no longer recognised as a health pick-up.
        var item = field.PickUp(Tags.BloodItem);
        field.Frames(3);
        Assert.Equal(field.plane.maxhealthy, field.plane.healthy);
        Assert.Equal(Tags.Untagged, item.tag);

        // The same, used pick-up touching again gives nothing.
        field.plane.healthy = 10f;
        // Moving the item away ends the contact, so that bringing it back makes a second touch.
        // Left in place, it would not show what a new touch does.
        item.transform.position = new Vector3(3f, 3f, 0f);
        field.Frames(3);
        item.transform.position = field.at;
        field.Frames(3);
        Assert.Equal(10f, field.plane.healthy);
    }
}
