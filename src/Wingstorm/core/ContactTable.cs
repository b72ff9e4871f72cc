using Wingstorm.Platform;

namespace Wingstorm.Core;

/// <summary>
/// The game's contact layers: which objects' trigger shapes can touch, by their tags. Each pair of layers that touch
/// is a contact some behaviour acts on; every other pair is never formed. A tag not named here falls in the default
/// layer, which touches everything, so that a new kind of object hears of every contact until it is placed here.
/// </summary>
public static class ContactTable
{
    /// <summary>The clean-up areas round the field: whatever leaves one is gone.</summary>
    public const string CleanUpArea = "CleanUpArea";

    /// <summary>The autopilot's radar, which follows the enemy planes, bullets, boats, ground targets, boss guns and pick-ups.</summary>
    public const string Radar = "Radar";

    /// <summary>The table the game installs in its world.</summary>
    public static ContactLayers Build()
    {
        var layers = new ContactLayers();
        var player = layers.Add("Player", Tags.Player);
        var playerBullets = layers.Add("PlayerBullets", Tags.BulletPlayer);
        var enemies = layers.Add("Enemies", Tags.Enemy);
        var enemyBullets = layers.Add("EnemyBullets", Tags.BulletEnemy);
        var boats = layers.Add("Boats", Tags.Boat);
        var groundTargets = layers.Add("GroundTargets", Tags.LoCot, Tags.Phao, Tags.DanKhoan);
        var bossGuns = layers.Add("BossGuns", Tags.Boss);
        var pickUps = layers.Add("PickUps", Tags.BloodItem, Tags.ItemMonney, Tags.ProtectItem, Tags.CartriYellowItem,
            Tags.CartriBlueItem, Tags.SupportItem, Tags.NuclearItem);
        var support = layers.Add("SupportPlanes", Tags.SupportPlane);
        var cleanUp = layers.Add("CleanUpAreas", CleanUpArea);
        var radar = layers.Add("Radar", Radar);

        // The plane (and whatever rides on it under its tag) takes damage from enemy planes and bullets, which burst
        // on it, and takes in pick-ups, which hide or vanish.
        layers.Touch(player, enemies);
        layers.Touch(player, enemyBullets);
        layers.Touch(player, pickUps);
        // The support planes take the rams and bullets of the enemy, which burst on them as on the plane.
        layers.Touch(support, enemies);
        layers.Touch(support, enemyBullets);
        // The player's bullets hurt, and burst on, every kind of enemy target.
        layers.Touch(playerBullets, enemies);
        layers.Touch(playerBullets, boats);
        layers.Touch(playerBullets, groundTargets);
        layers.Touch(playerBullets, bossGuns);
        // The autopilot dodges what the enemy sends its way, flies under the targets on the ground and sea and under a
        // boss's guns, and into the pick-ups.
        layers.Touch(radar, enemies);
        layers.Touch(radar, enemyBullets);
        layers.Touch(radar, boats);
        layers.Touch(radar, groundTargets);
        layers.Touch(radar, bossGuns);
        layers.Touch(radar, pickUps);
        // Whatever leaves a clean-up area is gone; the areas and the radar stay where they are.
        for (var layer = 1; layer < layers.Names.Count; layer++)
            if (layer != cleanUp && layer != radar) layers.Touch(cleanUp, layer);
        return layers;
    }
}
