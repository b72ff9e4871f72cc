/*
 * Tests the contact layers in two ways. The flights play a level twice from the same seed, once
 * with the game's layers and once with every layer touching, and compare the final reports as
 * whole JSON strings. The table test asks ContactTable directly about pairs of tags, which names
 * the pair at fault where a flight could only show that something differed. Fly resets the static
 * state that one flight would leave to the next, so the two runs differ only in their layers.
 */
using System.Text.Json;
using Wingstorm.Core;
using Wingstorm.Platform;
using Wingstorm.Scenes;

namespace Wingstorm.Tests.Level;

/// <summary>
/// The game's contact layers leave out only pairs no behaviour acts on: levels play exactly as with every layer
/// touching every layer, and every contact the behaviours act on still reaches them.
/// </summary>
public sealed class ContactTableTests
{
    /// <summary>
    /// After the map come level, plane, seed and seconds flown, then the report's counter that must
    /// end above zero, and what the row is for. The counter keeps a row from passing on a flight
    /// that never met the objects it is meant to cover.
    /// </summary>
    [Theory]
    [InlineData("Bird Small Island", 1, 0, 1ul, 90, "numberPlane", "enemy planes, bullets and pick-ups")]
    [InlineData("Bird Small Island", 3, 0, 42ul, 90, "numberPlane", "another level, another seed")]
    [InlineData("Bird Small Island", 2, 0, 1ul, 95, "numberBoat", "boats")]
    [InlineData("Pira Forest", 2, 3, 4ul, 90, "numberLc", "bunkers and cannons, by a plane that lives to meet them")]
    [InlineData("Tha Desert", 1, 3, 1ul, 90, "numberTank", "tanks and cannons")]
    [InlineData("Shark Peninsula", 4, 0, 9ul, 90, "numberPlane", "an escort level, with the president")]
    [InlineData("Bird Small Island", 9, 3, 1ul, 115, "numberBoss", "a boss fight, won")]
    public void A_level_flown_by_the_autopilot_ends_the_same_with_the_game_layers_as_with_every_layer_touching(
        string map, int level, int plane, ulong seed, int seconds, string shotDown, string what)
    {
        // Either order would do, since Fly sets the shared state anew each time.
        var withTable = Fly(map, level, plane, seed, seconds, everyLayerTouching: false);
        var withAll = Fly(map, level, plane, seed, seconds, everyLayerTouching: true);

        // String equality makes a difference in any reported field fail; the message prints the
        // flight with every layer touching first.
        Assert.True(withAll == withTable, $"{what}:\n{withAll}\n{withTable}");
        // The level shows what the row is for: something of that kind was shot down.
        Assert.True(JsonDocument.Parse(withTable).RootElement.GetProperty(shotDown).GetInt32() > 0, $"{what}: {withTable}");
    }

    private static string Fly(string map, int level, int plane, ulong seed, int seconds, bool everyLayerTouching)
    {
        // Both flights start from the same purse: the money picked up in one stays in the economy of the run.
        Wingstorm.Progression.Attributes.money = 5000;
        // And from the same boss fire gates, which the boss guns share class-wide and carry from one fight to the next.
        Wingstorm.Bosses.SkillGunHit.canFire = Wingstorm.Bosses.SkillFireRocket.canFire = false;
        // The same seed gives both flights the same random draws, without which their reports
        // could not be compared.
        var host = new HeadlessHost(seed);
        var options = new LaunchOptions { Map = map, Level = level, Plane = plane, Autopilot = true };
        var first = WingstormGame.Register(host.World, options);
        // Swapped before the scene loads, so the whole level is played under the wider table.
        if (everyLayerTouching) host.World.Contacts.Layers = host.World.Contacts.Layers.EveryLayerTouching();
        host.LoadScene(first);
        // A fixed time, not a wait for the level's end, so both reports are taken at the same
        // moment.
        host.AdvanceSeconds(seconds);
        return WingstormGame.Report(host.World).ToJson();
    }

    /// <summary>
    /// Rows with true are pairs on which some behaviour acts, rows with false are pairs left out to
    /// save work. Radar and CleanUpArea are names from ContactTable itself, next to the tags. The
    /// Untagged and "SomethingNew" rows fix the default: a name the table does not know touches
    /// everything, so a forgotten tag costs extra contacts rather than losing some.
    /// </summary>
    [Theory]
    [InlineData(Tags.Player, Tags.Enemy, true, "the plane and an enemy plane ram each other")]
    [InlineData(Tags.Player, Tags.BulletEnemy, true, "an enemy bullet hurts the plane and bursts")]
    [InlineData(Tags.Player, Tags.BloodItem, true, "the plane takes in a pick-up")]
    [InlineData(Tags.Player, Tags.NuclearItem, true, "every pick-up tag")]
    [InlineData(Tags.BulletPlayer, Tags.Enemy, true, "the player's bullets hurt enemy planes")]
    [InlineData(Tags.BulletPlayer, Tags.Boat, true, "boats")]
    [InlineData(Tags.BulletPlayer, Tags.LoCot, true, "bunkers")]
    [InlineData(Tags.BulletPlayer, Tags.Phao, true, "cannons")]
    [InlineData(Tags.BulletPlayer, Tags.DanKhoan, true, "oil rigs")]
    [InlineData(Tags.BulletPlayer, Tags.Boss, true, "and boss guns")]
    [InlineData(ContactTable.Radar, Tags.Enemy, true, "the autopilot's radar follows enemy planes")]
    [InlineData(ContactTable.Radar, Tags.BulletEnemy, true, "and enemy bullets")]
    [InlineData(ContactTable.Radar, Tags.Boat, true, "and boats")]
    [InlineData(ContactTable.Radar, Tags.Phao, true, "and ground targets")]
    [InlineData(ContactTable.Radar, Tags.Boss, true, "and boss guns, to fly under them")]
    [InlineData(ContactTable.Radar, Tags.ItemMonney, true, "and pick-ups, to fly into them")]
    [InlineData(ContactTable.CleanUpArea, Tags.BulletPlayer, true, "whatever leaves a clean-up area is gone")]
    [InlineData(ContactTable.CleanUpArea, Tags.BulletEnemy, true, "enemy bullets too")]
    [InlineData(ContactTable.CleanUpArea, Tags.SupportItem, true, "and pick-ups")]
    [InlineData(ContactTable.CleanUpArea, Tags.Untagged, true, "and untagged things, a used pick-up among them")]
    [InlineData(Tags.Untagged, Tags.BulletEnemy, true, "a tag the table does not name touches everything")]
    [InlineData("SomethingNew", Tags.Boat, true, "a new kind of object hears of everything")]
    [InlineData(Tags.BulletEnemy, Tags.BulletEnemy, false, "enemy bullets never meet each other")]
    [InlineData(Tags.BulletEnemy, Tags.Enemy, false, "nor the enemy planes")]
    [InlineData(Tags.BulletEnemy, Tags.BulletPlayer, false, "nor the player's bullets, which fly on")]
    [InlineData(Tags.BulletPlayer, Tags.BulletPlayer, false, "the player's bullets never meet each other")]
    [InlineData(Tags.BulletPlayer, Tags.Player, false, "nor the plane")]
    [InlineData(Tags.BulletPlayer, Tags.ItemMonney, false, "nor pick-ups, through which they fly")]
    [InlineData(Tags.Enemy, Tags.Enemy, false, "enemy planes fly through each other")]
    [InlineData(Tags.Player, Tags.Boat, false, "the plane flies over boats")]
    [InlineData(Tags.Player, Tags.Boss, false, "and over boss guns")]
    [InlineData(ContactTable.Radar, Tags.Player, false, "the radar ignores the plane")]
    [InlineData(ContactTable.CleanUpArea, ContactTable.Radar, false, "the radar never leaves the field")]
    public void The_game_layers_touch_exactly_where_a_behaviour_acts(string first, string second, bool touch, string why)
    {
        // The table is built on its own, so these rows need no world or level.
        var table = ContactTable.Build();

        Assert.True(table.Touches(table.LayerOf(first), table.LayerOf(second)) == touch, why);
        // Each row gives its pair in one order only; Enemy against Player must answer the same as
        // Player against Enemy.
        Assert.Equal(table.Touches(table.LayerOf(first), table.LayerOf(second)), table.Touches(table.LayerOf(second), table.LayerOf(first)));
    }
}
