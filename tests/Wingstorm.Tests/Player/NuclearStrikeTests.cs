/*
 * Checks when the nuclear button fires, what a strike does to each kind of target and how its
 * blast looks, on a level run without a window. Press("Nuclear") goes through the button with its
 * rocket count and its two-second wait, while plane.NuclearAction() launches a strike without the
 * button. A strike lives in the world as a NuclearAnimationController, lands after one second of
 * play and is gone again about a second later. The rocket count is static and stored in the
 * preferences, so the button tests set it first, and the saved game is disposed of after each
 * test.
 */
using System.Numerics;
using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Templates;
using Wingstorm.Tests.Level;

namespace Wingstorm.Tests.Player;

/// <summary>The nuclear button and the strike it launches.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class NuclearStrikeTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    private static int Strikes(LevelScreen screen) => screen.world.FindObjectsOfType<NuclearAnimationController>().Length;

    [Fact]
    public void The_button_fires_one_strike_per_two_seconds_and_none_in_the_first_two()
    {
        var screen = new LevelScreen();
        // Add takes a difference, so this brings the count to 5 whatever it was before.
        NuclearGUIController.Add(5 - NuclearGUIController.number);

        screen.Seconds(1);
        screen.Press("Nuclear");
        Assert.Equal((0, 5), (Strikes(screen), NuclearGUIController.number));

        // Now 2.1 s into the level, just past the opening wait. The next press comes 1 s after
        // this shot and is refused, the one after that 2.1 s after it and fires: the count goes 5,
        // 4, 4, 3.
        screen.Seconds(1.1);
        screen.Press("Nuclear");
        Assert.Equal((1, 4), (Strikes(screen), NuclearGUIController.number));
        Assert.Equal(4, Preferences.GetInt(NuclearGUIController.PreferenceKey));

        screen.Seconds(1);
        screen.Press("Nuclear");
        Assert.Equal(4, NuclearGUIController.number);

        screen.Seconds(1.1);
        screen.Press("Nuclear");
        Assert.Equal(3, NuclearGUIController.number);
    }

    [Fact]
    public void Without_a_rocket_the_button_does_nothing()
    {
        var screen = new LevelScreen();
        NuclearGUIController.Add(-NuclearGUIController.number);
        // Waits out the opening two seconds, so that the missing rocket is the one reason left for
        // the button to refuse. The count must stay at 0 and not fall below it.
        screen.Seconds(3);
        screen.Press("Nuclear");
        Assert.Equal((0, 0), (Strikes(screen), NuclearGUIController.number));
    }

    [Fact]
    public void The_strike_hits_every_enemy_by_its_kind_at_one_second_and_passes_over_tagged_objects_without_the_part()
    {
        var screen = new LevelScreen();
        var templates = screen.world.Templates;
        GameObject Put(string template, float x, float y) => screen.world.Instantiate(templates.Get(template), new Vector3(x, y, 0f));

        var weak = screen.EnemyPlaneAt(new(-2f, 3f), 150f);
        var strong = screen.EnemyPlaneAt(new(2f, 3f), 250f);
        var bunker = Put("Ground/LoCot", -1f, 2f);
        var cannon = Put("Ground/Phao", 1f, 2f);
        var rig = Put(GroundTemplates.RigTarget, 0f, 1f);
        var boat = Put("Boats/Boat", 0f, 0f);
        var gunObject = new GameObject("BossGun", screen.world) { tag = Tags.Boss };
        gunObject.transform.position = new Vector3(0f, 3.5f, 0f);
        var gun = gunObject.AddComponent<NormalGun>();
        gun.fireDelay = 50f;
        // A ruin, a muzzle and a spawner may carry these tags without the part the strike looks for.
        foreach (var tag in new[] { Tags.Enemy, Tags.LoCot, Tags.Phao, Tags.Boat, Tags.DanKhoan, Tags.Boss })
            new GameObject("Bare " + tag, screen.world) { tag = tag };
        screen.Frames(1);
        // Enough hit points to outlast the strike, so the loss of each kind can be read off: 300
        // for the cannon and the rig, 100 for the boat. The bunker gets the same 5000 and still
        // has to go.
        foreach (var target in new[] { bunker, cannon, rig, boat }) target.GetComponent<Enemy>()!.healthy = 5000f;
        gun.hp = 100;
        // The scores are read now because the bunker and the weak plane are gone after the strike.
        // Those two alone are expected to add to the total, the damaged survivors nothing.
        var score = ScoreManager.currentScore;
        var bunkerScore = (int)bunker.GetComponent<Enemy>()!.score;
        var weakScore = (int)weak.GetComponent<Enemy>()!.score;

        screen.plane.NuclearAction();
        // Stops just short of the second, and the 0.1 s below carries it to 1.05 s, so the moment
        // of the hit is pinned between the two checks. Planes lose 200: the one with 250 keeps 50,
        // the one with 150 is destroyed.
        screen.Seconds(0.95);
        Assert.Equal(250f, strong.GetComponent<Enemy>()!.healthy);

        screen.Seconds(0.1);
        Assert.True(weak.IsGone, "150 hit points do not outlast the strike");
        Assert.Equal(50f, strong.GetComponent<Enemy>()!.healthy);
        Assert.True(bunker.IsGone, "a bunker is removed whatever its hit points");
        Assert.Equal(0, ScoreManager.numberLc);
        Assert.Equal(score + bunkerScore + weakScore, ScoreManager.currentScore);
        Assert.Equal(4700f, cannon.GetComponent<Enemy>()!.healthy);
        Assert.Equal(4700f, rig.GetComponent<Enemy>()!.healthy);
        Assert.Equal(4900f, boat.GetComponent<Enemy>()!.healthy);
        Assert.Equal(70, gun.hp);

        screen.Seconds(1);
        Assert.Equal(0, Strikes(screen));
    }

    [Fact]
    public void A_strike_fired_during_a_pause_lands_a_second_of_play_after_the_pause()
    {
        var screen = new LevelScreen();
        var enemy = screen.EnemyPlaneAt(new(0f, 3f), 250f);
        screen.Frames(1);
        screen.Press("Pause");
        screen.plane.NuclearAction();
        // Three seconds would be ample for the strike to land if its second ran on during the
        // pause.
        screen.Seconds(3);
        Assert.Equal(250f, enemy.GetComponent<Enemy>()!.healthy);

        screen.Press("Close");
        // The count-in after closing the pause must be over before the strike's time is measured:
        // nothing has landed after 0.9 s of play, and the 200 are gone after 1.1 s.
        screen.CountIn();
        screen.Seconds(0.9);
        Assert.Equal(250f, enemy.GetComponent<Enemy>()!.healthy);
        screen.Seconds(0.2);
        Assert.Equal(50f, enemy.GetComponent<Enemy>()!.healthy);
    }

    [Fact]
    public void The_blast_is_a_flash_over_the_whole_field_that_fades_and_a_ring_that_grows()
    {
        var screen = new LevelScreen();
        screen.plane.NuclearAction();
        // Just after the strike lands, when the flash is still strong. Its alpha and the ring's
        // scale are kept as plain values here to compare with those half a second later.
        screen.Seconds(1.05);
        var blast = screen.world.FindObjectOfType<NuclearBlast>()!;
        var (flashAlpha, ringScale) = (blast.flash!.color.a, blast.ring!.transform.localScale.X);
        Assert.True(flashAlpha > 0.5f, $"flash alpha {flashAlpha}");
        // The lossy scale includes the scale of the parents, so this is the size in the world. It
        // is held against twice MaxX and twice MaxY, the full width and height of the field.
        var covered = blast.flash.transform.lossyScale * 8f / Sprite.PixelsPerUnit;
        Assert.True(covered.X > 2f * PlayField.MaxX && covered.Y > 2f * PlayField.MaxY, $"the flash covers {covered}");

        screen.Seconds(0.5);
        Assert.True(blast.flash.color.a < flashAlpha);
        Assert.True(blast.ring.transform.localScale.X > ringScale);
    }
}
