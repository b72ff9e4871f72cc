/*
 * Exercises the two support planes on a full level screen: calling them, their damage, their fire
 * and their end. Called brings the screen to a known state with both planes out, and Touch lays an
 * enemy-side object on one of them for a moment. Hit points start at 50 for each plane, and bursts
 * are checked by comparing the number of Explosion objects before and after. The number of
 * supports is static and also saved, so each test works inside its own SavedGame.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Tests.Level;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Player;

/// <summary>The pair of support planes: called by the support button, worn down by the enemy, lost with the plane.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class SupportPlaneTests : IDisposable
{
    /// <summary>
    /// Made anew for each case and disposed after it; the collection on the class keeps tests that
    /// share the saved state from running in parallel.
    /// </summary>
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    private static (LevelScreen screen, SupportController left, SupportController right) Called()
    {
        var screen = new LevelScreen();
        screen.timeline.ActionStopSpawnEnemy();
        // Tops the count up to exactly 3 whatever it was, for example by adding 2 to 1, so that
        // the press below leaves 2.
        SupportGUIController.Add(3 - SupportGUIController.number);
        screen.Press("Support");
        // The pair hangs under one child of the plane, with the left plane at index 0 and the
        // right one at index 1.
        var pair = screen.plane.transform.GetChild(PlayerTemplates.SupportChild);
        return (screen, pair.GetChild(0).GetComponent<SupportController>()!, pair.GetChild(1).GetComponent<SupportController>()!);
    }

    private static int Explosions(LevelScreen screen) => screen.world.FindObjectsOfType<Explosion>().Length;

    // Something of the enemy side laid on a support plane for two frames, then taken away.
    private static void Touch<T>(LevelScreen screen, SupportController support, string tag, Action<T> set) where T : Behaviour, new()
    {
        // Each call makes a new object, so each one starts a contact of its own. The frame after
        // the Destroy lets the removal take effect before the next call.
        var thing = new GameObject(tag, screen.world) { tag = tag };
        thing.transform.position = support.transform.position;
        thing.AddComponent<CircleCollider>().radius = 0.1f;
        set(thing.AddComponent<T>());
        screen.Frames(2);
        screen.world.Destroy(thing);
        screen.Frames(1);
    }

    [Fact]
    public void A_called_pair_flies_with_the_chosen_planes_side_pictures_and_costs_one_support()
    {
        var (screen, left, right) = Called();
        // The call takes the count from 3 to 2, and the stored preference must already show the
        // same number.
        Assert.Equal(2, SupportGUIController.number);
        Assert.Equal(2, Preferences.GetInt(SupportGUIController.PreferenceKey));
        Assert.True(left.gameObject.activeInHierarchy && right.gameObject.activeInHierarchy);
        Assert.Equal((50f, 50f), (left.healthy, right.healthy));
        Assert.Equal(screen.plane.spL, left.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(screen.plane.spR, right.GetComponent<SpriteRenderer>()!.sprite);
        Assert.True(left.transform.position.X < screen.plane.transform.position.X);

        // Its small bar is as long as its hit points, in its own scale units.
        right.healthy = 40f;
        screen.Frames(1);
        var bar = right.GetComponentInChildren<Wingstorm.Level.HealtBar>()!.transform.localScale;
        Assert.Equal((40f, 1f), (bar.X, bar.Y));
    }

    [Fact]
    public void A_support_plane_outlives_seven_rams_and_bursts_at_the_eighth()
    {
        var (screen, _, right) = Called();
        // Each ram costs 7 hit points whatever the unit's own 30: 50 - 7 * 7 = 1, so the plane
        // survives seven and the eighth takes it below zero.
        for (var i = 0; i < 7; i++) Touch<StandingUnit>(screen, right, Tags.Enemy, u => u.healthy = 30f);
        Assert.Equal(1f, right.healthy);
        Assert.True(right.gameObject.activeSelf);

        // Counted after the seven rams, so that only the last one's burst is measured.
        var explosions = Explosions(screen);
        Touch<StandingUnit>(screen, right, Tags.Enemy, u => u.healthy = 30f);
        // A support plane worn down on its own is switched off, whereas losing the main plane
        // removes both.
        Assert.False(right.gameObject.activeSelf);
        Assert.Equal(explosions + 1, Explosions(screen));
    }

    [Fact]
    public void An_enemy_bullet_bursts_on_a_support_plane_and_a_pick_up_is_left_for_the_plane()
    {
        var (screen, left, _) = Called();
        var bullet = screen.world.Instantiate(screen.world.Templates.Get("Bullets/Enemy"), left.transform.position);
        // Read while the bullet still exists, because the hit destroys it.
        var dam = bullet.GetComponent<Bullet>()!.dam;
        screen.Frames(2);
        Assert.True(bullet.IsGone, "the bullet does not fly through");
        Assert.Equal(50f - dam, left.healthy);

        var pickUp = new GameObject("Item", screen.world) { tag = Tags.NuclearItem };
        // Shifted left, away from the main plane, so that only the support plane lies over the
        // pick-up. Its tag staying as it was is the sign that nobody took it.
        pickUp.transform.position = left.transform.position + new Vector3(-0.2f, 0f, 0f);
        pickUp.AddComponent<CircleCollider>().radius = 0.05f;
        screen.Frames(2);
        Assert.Equal(Tags.NuclearItem, pickUp.tag);
    }

    [Fact]
    public void When_the_plane_dies_both_support_planes_burst_in_that_frame()
    {
        var (screen, left, right) = Called();
        screen.plane.currentTime = 100f;
        screen.Frames(1);
        var explosions = Explosions(screen);

        var bullet = new GameObject(Tags.BulletEnemy, screen.world) { tag = Tags.BulletEnemy };
        bullet.transform.position = screen.plane.transform.position;
        bullet.AddComponent<CircleCollider>().radius = 0.1f;
        bullet.AddComponent<StandingBullet>().dam = 1000f;
        screen.Frames(1);

        Assert.True(PlayerController.isDead);
        Assert.True(left.IsGone && right.IsGone);
        // Exactly two more, one for each support plane, so the main plane's own end must not add
        // an Explosion in this frame.
        Assert.Equal(explosions + 2, Explosions(screen));
    }

    [Theory]
    [InlineData("pointer", true)]
    [InlineData("Space", true)]
    [InlineData("pad A", true)]
    [InlineData("nothing", false)]
    public void The_pair_fires_whenever_the_plane_fires_whatever_holds_fire(string held, bool fires)
    {
        var (screen, left, right) = Called();
        var input = screen.world.Input;
        var supportShots = 0;
        var planeShots = 0;
        void Hold(bool down)
        {
            // The pointer goes through the host, while the key and the button are set on the
            // world's input. "nothing" matches no case, so that row runs with no input at all.
            switch (held)
            {
                case "pointer":
                    if (down) screen.host.Press(new Vector2(0f, -3f));
                    else screen.host.Release();
                    break;
                case "Space": input.SetKey(KeyCode.Space, down); break;
                case "pad A": input.SetGamepadButton(GamepadButton.A, down); break;
            }
        }
        // A bullet is seen again in each frame it flies, so the set lets it count only once.
        var seen = new HashSet<GameObject>();
        Hold(true);
        for (var frame = 0; frame < 40; frame++)
        {
            screen.Frames(1);
            foreach (var shot in screen.world.FindObjectsOfType<BullletPlayer>())
            {
                if (!seen.Add(shot.gameObject)) continue;
                // A support plane's shots carry the support's own damage; the plane's carry the plane's.
                if (shot.dam == screen.plane.dam) planeShots++;
                else supportShots++;
            }
        }
        Hold(false);

        Assert.True(left.gameObject.activeSelf && right.gameObject.activeSelf);
        Assert.Equal(fires, planeShots > 0);
        if (fires) Assert.True(supportShots >= 4, $"{held}: the pair fired {supportShots} shots beside the plane's {planeShots}");
        else Assert.Equal(0, supportShots);
    }

    [Fact]
    public void A_press_while_the_pair_flies_costs_one_more_and_refills_both()
    {
        var (screen, left, right) = Called();
        // Different values, both below 50, show that each plane is refilled to full and not just
        // topped up by a fixed amount. The count goes from 3 to 2 with the first call and to 1
        // with this press.
        left.healthy = 5f;
        right.healthy = 20f;
        screen.Press("Support");
        Assert.Equal((50f, 50f, 1), (left.healthy, right.healthy, SupportGUIController.number));
    }
}
