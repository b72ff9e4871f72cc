/*
 * Fires the plane's gun once on a headless field and checks the pictures, sounds and muzzle flash
 * that result. Firing sets the damage step, starts the field, optionally swaps the cartridge and
 * taps Space, and the tests then inspect the world it returns. The damage step is static and
 * shared by all of them, so it is put back after each case.
 */
using Wingstorm.Core;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Player;

/// <summary>How the plane's shots look and sound: the muzzle flash, the bolt of each damage step, each gun's sound.</summary>
public sealed class ShotLookTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the class after each case, and without this reset a step would leak into
    /// whichever test runs next.
    /// </summary>
    public void Dispose() => ShotLook.damageStep = 0;

    /// <summary>
    /// The step is set before the field starts, so the plane is built with it in place, while the
    /// cartridge can only be swapped once the plane exists. Space is held for a single frame, which
    /// keeps the result to one shot; the check for exactly one shot sound depends on that.
    /// </summary>
    private static PlaneField Firing(int step, string? cartridge = null)
    {
        ShotLook.damageStep = step;
        var field = PlaneField.Start();
        field.Seconds(1);
        if (cartridge is not null) field.plane.bullet = field.Template(cartridge);
        field.host.HoldKey(KeyCode.Space, true);
        field.Frames(1);
        field.host.HoldKey(KeyCode.Space, false);
        return field;
    }

    /// <summary>
    /// Step 0 uses the name without a suffix, and step 9 shows that steps past the last picture
    /// stay at picture 4.
    /// </summary>
    [Theory]
    [InlineData(0, "Sprites/Bullets/PlayerNormal")]
    [InlineData(1, "Sprites/Bullets/PlayerNormal_1")]
    [InlineData(4, "Sprites/Bullets/PlayerNormal_4")]
    [InlineData(9, "Sprites/Bullets/PlayerNormal_4")]
    public void The_normal_bolt_is_the_picture_of_the_damage_step(int step, string bolt)
    {
        var field = Firing(step);
        Assert.NotEmpty(field.Bullets);
        Assert.All(field.Bullets, b => Assert.Equal(bolt, b.GetComponent<SpriteRenderer>()!.sprite!.path));
    }

    [Theory]
    [InlineData(PlayerTemplates.BulletNormal, "Sounds/ShotNormal_2", "Sprites/Bullets/PlayerNormal_2")]
    [InlineData(PlayerTemplates.BulletYellow, "Sounds/ShotYellow", "Sprites/Bullets/PlayerYellow")]
    [InlineData(PlayerTemplates.BulletBlue, "Sounds/ShotBlue", "Sprites/Bullets/PlayerBlue")]
    public void Each_gun_sounds_its_own_shot_and_a_cartridge_keeps_its_bolt_and_sound_at_every_step(string shot, string sound, string bolt)
    {
        // At step 2 only the normal gun's names carry the suffix _2; the yellow and blue names
        // must stay plain.
        var field = Firing(2, shot);
        Assert.Equal(sound, Assert.Single(field.host.Sound.PlayedClips, c => c.StartsWith("Sounds/Shot", StringComparison.Ordinal)));
        Assert.All(field.Bullets, b => Assert.Equal(bolt, b.GetComponent<SpriteRenderer>()!.sprite!.path));
    }

    private static SpriteRenderer[] Muzzles(PlaneField field) =>
        field.world.SpriteRenderers.Where(r => !r.IsGone && r.sprite?.path == "Sprites/Effects/Muzzle").ToArray();

    [Fact]
    public void The_muzzle_flash_stands_at_the_plane_s_nose_for_a_moment_beside_a_shot_of_bullets_only()
    {
        var field = Firing(0);
        var shot = field.world.FindObjectOfType<ShotGroup>()!;
        // If the flash were a child of the shot, it would be a child without a Bullet and fail
        // here.
        Assert.All(Enumerable.Range(0, shot.transform.childCount), i => Assert.NotNull(shot.transform.GetChild(i).GetComponent<Bullet>()));
        var muzzle = Assert.Single(Muzzles(field));
        Assert.Equal(field.at.X, muzzle.transform.position.X, 3);
        Assert.True(muzzle.transform.position.Y > field.at.Y);

        // The extra 0.02 s is slightly more than one frame, so the flash has run out while the
        // shot must still be flying.
        field.Seconds(FeedbackData.Looks.muzzleSeconds + 0.02);
        Assert.Empty(Muzzles(field));
        Assert.False(shot.IsGone);
    }
}
