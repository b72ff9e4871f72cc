/*
 * Follows pick-ups from the carrier's drop through the fall to being taken or removed, and checks
 * that the clean-up area spares the plane. Each test gets a small scene from Level, with a camera,
 * the game state and a plane parked at (0, -2), and then steps the host by frames or seconds.
 * Positions are chosen so that an item either falls straight onto the plane or misses it.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Player;

/// <summary>
/// The pick-ups that the item carrier drops (they fall, the plane takes them, they are gone below the screen), and
/// the clean-up area as the plane meets it.
/// </summary>
public sealed class PickUpTests
{
    [Fact]
    public void A_carrier_shot_down_above_the_plane_drops_a_health_pick_up_that_falls_onto_the_plane_and_heals_it()
    {
        var (host, plane) = Level();
        host.AdvanceFrames(1);
        plane.healthy = 10f;
        var carrier = host.World.Instantiate(host.Templates.Get(EnemyTemplates.ItemCarrier), new Vector3(0f, 0f, 0f));
        // With a single template in the list, the drop can be nothing but the health item.
        carrier.GetComponent<EnemyItem>()!.item = [host.Templates.Get("Items/Blood")];
        var controller = carrier.GetComponent<EnemyController>()!;
        // The bullet below does exactly 5 damage, so one hit brings the carrier down.
        controller.healthy = 5f;
        host.AdvanceFrames(1);
        var bullet = new GameObject("Shot", host.World) { tag = Tags.BulletPlayer };
        // The carrier has had a frame to move, so the bullet is placed at its present position and
        // not at the origin.
        bullet.transform.position = carrier.transform.position;
        bullet.AddComponent<CircleCollider>().radius = 0.1f;
        bullet.AddComponent<StandingBullet>().dam = 5f;

        host.AdvanceFrames(2);
        var pickUp = host.World.Find("Blood");
        Assert.NotNull(pickUp);
        Assert.True(carrier.IsGone);

        // The item starts about two units above the plane and falls at two units a second, so it
        // arrives within about a second; the limit of 2 leaves a margin.
        Assert.True(host.AdvanceUntil(() => plane.healthy == plane.maxhealthy, 2), "the plane takes the pick-up as it falls past");
        Assert.Equal(Tags.Untagged, pickUp!.tag);
        // Taking the item hides its picture, the first child, and clears its tag, but the object
        // itself lives on and keeps falling.
        Assert.False(pickUp.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(1, host.Sound.PlayedClips.Count(c => c == "Sounds/PickUp"));

        // Hidden, it falls on and is gone below the screen.
        Assert.True(host.AdvanceUntil(() => pickUp.IsGone, 4));
        Assert.True(pickUp.transform.position.Y < ItemBound.Bottom);
        // The count is still 1, so the hidden item made no second sound on the rest of its way
        // down.
        Assert.Equal(1, host.Sound.PlayedClips.Count(c => c == "Sounds/PickUp"));
    }

    [Theory]
    [InlineData("Items/Blood", Tags.BloodItem, "Sounds/PickUp")]
    [InlineData("Items/Money", Tags.ItemMonney, "Sounds/Coin")]
    [InlineData("Items/Protect", Tags.ProtectItem, "Sounds/PowerUp")]
    [InlineData("Items/CartriYellow", Tags.CartriYellowItem, "Sounds/PowerUp")]
    [InlineData("Items/CartriBlue", Tags.CartriBlueItem, "Sounds/PowerUp")]
    [InlineData("Items/Support", Tags.SupportItem, "Sounds/PickUp")]
    [InlineData("Items/Nuclear", Tags.NuclearItem, "Sounds/PickUp")]
    public void Every_pick_up_falls_at_two_units_a_second_and_is_gone_below_the_screen(string template, string tag, string sound)
    {
        var (host, plane) = Level();
        // The plane is moved to x = 3 while the item falls at x = -1, so they never meet and the
        // fall is undisturbed.
        plane.transform.position = new Vector3(3f, -2f, 0f);
        var pickUp = host.World.Instantiate(host.Templates.Get(template), new Vector3(-1f, 4f, 0f));
        Assert.Equal(tag, pickUp.tag);
        Assert.Equal(sound, pickUp.GetComponent<AudioSource>()!.clip!.path);
        Assert.NotNull(Assets.Find(sound, [".wav"]));

        host.AdvanceSeconds(1);
        Assert.Equal(2f, 4f - pickUp.transform.position.Y, 0.05f);

        Assert.True(host.AdvanceUntil(() => pickUp.IsGone, 6));
        // From y = 4 at two units a second, 5.0 to 5.2 seconds mean a fall of 10 to 10.4 units, so
        // the item is removed at about y = -6 to -6.4.
        Assert.InRange(host.World.Time.timeAsDouble, 5.0, 5.2);
    }

    [Fact]
    public void Every_pick_up_the_carrier_can_drop_is_a_registered_template()
    {
        var (host, _) = Level();
        var carrier = host.World.Instantiate(host.Templates.Get(EnemyTemplates.ItemCarrier));

        // Sequences are compared item by item, so the order of the carrier's list must match as
        // well.
        Assert.Equal(EnemyTemplates.PickUps, carrier.GetComponent<EnemyItem>()!.item.Select(t => t.Path));
    }

    [Fact]
    public void The_clean_up_area_never_removes_the_plane_or_what_it_carries_even_when_a_drag_flings_it_out_for_a_frame()
    {
        var (host, plane) = Level();
        host.World.Instantiate(host.Templates.Get(EnemyTemplates.CleanUpArea), Vector3.Zero);
        var carried = new GameObject("Carried", host.World);
        // Passing false keeps the local position, which is zero for a new object, so the carried
        // shape sits at the plane's centre and is flung out with it.
        carried.transform.SetParent(plane.transform, false);
        carried.AddComponent<CircleCollider>().radius = 0.2f;
        host.AdvanceFrames(2);

        // A finger that jumps across the screen sets the plane far outside until the next frame's clamp.
        plane.transform.position = new Vector3(0f, -14f, 0f);
        // Three frames give the clean-up area the chance to act on the plane as well as the clamp
        // time to bring it back.
        host.AdvanceFrames(3);

        Assert.False(plane.IsGone);
        Assert.False(carried.IsGone);
        Assert.True(plane.transform.position.Y > -5f, "the clamp has brought it back");
    }

    /// <summary>
    /// Builds the scene and returns the host with the plane ready to fly. Templates are registered
    /// inside the scene's set-up, before the plane is instantiated from them, and the plane's
    /// static instance is read only after the scene has loaded.
    /// </summary>
    private static (HeadlessHost host, PlayerController plane) Level()
    {
        var host = new HeadlessHost(5);
        host.Scene("Drops", world =>
        {
            PlayerTemplates.Register(world);
            EnemyTemplates.Register(world);
            var cam = new GameObject("Main Camera", world) { tag = Camera.MainCameraTag };
            cam.transform.position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();
            new GameObject("GameState", world).AddComponent<GameState>();
            world.Instantiate(world.Templates.Get(PlayerTemplates.Plane));
        });
        host.LoadScene("Drops");
        // The score and the path are static and could carry over from another test, so both are
        // reset here.
        ScoreManager.init();
        PathController.path = null;
        var plane = PlayerController.instance!;
        plane.transform.position = new Vector3(0f, -2f, 0f);
        // Together with the position above, this skips the fly-in, so the plane counts as under
        // the player's control from the first frame.
        plane.canTouch = true;
        return (host, plane);
    }
}
