/*
 * Steps a headless level frame by frame and checks what a hit on the plane, a support plane or the
 * president shows and sounds. A test starts a field, mostly through Field, takes its target from
 * Unit, puts an enemy bullet or plane on it and lets UntilHit run frames until the hit points
 * drop. The result is then read from three places: the flash on the unit's sprite renderer, the
 * kick on the camera and the clips the host's sound has played so far. The saved game is held for
 * the length of a test and disposed of after it, since one test changes a stored setting.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Player;

/// <summary>
/// What the player sees and hears when a unit of its side is hit: the white flash of its picture, its own hit sound,
/// the heavier cue of a ram and the kick of the picture, and nothing of it under reduced effects but the sounds.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class HitFeedbackTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    private static PlaneField Field()
    {
        var field = PlaneField.Start();
        field.camera.gameObject.AddComponent<PictureKick>();
        // Past the start's shield, which takes no hits.
        field.Until(7.0);
        return field;
    }

    /// <summary>The unit of the player's side by name: the plane, or one of its children shown for the test.</summary>
    private static GameObject Unit(PlaneField field, string unit)
    {
        // The president and the support pair hang under the plane as children found by index. For
        // the support, just the first child of the pair is switched on and returned; any name but
        // "plane" and "president" ends there.
        var plane = field.plane.transform;
        switch (unit)
        {
            case "plane": return field.plane.gameObject;
            case "president":
                var president = plane.GetChild(PlayerTemplates.PresidentChild).gameObject;
                president.SetActive(true);
                return president;
            default:
                var pair = plane.GetChild(PlayerTemplates.SupportChild).gameObject;
                var support = pair.transform.GetChild(0).gameObject;
                support.SetActive(true);
                return support;
        }
    }

    // Contacts are found in the physics steps, which do not come in every frame: the frames up to the first that hurts.
    private static void UntilHit(PlaneField field, GameObject unit)
    {
        // The hit points before the hit are read here, so the bullet or enemy must already be
        // placed and no frame may run in between. The loop stops in the very frame the value
        // changes, which lets callers check the flash and the kick from their first frame.
        var healthy = unit.GetComponent<Vehicle>()!.healthy;
        for (var frame = 0; frame < 5 && unit.GetComponent<Vehicle>()!.healthy == healthy; frame++) field.Frames(1);
        Assert.True(unit.GetComponent<Vehicle>()!.healthy < healthy, "the unit was never hurt");
    }

    private static float Flash(GameObject unit) => unit.GetComponent<SpriteRenderer>()!.flash;

    /// <summary>
    /// Counts from the start of the field, not since the last check: a 1 after two events means
    /// that one of them was silent.
    /// </summary>
    private static int Played(PlaneField field, string clip) => field.host.Sound.PlayedClips.Count(c => c == clip);

    [Theory]
    [InlineData("plane", "Sounds/Hurt")]
    [InlineData("support", "Sounds/HurtAlly")]
    [InlineData("president", "Sounds/HurtAlly")]
    public void A_bullet_hit_flashes_the_units_picture_white_for_under_a_tenth_of_a_second_with_its_own_sound(string name, string sound)
    {
        var field = Field();
        var unit = Unit(field, name);
        field.Frames(2);
        Assert.Equal(0f, Flash(unit));

        // The position is given as an offset from the plane, hence the subtraction of field.at:
        // zero for the plane itself, the child's own distance for a support or the president.
        field.Put<StandingBullet>(Tags.BulletEnemy, new Vector2(unit.transform.position.X - field.at.X, unit.transform.position.Y - field.at.Y), b => b.dam = 5f);
        UntilHit(field, unit);
        Assert.Equal(1f, Flash(unit));
        Assert.Equal(1, Played(field, sound));
        Assert.Equal(0, Played(field, "Sounds/Ram"));

        // Full white, then gone within 0.1 s (six frames), the hit's frame included.
        var seen = new List<float> { Flash(unit) };
        // With the hit's frame already in the list this makes seven values. Between three and six
        // of them may be full white, so the last must be 0, and a value between 0 and 1 fails as
        // well: the flash switches off, it does not fade.
        for (var frame = 0; frame < 6; frame++)
        {
            field.Frames(1);
            seen.Add(Flash(unit));
        }
        var flashed = seen.TakeWhile(f => f == 1f).Count();
        Assert.InRange(flashed, 3, 6);
        Assert.All(seen.Skip(flashed), f => Assert.Equal(0f, f));
        Assert.Equal(Vector2.Zero, field.camera.kick);
    }

    [Fact]
    public void A_hit_the_shield_takes_and_a_refill_of_hit_points_neither_flash_nor_sound()
    {
        // Starts without Field, which would run past the shield this first half needs.
        var field = PlaneField.Start();
        field.Until(2.0);
        field.EnemyBullet(dam: 20f);
        field.Frames(3);
        Assert.Equal(field.plane.maxhealthy, field.plane.healthy);
        Assert.Equal(0f, Flash(field.plane.gameObject));
        Assert.Equal(0, Played(field, "Sounds/Hurt"));

        field.Until(7.0);
        field.EnemyBullet(dam: 20f, offset: new Vector2(0.05f, 0f));
        UntilHit(field, field.plane.gameObject);
        // Long enough for the bullet's own flash to end, so a flash seen after the pick-up could
        // only come from the refill.
        field.Seconds(0.2);
        field.PickUp(Tags.BloodItem);
        field.Frames(3);

        Assert.Equal(field.plane.maxhealthy, field.plane.healthy);
        Assert.Equal(0f, Flash(field.plane.gameObject));
        Assert.Equal(1, Played(field, "Sounds/Hurt"));
    }

    [Fact]
    public void A_ram_sounds_heavier_and_kicks_the_picture_without_moving_the_camera()
    {
        var field = Field();
        var camera = field.camera.transform.position;
        field.EnemyPlane(healthy: 12f);
        UntilHit(field, field.plane.gameObject);

        Assert.Equal(1, Played(field, "Sounds/Ram"));
        Assert.Equal(0, Played(field, "Sounds/Hurt"));
        Assert.Equal(1f, Flash(field.plane.gameObject));
        var kicks = new List<float>();
        for (var frame = 0; frame < 30; frame++)
        {
            // Read before the frame is run, so kicks[0] belongs to the frame of the ram. After the
            // 30 frames the kick must be back at exactly zero, while the camera's position has not
            // changed at all.
            kicks.Add(field.camera.kick.Length());
            field.Frames(1);
        }
        Assert.True(kicks[0] > 0f && kicks.Max() <= FeedbackData.Looks.kickSize, $"kicks {string.Join(", ", kicks)}");
        Assert.Equal(Vector2.Zero, field.camera.kick);
        Assert.Equal(camera, field.camera.transform.position);
    }

    [Fact]
    public void Reduced_effects_leave_out_the_flash_and_the_kick_and_keep_the_sounds()
    {
        // Set before the field is built, so the whole run is played under the setting.
        GameSettings.SetReducedEffects(true);
        var field = Field();
        field.EnemyPlane(healthy: 12f);
        UntilHit(field, field.plane.gameObject);
        field.Frames(1);
        field.EnemyBullet(dam: 5f, offset: new Vector2(0.05f, 0f));
        // Takes the hit points anew, after the ram's loss, so the bullet has to hurt by itself.
        // The flash is read in that same frame, when it would be at its brightest.
        UntilHit(field, field.plane.gameObject);

        Assert.Equal(0f, Flash(field.plane.gameObject));
        Assert.Equal(Vector2.Zero, field.camera.kick);
        Assert.Equal(1, Played(field, "Sounds/Ram"));
        Assert.Equal(1, Played(field, "Sounds/Hurt"));
    }

    [Fact]
    public void A_support_pair_called_again_with_fresh_hit_points_does_not_flash()
    {
        var field = Field();
        var support = Unit(field, "support");
        field.Frames(2);
        // Lowering the hit points by hand stands in for a hit and accounts for the one HurtAlly
        // counted at the end. The wait lets its flash run out before the pair is called again, and
        // the rise from 10 to 50 must then add neither flash nor sound.
        support.GetComponent<SupportController>()!.healthy = 10f;
        field.Frames(1);
        field.Seconds(0.2);
        support.SetActive(false);
        support.SetActive(true);
        support.GetComponent<SupportController>()!.healthy = 50f;
        field.Frames(1);

        Assert.Equal(0f, Flash(support));
        Assert.Equal(1, Played(field, "Sounds/HurtAlly"));
    }
}
