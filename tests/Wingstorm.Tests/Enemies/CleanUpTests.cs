/*
 * Checks the ways objects leave the world: a carrier shot or rammed, the clean-up and bullet
 * areas, the distance limit and the timed ends of explosions and wrecks, and also the order in
 * which contact subscribers are called. Each test builds its own TestLevel, places objects by
 * hand, advances simulated frames or seconds, then reads IsGone, positions or the static
 * ScoreManager. Scores are compared as absolute values, so the tests rely on the score being 0
 * when a new level begins. Drifting and the nested Drift supply moving bodies with a collider for
 * the area and contact tests.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Enemies;

/// <summary>The item carrier's drop and the clean-up that keeps anything from flying on for ever.</summary>
public sealed class CleanUpTests
{
    /// <summary>
    /// The carrier starts with 30 health: damage of 30 leaves 0, so it goes, pays its 20 points and
    /// drops the item, while 29 leaves 1 and changes none of these.
    /// </summary>
    [Theory]
    [InlineData(30f, true, "a hit that leaves exactly 0 drops")]
    [InlineData(29f, false, "a hit that leaves health drops nothing")]
    public void A_shot_down_item_carrier_drops_one_pick_up(float dam, bool drops, string why)
    {
        var level = new TestLevel();
        // Registered as "Items/Test" but counted and found as "Test": a copy is named after the
        // last part of its template path.
        var pickUp = level.World.Templates.Register("Items/Test", root => root.tag = Tags.BloodItem);
        var carrier = level.Spawn(EnemyTemplates.ItemCarrier, new Vector2(1f, 1f), healthy: 30f, score: 20f);
        carrier.GetComponent<EnemyItem>()!.item = [pickUp];

        level.Hit(carrier, dam);
        level.AdvanceFrames(2);

        Assert.True(drops == (level.CountNamed("Test") == 1), why);
        Assert.Equal(drops, carrier.IsGone);
        Assert.Equal(drops ? 20 : 0, ScoreManager.currentScore);
        // The drop appears exactly where the carrier died, not at the origin.
        if (drops) Assert.Equal(new Vector3(1f, 1f, 0f), level.World.Find("Test")!.transform.position);
    }

    /// <summary>
    /// Both deaths remove the carrier, but they differ in score: ramming pays nothing, while the
    /// strike takes 0.5 health down to -199.5 and pays 20. The drop therefore hangs on a player
    /// bullet, not on the score.
    /// </summary>
    [Theory]
    [InlineData(true, "rammed by the plane")]
    [InlineData(false, "its health taken by a strike, not a bullet")]
    public void An_item_carrier_killed_otherwise_than_by_a_player_bullet_drops_nothing(bool rammed, string why)
    {
        var level = new TestLevel();
        var pickUp = level.World.Templates.Register("Items/Test", root => root.tag = Tags.BloodItem);
        var carrier = level.Spawn(EnemyTemplates.ItemCarrier, new Vector2(0f, -2f), healthy: 0.5f, score: 20f);
        carrier.GetComponent<EnemyItem>()!.item = [pickUp];
        if (rammed) level.Player(new Vector2(0f, -2f));
        else carrier.GetComponent<EnemyController>()!.plugHealth(-200f);

        level.AdvanceFrames(2);

        Assert.True(carrier.IsGone, why);
        Assert.True(0 == level.CountNamed("Test"), why);
        Assert.Equal(rammed ? 0 : 20, ScoreManager.currentScore);
    }

    /// <summary>
    /// Three unrelated tags give the same result, because this area ignores the tag, unlike the
    /// bullet area tested below.
    /// </summary>
    [Theory]
    [InlineData(Tags.Untagged)]
    [InlineData(Tags.BulletEnemy)]
    [InlineData(Tags.BloodItem)]
    public void Whatever_leaves_the_clean_up_area_is_gone_and_what_stays_remains(string tag)
    {
        var level = new TestLevel();
        level.World.Instantiate(level.World.Templates.Get(EnemyTemplates.CleanUpArea), Vector3.Zero);
        // From y = 7 at 2 units a second it passes 8.5 after 0.75 s, well within the limit of 3
        // given below.
        var leaving = Drifting(level, tag, new Vector2(0f, 7f), new Vector2(0f, 2f));
        var staying = Drifting(level, tag, new Vector2(0f, 0f), Vector2.Zero);

        Assert.True(level.Host.AdvanceUntil(() => leaving.IsGone, 3));
        Assert.True(leaving.transform.y > 8.5f);
        Assert.False(staying.IsGone);
    }

    [Theory]
    [InlineData(Tags.BulletPlayer, true)]
    [InlineData(Tags.BulletEnemy, false)]
    [InlineData(Tags.Enemy, false)]
    public void The_bullet_area_removes_only_player_bullets_that_leave_it(string tag, bool removed)
    {
        var level = new TestLevel();
        var area = new GameObject("BulletArea", level.World);
        // A 4 by 4 box around the origin has its upper edge at y = 2. The mover starts at 1.5 and
        // rises 2 units a second, so it has left well before the 1 s is over.
        area.AddComponent<BoxCollider>().size = new Vector2(4f, 4f);
        area.AddComponent<DestroyAreaBullet>();
        var mover = Drifting(level, tag, new Vector2(0f, 1.5f), new Vector2(0f, 2f));

        level.AdvanceSeconds(1);

        Assert.Equal(removed, mover.IsGone);
    }

    /// <summary>
    /// The limit is 9 on each axis by itself and 9 still counts as inside: (-9, 9) stays although
    /// it is about 12.7 from the centre.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f, false)]
    [InlineData(9.01f, 0f, true)]
    [InlineData(0f, -9.01f, true)]
    [InlineData(-9f, 9f, false)]
    public void An_object_far_outside_the_field_is_removed(float x, float y, bool removed)
    {
        var level = new TestLevel();
        var stray = new GameObject("Stray", level.World);
        stray.transform.position = new Vector3(x, y, 0f);
        stray.AddComponent<EnemyDestroy>();

        level.AdvanceFrames(1);

        Assert.Equal(removed, stray.IsGone);
    }

    [Fact]
    public void An_explosion_removes_itself_after_its_lifetime()
    {
        var level = new TestLevel();
        var boom = level.World.Instantiate(level.World.Templates.Get(EnemyTemplates.Explosion), Vector3.Zero);
        // Read from the copy, so the test still holds when the template's lifetime is changed.
        var lifetime = boom.GetComponent<Explosion>()!.timeDes;

        // The checks stand 0.05 s before and 0.05 s after the end of the lifetime, which leaves
        // room for the frame step.
        level.AdvanceSeconds(lifetime - 0.05);
        Assert.False(boom.IsGone);
        level.AdvanceSeconds(0.1);
        Assert.True(boom.IsGone);
        Assert.Contains("Sounds/ExplosionSmall", level.Host.Sound.PlayedClips);
    }

    /// <summary>
    /// The wreck's speed is added per frame and not scaled by time: 10 frames at 3 give 30 at
    /// either frame length. Its 25 s life, in contrast, must not depend on the frame length.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void A_wreck_drifts_its_speed_each_frame_while_playing_and_is_gone_after_25_s(float frameSeconds)
    {
        var level = new TestLevel();
        level.Host.FrameSeconds = frameSeconds;
        var state = new GameObject("GameState", level.World).AddComponent<GameState>();
        var wreck = new GameObject("Wreck", level.World);
        wreck.AddComponent<SomethingDie>().speed = 3f;

        level.AdvanceFrames(10);
        Assert.Equal(30f, wreck.transform.position.Y, 0.001f);

        // Leaving the playing state stops the drift at once, so ten more frames must leave the
        // wreck at 30.
        state.gameState = State.GameOver;
        level.AdvanceFrames(10);
        Assert.Equal(30f, wreck.transform.position.Y, 0.001f);

        // Its life runs on game time, also after the level has ended.
        Assert.True(level.Host.AdvanceUntil(() => wreck.IsGone, 30));
        // Two frames of slack allow for the step in which the time runs out and the one in which
        // the removal shows; at 1/30 s that is up to about 25.07 s.
        Assert.InRange(level.Now, 25.0, 25.0 + 2 * frameSeconds + 1e-3);
    }

    [Fact]
    public void A_contact_reaches_every_subscriber_in_order_and_none_after_it_unsubscribed()
    {
        var level = new TestLevel();
        var heard = new List<string>();
        var target = new GameObject("Target", level.World);
        target.AddComponent<CircleCollider>().radius = 0.5f;
        var events = target.AddComponent<EventCollisionManager>();
        void First(Contact c) => heard.Add("first " + c.tag);
        void Second(Contact c) => heard.Add("second " + c.tag);
        events.Subscribe(First);
        events.Subscribe(Second);

        Drifting(level, Tags.BulletPlayer, Vector2.Zero, Vector2.Zero);
        level.AdvanceSeconds(0.1);
        // The first mover stays on the target to the end, so the exact list below also shows that
        // a lasting contact is reported once and not every frame.
        events.Unsubscribe(First);
        Drifting(level, Tags.Enemy, Vector2.Zero, Vector2.Zero);
        level.AdvanceSeconds(0.1);

        Assert.Equal(["first BulletPlayer", "second BulletPlayer", "second Enemy"], heard);
    }

    /// <summary>
    /// Makes a small round body that nothing but Drift moves; a zero velocity gives one that stays
    /// put.
    /// </summary>
    private static GameObject Drifting(TestLevel level, string tag, Vector2 at, Vector2 velocity)
    {
        var go = new GameObject("Mover", level.World) { tag = tag };
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider>().radius = 0.1f;
        go.AddComponent<Drift>().velocity = velocity;
        return go;
    }

    private sealed class Drift : Behaviour
    {
        public Vector2 velocity;

        /// <summary>
        /// Scaled by the frame time, so velocity is in units per second and the distances worked
        /// out in the tests hold at any frame length.
        /// </summary>
        protected override void Update() => transform.position += new Vector3(velocity * Time.deltaTime, 0f);
    }
}
